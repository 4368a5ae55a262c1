using Sundown.Engine;

namespace HVGameplay;

/// <summary>Scenarios generated from the chunk catalogue: a starter chunk, middle chunks by loader mode, a final chunk.</summary>
public partial class ScenarioManager
{
    /// <summary>
    /// Builds scenario <paramref name="scenarioIndex"/> from <see cref="Chunks"/>: the starter chunk, the middle
    /// chunks that <see cref="m_loader"/> chooses, then the final chunk; <paramref name="scenarioLoaded"/> runs
    /// once their objects exist. With <paramref name="resetPosition"/> it starts at the origin, else where the
    /// last chunk ended.
    /// </summary>
    public void GenerateScenario(int scenarioIndex, Action? scenarioLoaded, bool resetPosition)
    {
        m_requestLoads = new List<SceneOperation>();
        m_loadingScenario = scenarioIndex;
        m_levelSizes[scenarioIndex] = 0;
        if (resetPosition) m_lastPosition = m_firsPosition = Vec3.ZERO;
        else m_firsPosition = m_lastPosition;
        m_lastPosition += Chunks.SCENARIO_START_OFFSET;

        int key = scenarioIndex;
        LoadChunk(Chunks.StarterChunk, key);
        if (m_loader == Loader.LOAD_SIMPLE) key = LoadSimpleChunk(scenarioIndex);
        else if (scenarioIndex >= 0 && scenarioIndex < Chunks.LevelOverride.Length) LoadOverrideChunks(scenarioIndex);
        else if (m_loader == Loader.SCALE_DIFFICULTY) LoadScaledChunks(scenarioIndex);
        else if (m_loader == Loader.OVERRIDE_DIFFICULTY) LoadChunksByDifficultyAsset(scenarioIndex);
        LoadChunk(Chunks.FinalChunk, key);
        StartRoutine(AfterSceneLoadedActions(scenarioLoaded, m_requestLoads));
    }

    /// <summary>The difficulties drawn for the scenario generated last in <see cref="Loader.SCALE_DIFFICULTY"/> mode.</summary>
    public IReadOnlyList<int> DifficultyArray => m_difficultyArray ?? [];

    // Returns the key the rest of the scenario's names are recorded under.
    private int LoadSimpleChunk(int scenarioIndex)
    {
        string[] levels = Chunks.SimpleLevels;
        int count = levels.Length;
        int key = scenarioIndex;
        string chunk;
        if (count == 0) chunk = "";
        else if (scenarioIndex < count) chunk = levels[Math.Max(scenarioIndex, 0)];
        else if (m_loopedLevelbuffer == -1)
        {
            chunk = levels[count - 1];
            key = count - 1;
        }
        else chunk = levels[GetLoopedLevel(scenarioIndex)];
        LoadChunk(chunk, key);
        LoadChunk(Chunks.InBetweenChunk, key);
        return key;
    }

    private void LoadOverrideChunks(int scenarioIndex)
    {
        List<string> names = Chunks.LevelOverride[scenarioIndex];
        for (int i = 0; i < names.Count; i++)
        {
            if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
            LoadChunk(names[i], scenarioIndex);
            m_levelSizes[scenarioIndex]++;
        }
    }

    private void LoadScaledChunks(int scenarioIndex)
    {
        // The difficulties follow whatever state the generator is in; only the chunk choice is seeded.
        GenerateDifficultyArray(scenarioIndex);
        SharedRandom.Seed(scenarioIndex + Chunks.RandomSeedFudge);
        int[] difficulties = m_difficultyArray!;
        int n = difficulties.Length;
        int guarantee = m_assureEveryChunk ? SharedRandom.Range(0, n) : -1;
        for (int i = 0; i < n; i++)
        {
            if (i == guarantee)
            {
                LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
                LoadChunk(AllLevelsGuarantee(), scenarioIndex);
                m_levelSizes[scenarioIndex]++;
            }
            List<string>? list = ChunkListFor(difficulties[i]);
            // The draw stops one short of the list's end, so a list's last name is kept out of random play.
            string chunk = list == null || list.Count == 0 ? "" : list[SharedRandom.Range(0, list.Count - 1)];
            if (i > 0) LoadChunk(Chunks.InBetweenChunk, scenarioIndex);
            LoadChunk(chunk, scenarioIndex);
            m_levelSizes[scenarioIndex]++;
        }
    }

