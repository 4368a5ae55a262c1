namespace Sundown.Engine;

/// <summary>
/// The live colliders by integer id. Ids are small and reused: a collider gets the lowest free id when it
/// becomes live and gives it back when it is disabled or destroyed.
/// </summary>
public sealed class ColliderRegistry
{
    private Collider?[] m_byId = new Collider?[64];
    private int m_count;
    private int m_end;

    /// <summary>Number of live colliders.</summary>
    public int Count => m_count;

    /// <summary>One past the highest id in use; ids below it may be free.</summary>
    public int IdLimit => m_end;

    /// <summary>The collider with this id, or null when the id has no entry (never throws).</summary>
    public Collider? Get(int id) => (uint)id < (uint)m_end ? m_byId[id] : null;

    /// <summary>Looks an id up; false when it has no entry.</summary>
    public bool TryGet(int id, out Collider? collider)
    {
        collider = Get(id);
        return collider != null;
    }

    internal int Add(Collider collider)
    {
        int id = 0;
        while (id < m_end && m_byId[id] != null) id++;
        if (id == m_byId.Length) Array.Resize(ref m_byId, m_byId.Length * 2);
        m_byId[id] = collider;
        if (id == m_end) m_end++;
        m_count++;
        return id;
    }

    internal void Remove(Collider collider)
    {
        int id = collider.Id;
        if ((uint)id >= (uint)m_end || m_byId[id] != collider) return;
        m_byId[id] = null;
        m_count--;
        while (m_end > 0 && m_byId[m_end - 1] == null) m_end--;
    }
}
