using System.Collections;

namespace Sundown.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below; override only those you need, since
/// the per-frame ones are called only for types that override them.
/// Order for one component: <see cref="OnCreate"/> (once, when the object is first active), <see cref="OnEnable"/>,
/// then from the next frame on <see cref="OnFirstFrame"/> (once), and each frame <see cref="OnFixedStep"/> (per
/// physics step), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>; <see cref="OnDisable"/> when switched off,
/// <see cref="OnDestroyed"/> last (only if <see cref="OnCreate"/> ran).
/// </summary>
public abstract class Component
{
    private SceneObject? m_sceneObject;
    private bool m_enabled = true;
    [NonSerialized] private bool m_created;
    [NonSerialized] private bool m_started;
    [NonSerialized] private bool m_live;
    [NonSerialized] private List<Routine>? m_routines;
    [NonSerialized] internal int m_fixedSlot = -1;
    [NonSerialized] internal int m_updateSlot = -1;
    [NonSerialized] internal int m_lateSlot = -1;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => m_sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;

    /// <summary>The world's clock.</summary>
    public GameTime Time => World.Time;

    public bool IsDestroyed { get; private set; }

    /// <summary>True after OnFirstFrame has run.</summary>
    public bool HasStarted => m_started;

    /// <summary>The designer's on/off switch for this component; enable/disable hooks follow it while the object is active.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_sceneObject == null || !m_sceneObject.ActiveInHierarchy) return;
            if (value) Activate(); else Deactivate();
        }
    }

    /// <summary>True while the component is enabled on an active object.</summary>
    public bool IsActiveAndEnabled => m_live;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Runs once, first thing in the frame after the component became active and enabled.</summary>
    protected virtual void OnFirstFrame() { }
    /// <summary>Runs before each 0.02 s physics step.</summary>
    protected virtual void OnFixedStep() { }
    protected virtual void OnUpdate() { }
    /// <summary>Runs after every component's update and the routines of this frame.</summary>
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDestroyed() { }
    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>Another collider entered a trigger on this object (or this object's collider entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    // The engine's entry points into the hooks, so derived types in any assembly override plain protected members.
    internal void CallFixedStep() => OnFixedStep();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    /// <summary>Delivers a trigger contact; errors are reported like any hook's.</summary>
    internal void CallTriggerEnter(Collider other)
    {
        try { OnTriggerEnter(other); }
        catch (Exception e) { World.Report(e, this); }
    }

    /// <summary>Starts a routine owned by this component; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        if (!m_live) throw new InvalidOperationException($"Routine cannot be started: {GetType().Name} on '{m_sceneObject?.Name}' is inactive.");
        var routine = new Routine(this, steps);
        (m_routines ??= new List<Routine>()).Add(routine);
        World.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops a routine of this component; it never resumes.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines()
    {
        if (m_routines == null) return;
        for (int i = m_routines.Count - 1; i >= 0; i--) m_routines[i].Stop();
        m_routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => m_routines?.Remove(routine);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.World.QueueDestroy(component);
    }

    /// <summary>Removes a component now: its disable and destruction hooks run before this returns.</summary>
    public static void DestroyImmediate(Component? component) => component?.DestroyNow();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner)
    {
        if (m_sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{m_sceneObject.Name}'.");
        m_sceneObject = owner;
    }

    internal void CopyEnabledFrom(Component other) => m_enabled = other.m_enabled;

    /// <summary>The object became active, or the component was enabled on an active object.</summary>
    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!m_created)
        {
            // Checked before any hook runs, so a missing reference is one error here rather than a null reference later.
            if (TemplateCopier.MissingReference(this) is { } missing)
            {
                m_enabled = false;
                World.Report(new InvalidOperationException(missing), this);
                return;
            }
            m_created = true;
            Guard(OnCreate);
            if (IsDestroyed || !m_sceneObject!.ActiveInHierarchy) return;
        }
        if (!m_enabled || m_live) return;
        m_live = true;
        Guard(OnEnable);
        if (!m_live) return;
        World world = World;
        if (m_started) world.Register(this); else world.QueueFirstFrame(this);
    }

    internal void Deactivate()
    {
        if (!m_live) return;
        m_live = false;
        World.Unregister(this);
        StopAllRoutines();
        Guard(OnDisable);
    }

    /// <summary>Runs the first-frame hook if the component is still live; returns whether it should now get frame calls.</summary>
    internal bool RunFirstFrame()
    {
        if (!m_live || m_started) return false;
        m_started = true;
        Guard(OnFirstFrame);
        return m_live;
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Deactivate();
        IsDestroyed = true;
        if (m_created) Guard(OnDestroyed);
        m_sceneObject?.RemoveComponent(this);
    }

    private void Guard(Action hook)
    {
        try { hook(); }
        catch (Exception e) { World.Report(e, this); }
    }
}
