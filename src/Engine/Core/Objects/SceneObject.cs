namespace Sundown.Engine;

/// <summary>
/// A named thing in a scene: a transform in a hierarchy and a list of components. Objects made under a template
/// root (<see cref="CreateTemplate"/>) are inert data: their components get no lifecycle calls until copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> m_components = new();
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    private Scene? m_scene;
    private readonly World? m_world;
    private readonly bool m_isTemplate;
    // Set while Instantiate assembles a copy, so hooks run once, after every field is in place.
    internal bool m_underConstruction;

    /// <summary>Creates an active object at the root of <paramref name="world"/>'s active scene.</summary>
    public SceneObject(string name, World world) : this(name, null, false, world ?? throw new ArgumentNullException(nameof(world))) { }

    /// <summary>Creates an active object under <paramref name="parent"/>, in its world (a template part under a template).</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent ?? throw new ArgumentNullException(nameof(parent), $"'{name}' needs a parent, or a world to stand in at the root."),
            parent.SceneObject.m_isTemplate, parent.SceneObject.m_world) { }

    private SceneObject(string name, Transform? parent, bool isTemplate, World? world)
    {
        Name = name;
        m_world = world;
        m_isTemplate = isTemplate;
        Transform = new Transform(this);
        if (parent != null)
        {
            m_underConstruction = parent.SceneObject.m_underConstruction;
            Transform.SetParent(parent, false);
        }
        else if (!isTemplate)
        {
            m_scene = world!.Scenes.ActiveScene;
            m_scene.AddRoot(this);
            RefreshActiveState();
        }
    }

    private SceneObject(string name, Transform? parent, World? world)
    {
        Name = name;
        m_underConstruction = true;
        m_world = parent != null ? parent.SceneObject.m_world : world ?? throw new ArgumentNullException(nameof(world));
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent, false);
        else
        {
            m_scene = m_world!.Scenes.ActiveScene;
            m_scene.AddRoot(this);
        }
    }

    /// <summary>An object that stays inert (no hooks) until its construction is finished by its builder; it joins its parent's world, or <paramref name="world"/> at the root.</summary>
    internal static SceneObject CreateUnderConstruction(string name, Transform? parent, World? world) => new(name, parent, world);

    /// <summary>Creates the root of a template: data that <see cref="Instantiate(SceneObject, Transform)"/> copies, never run itself, and of no world.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The world that runs this object; a template belongs to none, and asking it is an error.</summary>
    public World World => m_world ?? throw new InvalidOperationException($"'{Name}' is template data and belongs to no world; copy it into one first.");

    /// <summary>True for template data and everything under it.</summary>
    public bool IsTemplate => m_isTemplate;

    /// <summary>True once the object has been destroyed (at the end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The scene this object's root belongs to; null for templates and destroyed objects.</summary>
    public Scene? Scene => Transform.Parent == null ? m_scene : Transform.Root.SceneObject.m_scene;

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf => m_activeSelf;

    /// <summary>True when this object and all its ancestors are active (never for templates).</summary>
    public bool ActiveInHierarchy => m_activeInHierarchy;

    internal IReadOnlyList<Component> Components => m_components;

    /// <summary>Switches the object on or off; enable/disable hooks run for it and its children at once.</summary>
    public void SetActive(bool active)
    {
        if (m_activeSelf == active) return;
        m_activeSelf = active;
        RefreshActiveState();
    }

    /// <summary>Adds a component; its creation and enable hooks run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time (scene files, copies).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        m_components.Add(component);
        if (m_activeInHierarchy && !m_underConstruction) component.Activate();
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !m_isTemplate) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every T on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !m_isTemplate) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children) child.SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>Moves this root object into the persistent scene so scene loads never destroy it.</summary>
    public void DontDestroyOnLoad()
    {
        if (m_isTemplate) return;
        Transform root = Transform.Root;
        if (root != Transform)
        {
            root.SceneObject.DontDestroyOnLoad();
            return;
        }
        Scene persistent = World.Scenes.PersistentScene;
        if (m_scene == persistent) return;
        m_scene?.RemoveRoot(this);
        m_scene = persistent;
        persistent.AddRoot(this);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.m_isTemplate) throw new InvalidOperationException($"Template '{obj.Name}' cannot be destroyed.");
        obj.World.QueueDestroy(obj);
    }

    /// <summary>
    /// Destroys the object and its children at the end of the first frame at least <paramref name="delaySeconds"/>
    /// of game (scaled) time from now, whether the object is active then or not.
    /// </summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.m_isTemplate) throw new InvalidOperationException($"Template '{obj.Name}' cannot be destroyed.");
        obj.World.QueueDestroy(obj, obj.World.Time.Time + delaySeconds);
    }

    /// <summary>Destroys the object and its children now: disable and destruction hooks run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>
    /// Copies a template or live object with its whole hierarchy (see <see cref="TemplateCopier"/>) under
    /// <paramref name="parent"/>; without a parent a live original's copy joins the original's world at the root,
    /// and a template, which belongs to no world, needs the overload that names one.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        TemplateCopier.Copy(original, parent, WorldForCopy(original, parent), null, null);

    /// <summary>Copies <paramref name="original"/> to the root of <paramref name="world"/>'s active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, World world) =>
        TemplateCopier.Copy(original, null, world ?? throw new ArgumentNullException(nameof(world)), null, null);

    /// <summary>Copies <paramref name="original"/> and places the copy at a world pose (see <see cref="Instantiate(SceneObject, Transform)"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation, Transform? parent = null) =>
        TemplateCopier.Copy(original, parent, WorldForCopy(original, parent), position, rotation);

    /// <summary>Copies <paramref name="original"/> to the root of <paramref name="world"/> at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Vec3 position, Quat rotation, World world) =>
        TemplateCopier.Copy(original, null, world ?? throw new ArgumentNullException(nameof(world)), position, rotation);

    private static World? WorldForCopy(SceneObject original, Transform? parent)
    {
        if (parent != null) return parent.SceneObject.m_world;
        return original.m_world ?? throw new InvalidOperationException(
            $"A copy of template '{original.Name}' needs a parent or a world to go in; a template belongs to none.");
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first see their parent still present, as when the whole hierarchy goes together.
        for (int i = Transform.Children.Count - 1; i >= 0; i--) Transform.Children[i].SceneObject.DestroyNow();
        for (int i = m_components.Count - 1; i >= 0; i--) m_components[i].DestroyNow();
        m_activeInHierarchy = false;
        IsDestroyed = true;
        DetachFromParentOrScene();
        Transform.DetachParentLink();
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent != null) Transform.DetachParentLink();
        else { m_scene?.RemoveRoot(this); m_scene = null; }
    }

    internal void AttachAfterReparent()
    {
        if (Transform.Parent != null || m_isTemplate || IsDestroyed) return;
        m_scene = World.Scenes.ActiveScene;
        m_scene.AddRoot(this);
    }

    internal void PlaceAsRootIn(Scene scene)
    {
        m_scene?.RemoveRoot(this);
        m_scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>Recomputes the active-in-hierarchy flag and runs the enable/disable hooks that change brings.</summary>
    internal void RefreshActiveState()
    {
        bool parentActive = Transform.Parent == null ? (m_scene != null && m_scene.IsLoaded) : Transform.Parent.SceneObject.m_activeInHierarchy;
        bool now = !m_isTemplate && !IsDestroyed && !m_underConstruction && m_activeSelf && parentActive;
        if (now == m_activeInHierarchy) return;
        m_activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < m_components.Count && m_activeInHierarchy; i++) m_components[i].Activate();
        }
        else
        {
            for (int i = 0; i < m_components.Count; i++) m_components[i].Deactivate();
        }
        // A hook above may have changed the hierarchy; iterate over what is there now.
        for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.RefreshActiveState();
    }

    internal void FinishConstruction()
    {
        m_underConstruction = false;
        foreach (Transform c in Transform.Children) c.SceneObject.FinishConstruction();
    }

    public override string ToString() => $"SceneObject '{Name}'";
}
