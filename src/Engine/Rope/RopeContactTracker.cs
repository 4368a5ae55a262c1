namespace Sundown.Engine;

/// <summary>
/// Which colliders one rope touched at the last step, by collider id. A touch switches on inside a small gap and
/// off only past a wider one, so a rope resting against a collider does not flicker in and out of contact.
/// </summary>
internal sealed class RopeContactTracker
{
    private bool[] m_touching = new bool[64];
    private int[] m_touchingIds = new int[16];
    private int m_touchingCount;

    /// <summary>True if the collider with this id was touched at the last step.</summary>
    public bool WasTouching(int id) => (uint)id < (uint)m_touching.Length && m_touching[id];

    /// <summary>Forgets every touch (a relaid rope, a reset).</summary>
    public void Clear()
    {
        for (int i = 0; i < m_touchingCount; i++) m_touching[m_touchingIds[i]] = false;
        m_touchingCount = 0;
    }

    /// <summary>Starts a new step's list: call <see cref="Add"/> for each collider touched now.</summary>
    public void Begin() => Clear();

    public void Add(int id)
    {
        if (id < 0) return;
        if (id >= m_touching.Length) Array.Resize(ref m_touching, Math.Max(id + 1, m_touching.Length * 2));
        if (m_touching[id]) return;
        if (m_touchingCount == m_touchingIds.Length) Array.Resize(ref m_touchingIds, m_touchingIds.Length * 2);
        m_touching[id] = true;
        m_touchingIds[m_touchingCount++] = id;
    }
}
