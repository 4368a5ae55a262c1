namespace Sundown.Engine;

/// <summary>
/// Loads scenes by name from the world's resources: single loads replace every non-persistent scene; additive
/// loads complete at the end of the frame they were requested in; unloads destroy the scene's objects then.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_world;
    private readonly List<Scene> m_loaded = new();
    private readonly List<(SceneOperation op, SceneDefinition def)> m_pendingLoads = new();
    private readonly List<SceneOperation> m_pendingUnloads = new();
    private int m_nextHandle = 1;

    internal SceneManager(World world)
    {
        m_world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", 0, true) { IsLoaded = true };
        ActiveScene = new Scene("Main", m_nextHandle++, false) { IsLoaded = true };
        m_loaded.Add(ActiveScene);
    }

    /// <summary>The scene that new root objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects here survive every scene load.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order, not counting the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    /// <summary>The first loaded scene with this name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (Scene s in m_loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Whether a scene of this name can be loaded.</summary>
    public bool Exists(string name) => m_world.Resources.HasScene(name);

    /// <summary>
    /// Requests an additive load; the scene's objects are created (creation hooks run) at the end of this frame.
    /// An unknown or malformed scene fails at once with a logged error and creates nothing.
    /// </summary>
    public SceneOperation LoadSceneAdditive(string name)
    {
        var op = new SceneOperation(name);
        try
        {
            SceneDefinition def = m_world.Resources.LoadSceneDefinition(name);
            m_pendingLoads.Add((op, def));
        }
        catch (Exception e) when (e is SceneNotFoundException or SceneFormatException or ResourceNotFoundException)
        {
            Fail(op, e.Message);
        }
        return op;
    }

    /// <summary>Requests an unload; the scene's objects are destroyed and it leaves the list at the end of this frame.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name) { Scene = scene };
        if (scene.IsPersistent || !m_loaded.Contains(scene))
        {
            Fail(op, $"Scene '{scene.Name}' #{scene.Handle} is not loaded or cannot be unloaded.");
            return op;
        }
        m_pendingUnloads.Add(op);
        return op;
    }

    private static void Fail(SceneOperation op, string message)
    {
        op.Error = message;
        Log.Error(message);
        op.Finish();
    }

    /// <summary>Frame step: completes the loads and unloads requested so far.</summary>
    internal void CompletePending()
    {
        while (m_pendingUnloads.Count > 0)
        {
            SceneOperation op = m_pendingUnloads[0];
            m_pendingUnloads.RemoveAt(0);
            Scene scene = op.Scene!;
            if (m_loaded.Remove(scene)) DestroyScene(scene);
            if (ActiveScene == scene) ActiveScene = m_loaded.Count > 0 ? m_loaded[0] : NewMainScene();
            op.Finish();
        }
        while (m_pendingLoads.Count > 0)
        {
            var (op, def) = m_pendingLoads[0];
            m_pendingLoads.RemoveAt(0);
            Scene scene = NewScene(def.Name);
            try
            {
                Build(def, scene);
                op.Scene = scene;
            }
            catch (Exception e) when (e is ResourceNotFoundException or SceneFormatException or MissingComponentException)
            {
                m_loaded.Remove(scene);
                DestroyScene(scene);
                op.Error = e.Message;
                Log.Error(e.Message);
            }
            op.Finish();
        }
    }

    private Scene NewMainScene()
    {
        Scene s = NewScene("Main");
        return s;
    }

    private Scene NewScene(string name)
    {
        var scene = new Scene(name, m_nextHandle++, false) { IsLoaded = true };
        m_loaded.Add(scene);
        return scene;
    }

    private void Build(SceneDefinition def, Scene scene)
    {
        Scene previous = ActiveScene;
        ActiveScene = scene;
        try { SceneBuilder.Build(m_world, def, scene); }
        finally { ActiveScene = previous == scene || m_loaded.Contains(previous) ? previous : scene; }
    }

    private static void DestroyScene(Scene scene)
    {
        scene.IsLoaded = false;
        var roots = new List<SceneObject>(scene.RootObjects);
        foreach (SceneObject o in roots) o.DestroyNow();
    }

    /// <summary>Every object of every loaded scene (persistent scene included) visited depth first.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        yield return PersistentScene;
        foreach (Scene s in m_loaded) yield return s;
    }

    /// <summary>Scenes counted by <see cref="SceneAt"/>: the persistent scene, then the loaded ones.</summary>
    internal int SceneCount => m_loaded.Count + 1;

    /// <summary>Scene <paramref name="i"/> in the order of <see cref="AllScenes"/>, for loops that must not allocate.</summary>
    internal Scene SceneAt(int i) => i == 0 ? PersistentScene : m_loaded[i - 1];
}
