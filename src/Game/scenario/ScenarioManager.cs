using System.Collections;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Puts level content into the world. A scenario is the content of one level, kept under an integer index and
/// made of chunk scenes loaded additively; the manager remembers what it loaded per index, lays the chunks end to
/// end (each <see cref="Chunk"/> places itself at <see cref="NextChunkPosition"/>), calls back once a request's
/// scenes exist, and unloads one scenario or all of them on request. Generation from the catalogue lives in
/// ScenarioManager.Generation.cs.
/// </summary>
public partial class ScenarioManager : SceneSingleton<ScenarioManager>
{
    /// <summary>
    /// How many worlds (and simple levels) repeat once the authored ones run out. At least 1, so play past the
    /// last world keeps cycling through the last ones instead of looking for worlds that do not exist.
    /// </summary>
    public const int GAME_LOOPED_LEVEL_BUFFER = 5;

    public Loader m_loader;
    public ScenarioDifficulty? m_difficultyOverride;
    public bool m_assureEveryChunk;

    /// <summary>How many entries at the end repeat once the authored ones run out; −1 = do not repeat.</summary>
    public int m_loopedLevelbuffer = GAME_LOOPED_LEVEL_BUFFER;

    [NonSerialized] private Vec3 m_lastPosition;
    [NonSerialized] private Vec3 m_firsPosition;
    [NonSerialized] private Dictionary<int, List<string>> m_loadedChunkNames = new();
    [NonSerialized] private Dictionary<int, List<Chunk>> m_loadedChunkRoots = new();
    [NonSerialized] private Dictionary<int, int> m_levelSizes = new();
    [NonSerialized] private int[]? m_difficultyArray;
    [NonSerialized] private int m_loadingScenario;

    // The scenes behind the recorded names. A name can be loaded more than once (in-between chunks, repeated
    // worlds), so unloading goes by the loaded scene itself rather than by looking the name up.
    [NonSerialized] private Dictionary<int, List<SceneOperation>> m_loadedScenes = new();

    // The loads of the request being built, which its after-load routine waits for.
    [NonSerialized] private List<SceneOperation> m_requestLoads = new();

    // Loads not yet complete, with the scenario that requested them, in request order (the order the engine builds them).
    [NonSerialized] private List<(SceneOperation op, int index)> m_pendingLoads = new();

    /// <summary>Where the next chunk will be placed (world space); zero while no scenario manager exists.</summary>
    public static Vec3 NextChunkPosition => IsInitialized ? Instance!.m_lastPosition : Vec3.ZERO;

    /// <summary>Where the current scenario began (world space); zero while no scenario manager exists.</summary>
    public static Vec3 CurrentChunkPosition => IsInitialized ? Instance!.m_firsPosition : Vec3.ZERO;

    public ScenarioDifficulty? ScenarioDifficulty => m_difficultyOverride;

    /// <summary>The loop buffer as the designer set it (see <see cref="m_loopedLevelbuffer"/>).</summary>
    public int m_LoppedLevelBuffer => m_loopedLevelbuffer;

    protected override void Init() { }

    public void Configure(Loader loader, ScenarioDifficulty? difficulty, bool assureEveryChunk)
    {
        m_loader = loader;
        m_difficultyOverride = difficulty;
        m_assureEveryChunk = assureEveryChunk;
    }

    /// <summary>
    /// Builds scenario <paramref name="scenarioIndex"/> from the one scene <paramref name="sceneName"/>.
    /// <paramref name="keepSamePos"/> places it where the current scenario began (and wins over reset),
    /// <paramref name="resetPosition"/> at the origin, otherwise where the last chunk ended.
    /// <paramref name="scenarioLoaded"/> runs once the scene's objects exist and have had their first frame.
    /// </summary>
    public void GenerateSceneByName(int scenarioIndex, string sceneName, Action? scenarioLoaded, bool resetPosition, bool keepSamePos)
    {
        m_requestLoads = new List<SceneOperation>();
        m_loadingScenario = scenarioIndex;
        if (keepSamePos) m_lastPosition = m_firsPosition;
        else if (resetPosition) m_lastPosition = m_firsPosition = Vec3.ZERO;
        else m_firsPosition = m_lastPosition;
        LoadChunk(sceneName, scenarioIndex);
        StartRoutine(AfterSceneLoadedActions(scenarioLoaded, m_requestLoads));
    }

    /// <summary>
    /// Records a chunk under the scenario that loaded its scene (the loading scenario for a chunk from elsewhere)
    /// and moves the next chunk's position past its end point.
    /// </summary>
    public void RegisterChunk(Chunk newChunk)
    {
        m_lastPosition = newChunk.Transform.Position + newChunk.EndPoint;
        m_lastPosition += Chunks.CHUNK_BETWEEN_OFFSET;
        m_lastPosition += Chunks.CHUNK_START_OFFSET;
        GetOrAdd(m_loadedChunkRoots, ScenarioOf(newChunk)).Add(newChunk);
    }

    // Two scenarios requested in one frame complete together; filing both under the later request would let
    // cleaning one destroy the other's content. The scene being built is the first incomplete load of its name.
    private int ScenarioOf(Chunk chunk)
    {
        m_pendingLoads.RemoveAll(static p => p.op.IsDone);
        string? sceneName = chunk.SceneObject.Scene?.Name;
        foreach (var (op, index) in m_pendingLoads)
        {
            if (op.SceneName == sceneName) return index;
        }
        return m_loadingScenario;
    }

