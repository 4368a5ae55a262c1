namespace Sundown.Engine;

/// <summary>
/// Where each collider was at the end of the last physics step, by registry id, so that a step can tell the rope
/// how far each one has moved and turned since (<see cref="ColliderShape.Travel"/>, <see cref="ColliderShape.Turn"/>)
/// and the rope can sweep it along that way instead of seeing it jump. Colliders are moved by whatever moves their transforms (patterns in the
/// per-frame update, bodies in the step); the step after a frame sees that frame's move, the same on every run.
/// </summary>
internal sealed class ColliderMotion
{
    /// <summary>
    /// Further than this in one step (world units; 50 u/s, well past anything that walks or swings even after a
    /// clamped stall) is a placement, not a motion: a level laid out or reset, which the rope should not be swept by.
    /// </summary>
    public const float MAX_SWEPT_TRAVEL = 1f;

    /// <summary>A turn of more than about a radian in one step is a placement too.</summary>
    private const float MIN_SWEPT_TURN_COS = 0.8775826f;

    private Vec3[] m_lastCenter = new Vec3[64];
    private Quat[] m_lastRotation = new Quat[64];
    private bool[] m_known = new bool[64];

    /// <summary>
    /// Fills in how far the shape of <paramref name="c"/> moved since the last step and, for a box or a capsule, how
    /// it turned (none for a collider new since).
    /// </summary>
    public void Stamp(Collider c, ref ColliderShape shape)
    {
        shape.Travel = Vec3.ZERO;
        shape.Turn = default;
        int id = shape.Id;
        if ((uint)id >= (uint)m_known.Length || !m_known[id]) return;
        Vec3 travel = shape.Center - m_lastCenter[id];
        if (travel.SqrMagnitude <= MAX_SWEPT_TRAVEL * MAX_SWEPT_TRAVEL) shape.Travel = travel;
        if (!Turns(shape.Kind)) return;
        // Round an upright cylinder or a sphere a turn changes nothing the rope can meet; a box's corners sweep.
        Quat turn = c.Transform.Rotation * m_lastRotation[id].Inverse;
        if (MathF.Abs(turn.w) >= MIN_SWEPT_TURN_COS) shape.Turn = turn;
    }

    /// <summary>Keeps where each shape ends this step; call once a step, when its shapes are final.</summary>
    public void Remember(ReadOnlySpan<ColliderShape> shapes, ReadOnlySpan<Collider> owners, int idLimit)
    {
        if (m_known.Length < idLimit)
        {
            Array.Resize(ref m_lastCenter, idLimit * 2);
            Array.Resize(ref m_lastRotation, idLimit * 2);
            Array.Resize(ref m_known, idLimit * 2);
        }
        for (int i = 0; i < shapes.Length; i++)
        {
            int id = shapes[i].Id;
            m_lastCenter[id] = shapes[i].Center;
            if (Turns(shapes[i].Kind)) m_lastRotation[id] = owners[i].Transform.Rotation;
            m_known[id] = true;
        }
    }

    private static bool Turns(ShapeKind kind) => kind is ShapeKind.BOX or ShapeKind.CAPSULE;

    /// <summary>Forgets the id, which a collider just took or gave back: its next step starts from where it is.</summary>
    public void Forget(int id)
    {
        if ((uint)id < (uint)m_known.Length) m_known[id] = false;
    }
}
