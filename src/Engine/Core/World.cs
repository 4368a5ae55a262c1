namespace Sundown.Engine;

/// <summary>
/// One running engine: scenes, clock, physics, input and store. <see cref="RunFrame"/> is the whole frame, in
/// this order, which the game relies on:
/// 1 latch input; 2 first-frame calls of components that have not had theirs; 3 physics steps of 0.02 s
/// (0 to 5; each runs fixed-step hooks, then the physics world and rope solvers with their contact events);
/// 4 per-frame updates; 5 routines waiting a frame, seconds or another routine resume; 6 late updates;
/// 7 additive loads and unloads requested so far complete (creation hooks run; first-frame calls come next frame);
/// 8 render; 9 routines waiting for the end of the frame resume; 10 deferred destruction; then the store's
/// pending changes are written once they are old enough.
/// </summary>
public sealed class World
{
    private readonly List<Component> m_firstFrameQueue = new();
    private readonly List<Component> m_firstFrameBatch = new();
    private readonly ComponentList m_fixed = new(ComponentList.Hook.FIXED);
    private readonly ComponentList m_update = new(ComponentList.Hook.UPDATE);
    private readonly ComponentList m_late = new(ComponentList.Hook.LATE);
    private readonly List<object> m_destroyQueue = new();
    private readonly List<(double At, SceneObject Target)> m_timedDestroys = new();

    /// <summary>Creates a world; everything made in it is handed this world (or an object of it) explicitly.</summary>
    public World(KeyValueStore? store = null)
    {
        Time = new GameTime();
        Store = store ?? new KeyValueStore();
        Resources = new ResourceRegistry();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Routines = new RoutineScheduler(this);
    }

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public KeyValueStore Store { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>The enabled canvases and event system of this world.</summary>
    public UiRegistry Ui { get; } = new();

    /// <summary>What this world has to draw: renderers, cameras and lighting.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>The software mixer every audio source plays on; the host's audio output pumps it each frame.</summary>
    public AudioMixer Audio { get; } = new();
    internal RoutineScheduler Routines { get; }

    /// <summary>Draws each frame; null when nothing is drawn (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>When true, an error thrown by a hook or routine is rethrown after it is logged (tests want that).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the game asked to end (a quit control); the host then quits as it would for its close button.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after this frame; the host sends the quit notification.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Number of components with per-frame hooks, for diagnostics and leak checks.</summary>
    public int FrameComponentCount => m_update.Count + m_late.Count + m_fixed.Count;

    /// <summary>Number of routines waiting to resume.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// Bytes the last <see cref="RunFrame"/> allocated on the calling thread, drawing included: 0 in a steady state.
    /// A probe for tests, benchmarks and diagnostics; it costs two counter reads a frame.
    /// </summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> (clamped); see the class summary for the order.</summary>
    public void RunFrame(float unscaledDeltaSeconds)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Time.BeginFrame(unscaledDeltaSeconds);
        Input.Latch();
        RunFirstFrames();
        int steps = Time.TakeFixedSteps();
        float frameDelta = Time.DeltaTime;
        for (int i = 0; i < steps; i++)
        {
            Time.DeltaTime = GameTime.FIXED_DELTA_TIME;
            Time.FixedTime = Time.Time - Time.FixedRemainder - (steps - 1 - i) * (double)GameTime.FIXED_DELTA_TIME;
            m_fixed.Run(this);
            Physics.Step(GameTime.FIXED_DELTA_TIME);
        }
        Time.DeltaTime = frameDelta;
        m_update.Run(this);
        Routines.ResumeFrameWaits();
        m_late.Run(this);
        Scenes.CompletePending();
        Renderer?.Render(this);
        Routines.ResumeEndOfFrameWaits();
        RunDeferredDestruction();
        Store.Tick(Time.UnscaledTime);
        LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private void RunFirstFrames()
    {
        // Components that become active during these calls wait for the next frame.
        m_firstFrameBatch.AddRange(m_firstFrameQueue);
        m_firstFrameQueue.Clear();
        foreach (Component c in m_firstFrameBatch)
        {
            if (c.RunFirstFrame()) Register(c);
        }
        m_firstFrameBatch.Clear();
    }

    private void RunDeferredDestruction()
    {
        // Timed destructions fall due by game time alone: an object switched off meanwhile goes all the same.
        int kept = 0;
        for (int i = 0; i < m_timedDestroys.Count; i++)
        {
            (double at, SceneObject target) = m_timedDestroys[i];
            if (Time.Time >= at - 1e-9)
            {
                if (!target.IsDestroyed) m_destroyQueue.Add(target);
            }
            else if (!target.IsDestroyed)
            {
                m_timedDestroys[kept++] = (at, target);
            }
        }
        m_timedDestroys.RemoveRange(kept, m_timedDestroys.Count - kept);
        for (int i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c: c.DestroyNow(); break;
            }
        }
        m_destroyQueue.Clear();
    }

    internal void QueueDestroy(object target) => m_destroyQueue.Add(target);
    internal void QueueDestroy(SceneObject target, double atGameTime) => m_timedDestroys.Add((atGameTime, target));
    internal void QueueFirstFrame(Component c) => m_firstFrameQueue.Add(c);

    internal void Register(Component c)
    {
        m_fixed.Add(c);
        m_update.Add(c);
        m_late.Add(c);
    }

    internal void Unregister(Component c)
    {
        m_fixed.Remove(c);
        m_update.Remove(c);
        m_late.Remove(c);
        m_firstFrameQueue.Remove(c);
    }

    /// <summary>Tells every active component the application went to the background (true) or came back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        IsPaused = paused;
        ForEachLive(c => c.CallApplicationPause(paused));
    }

    /// <summary>Tells every active component the application is quitting, then writes the store.</summary>
    public void SendApplicationQuit()
    {
        ForEachLive(c => c.CallApplicationQuit());
        Store.Flush();
    }

    private void ForEachLive(Action<Component> call)
    {
        var live = new List<Component>();
        foreach (Scene s in Scenes.AllScenes())
        {
            foreach (SceneObject root in s.RootObjects) root.GetComponentsInChildren(false, live);
        }
        foreach (Component c in live)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Report(e, c); }
        }
    }

    /// <summary>The first active component of type T in the loaded scenes (persistent scene first), or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        // Indexed loops: callers look things up every frame, and enumerators through interfaces allocate.
        for (int i = 0; i < Scenes.SceneCount; i++)
        {
            List<SceneObject> roots = Scenes.SceneAt(i).Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                T? found = roots[r].GetComponentInChildren<T>();
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on active objects in the loaded scenes.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < Scenes.SceneCount; i++)
        {
            List<SceneObject> roots = Scenes.SceneAt(i).Roots;
            for (int r = 0; r < roots.Count; r++) roots[r].GetComponentsInChildren(false, list);
        }
        return list;
    }

    /// <summary>Logs an error raised by a hook or routine; rethrows it when <see cref="RethrowErrors"/> is set.</summary>
    internal void Report(Exception e, object context)
    {
        Log.Exception(e, context);
        if (RethrowErrors) throw new EngineCallbackException(e, context);
    }
}