    private void LoadChunksByDifficultyAsset(int scenarioIndex)
    {
        SharedRandom.Seed(scenarioIndex + Chunks.RandomSeedFudge);
        ScenarioDifficulty.LevelDifficulty[]? levels = m_difficultyOverride?.Levels;
        if (levels == null || scenarioIndex < 0 || scenarioIndex >= levels.Length) return;
        foreach (ScenarioDifficulty.Difficulty d in levels[scenarioIndex].m_chunkDifficulties)
        {
            List<string>? list = ChunkListFor((int)d);
            if (list == null) continue;
            int r = SharedRandom.Range(0, list.Count);
            if (r < list.Count) LoadChunk(list[r], scenarioIndex);
        }
    }

    // The list of the highest difficulty not above d; a difficulty past the catalogue uses its hardest list.
    private static List<string>? ChunkListFor(int difficulty)
    {
        List<string>[] byDifficulty = Chunks.ChunksByDifficulty;
        if (byDifficulty.Length == 0) return null;
        return byDifficulty[Math.Clamp(difficulty, 0, byDifficulty.Length - 1)];
    }

    /// <summary>Draws the chunk difficulties of a scaled scenario into <see cref="DifficultyArray"/>, then shuffles them.</summary>
    internal void GenerateDifficultyArray(int scenarioIndex)
    {
        int size = GetLevelSize(scenarioIndex);
        int total = GetTotalDifficulty(scenarioIndex);
        var difficulties = new int[size];
        for (int i = 0; i < size; i++) difficulties[i] = Math.Max(SharedRandom.Range(total - 2, total + 1), 0);
        for (int k = size - 1; k >= 1; k--)
        {
            int r = SharedRandom.Range(0, k + 1);
            (difficulties[k], difficulties[r]) = (difficulties[r], difficulties[k]);
        }
        m_difficultyArray = difficulties;
    }

    /// <summary>Middle chunks of a scaled scenario: its entry of <see cref="Chunks.ScenarioSizes"/>, the last one past the end.</summary>
    internal static int GetLevelSize(int scenarioIndex)
    {
        int[] sizes = Chunks.ScenarioSizes;
        if (sizes.Length == 0) return 0;
        return sizes[Math.Clamp(scenarioIndex, 0, sizes.Length - 1)];
    }

    /// <summary>Base difficulty of a scenario: one step per <see cref="Chunks.IncreaseDifficultEveryXLevels"/> scenarios.</summary>
    internal static int GetTotalDifficulty(int scenarioIndex)
    {
        int step = Chunks.IncreaseDifficultEveryXLevels;
        return step == 0 ? 0 : scenarioIndex / step;
    }

    /// <summary>
    /// The simple level that index <paramref name="levelIndex"/> (past the last one) plays: the last B levels
    /// repeat in order. B is kept within 1 and the number of simple levels, so the result is always a valid entry.
    /// </summary>
    internal int GetLoopedLevel(int levelIndex)
    {
        int count = Chunks.SimpleLevels.Length;
        int buffer = Math.Clamp(m_loopedLevelbuffer, 1, Math.Max(count, 1));
        int past = levelIndex - count;
        int mod = ((past % buffer) + buffer) % buffer;
        return Math.Max(count - buffer + mod, 0);
    }

    /// <summary>The chunk a scaled scenario must always contain; none in this game.</summary>
    internal static string AllLevelsGuarantee() => "";
}
