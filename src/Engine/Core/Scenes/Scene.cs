namespace Sundown.Engine;

/// <summary>A loaded set of root objects. The persistent scene holds objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = new();

    internal Scene(string name, int handle, bool isPersistent)
    {
        Name = name;
        Handle = handle;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>Unique per load: loading the same name twice gives two scenes with different handles.</summary>
    public int Handle { get; }

    public bool IsPersistent { get; }

    /// <summary>True from the end of the frame its load completed until its unload begins.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>The root objects as the list itself, for engine loops that must not allocate.</summary>
    internal List<SceneObject> Roots => m_roots;

    internal void AddRoot(SceneObject o) => m_roots.Add(o);
    internal void RemoveRoot(SceneObject o) => m_roots.Remove(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!m_roots.Remove(o)) return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), o);
    }

    public override string ToString() => $"Scene '{Name}' #{Handle}";
}