    /// <summary>
    /// Unloads scenario <paramref name="index"/> (−1: every scenario) at once, waits one frame, then calls back.
    /// Cleaning an index with nothing loaded unloads nothing and still calls back.
    /// </summary>
    public IEnumerator CleanRoutine(Action? levelCleanCallback, int index)
    {
        if (index == -1)
        {
            var keys = new SortedSet<int>(m_loadedChunkNames.Keys);
            keys.UnionWith(m_loadedChunkRoots.Keys);
            keys.UnionWith(m_loadedScenes.Keys);
            foreach (int key in keys) UnloadScenario(key);
            m_loadedChunkRoots.Clear();
            m_loadedChunkNames.Clear();
            m_loadedScenes.Clear();
        }
        else
        {
            UnloadScenario(index);
            m_loadedChunkNames.Remove(index);
            m_loadedChunkRoots.Remove(index);
        }
        yield return null;
        levelCleanCallback?.Invoke();
    }

    /// <summary>Starts <see cref="CleanRoutine"/> for one scenario on the manager.</summary>
    public void CleanScenario(int index, Action? callback) => StartRoutine(CleanRoutine(callback, index));

    /// <summary>Starts <see cref="CleanRoutine"/> for every scenario on the manager.</summary>
    public void CleanAll(Action? callback) => StartRoutine(CleanRoutine(callback, -1));

    /// <summary>The chunks registered for a scenario, in registration order; empty when it has none.</summary>
    public List<Chunk> GetChunksForLevel(int levelIndex) =>
        m_loadedChunkRoots.TryGetValue(levelIndex, out List<Chunk>? chunks) ? chunks : new List<Chunk>();

    /// <summary>The number of middle chunks counted for a generated scenario; 0 when it was never generated.</summary>
    public int GetScenarioSize(int index) => m_levelSizes.GetValueOrDefault(index);

    /// <summary>The scene names loaded for a scenario, in load order; empty when it has none.</summary>
    public IReadOnlyList<string> GetChunkNames(int index) =>
        m_loadedChunkNames.TryGetValue(index, out List<string>? names) ? names : Array.Empty<string>();

    /// <summary>The scene loads made for a scenario (done or pending, failed ones with their error).</summary>
    public IReadOnlyList<SceneOperation> GetSceneLoads(int index) =>
        m_loadedScenes.TryGetValue(index, out List<SceneOperation>? ops) ? ops : Array.Empty<SceneOperation>();

    /// <summary>Fraction of the way from the current scenario's start to its end along y; 0 when they coincide.</summary>
    public float CalculateProgress(float position)
    {
        float y1 = m_lastPosition.y;
        float y0 = m_firsPosition.y;
        // Equal ends (both zero included) have no length to measure progress along.
        if (y1 == y0) return 0f;
        return (position - y0) / (y1 - y0);
    }

    private void LoadChunk(string? sceneName, int scenarioIndex)
    {
        if (string.IsNullOrEmpty(sceneName)) return;
        GetOrAdd(m_loadedChunkNames, scenarioIndex).Add(sceneName);
        // An unknown or malformed scene fails here with a logged error naming it; the name stays recorded.
        SceneOperation op = SceneObject.World.Scenes.LoadSceneAdditive(sceneName);
        GetOrAdd(m_loadedScenes, scenarioIndex).Add(op);
        m_requestLoads.Add(op);
        if (!op.IsDone) m_pendingLoads.Add((op, m_loadingScenario));
    }

    private void UnloadScenario(int index)
    {
        if (m_loadedChunkRoots.TryGetValue(index, out List<Chunk>? roots))
        {
            foreach (Chunk chunk in roots)
            {
                if (!chunk.IsDestroyed) chunk.HandleCleanChunks();
            }
        }
        int namesKey = index;
        int simpleCount = Chunks.SimpleLevels.Length;
        if (m_loader == Loader.LOAD_SIMPLE && m_loopedLevelbuffer == -1 && simpleCount > 0 && index >= simpleCount) namesKey = simpleCount - 1;
        // Scenes are unloaded even when no chunk registered for them, so content without a chunk cannot linger
        // and pile up under reloads; the starter chunk of a looped simple scenario stays under its own index.
        UnloadScenes(namesKey);
        if (namesKey != index) UnloadScenes(index);
    }

    private void UnloadScenes(int key)
    {
        if (!m_loadedScenes.Remove(key, out List<SceneOperation>? ops)) return;
        SceneManager scenes = SceneObject.World.Scenes;
        foreach (SceneOperation op in ops)
        {
            if (op.Error != null) continue;
            if (op.IsDone) UnloadIfLoaded(scenes, op);
            else op.Completed += done => UnloadIfLoaded(scenes, done); // cleaned before its load completed
        }
    }

    private static void UnloadIfLoaded(SceneManager scenes, SceneOperation op)
    {
        if (op.Scene != null && op.Scene.IsLoaded) scenes.UnloadSceneAsync(op.Scene);
    }

    private IEnumerator AfterSceneLoadedActions(Action? scenarioLoaded, List<SceneOperation> loads)
    {
        yield return null;
        // One frame is enough for a request made during a frame's update; one made later in a frame, or
        // between frames, completes a frame later, and the caller must still find its objects in place.
        while (!AllDone(loads)) yield return null;
        scenarioLoaded?.Invoke();
    }

    private static bool AllDone(List<SceneOperation> loads)
    {
        foreach (SceneOperation op in loads)
        {
            if (!op.IsDone) return false;
        }
        return true;
    }

    private static List<TValue> GetOrAdd<TValue>(Dictionary<int, List<TValue>> map, int key)
    {
        if (!map.TryGetValue(key, out List<TValue>? list))
        {
            list = new List<TValue>();
            map[key] = list;
        }
        return list;
    }
}
