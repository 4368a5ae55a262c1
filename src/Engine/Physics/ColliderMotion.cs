namespace Sundown.Engine;

/// <summary>
/// Where each collider was at the end of the last physics step, by registry id, so that a step can tell the rope
/// how far each one has moved since (<see cref="ColliderShape.Travel"/>) and the rope can sweep it along that
/// way instead of seeing it jump. Colliders are moved by whatever moves their transforms (patterns in the
/// per-frame update, bodies in the step); the step after a frame sees that frame's move, the same on every run.
/// </summary>
internal sealed class ColliderMotion
{
    /// <summary>
    /// Further than this in one step (world units; 50 u/s, well past anything that walks or swings even after a
    /// clamped stall) is a placement, not a motion: a level laid out or reset, which the rope should not be swept by.
    /// </summary>
    public const float MAX_SWEPT_TRAVEL = 1f;

    private Vec3[] m_lastCenter = new Vec3[64];
    private bool[] m_known = new bool[64];

    /// <summary>Fills in how far the shape of collider <paramref name="id"/> moved since the last step (zero for one new since).</summary>
    public void Stamp(int id, ref ColliderShape shape)
    {
        shape.Travel = Vec3.ZERO;
        if ((uint)id >= (uint)m_known.Length || !m_known[id]) return;
        Vec3 travel = shape.Center - m_lastCenter[id];
        if (travel.SqrMagnitude <= MAX_SWEPT_TRAVEL * MAX_SWEPT_TRAVEL) shape.Travel = travel;
    }

    /// <summary>Keeps where each shape ended this step; call once after the step.</summary>
    public void Remember(ReadOnlySpan<ColliderShape> shapes, int idLimit)
    {
        if (m_known.Length < idLimit)
        {
            Array.Resize(ref m_lastCenter, idLimit * 2);
            Array.Resize(ref m_known, idLimit * 2);
        }
        foreach (ref readonly ColliderShape s in shapes)
        {
            m_lastCenter[s.Id] = s.Center;
            m_known[s.Id] = true;
        }
    }

    /// <summary>Forgets the id, which a collider just took or gave back: its next step starts from where it is.</summary>
    public void Forget(int id)
    {
        if ((uint)id < (uint)m_known.Length) m_known[id] = false;
    }
}
