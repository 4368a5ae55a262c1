namespace Sundown.Engine;

/// <summary>
/// Base of every collider shape. While enabled on an active object it is listed in the world's
/// <see cref="ColliderRegistry"/> under an integer id; rigid bodies, triggers and ropes all see it from the next
/// physics step. A trigger reports overlaps but pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool m_isTrigger;
    private Vec3 m_center;
    [NonSerialized] private int m_id = -1;
    [NonSerialized] internal RigidBody? m_body;

    /// <summary>A trigger reports what enters it (<see cref="Component"/> trigger-enter hooks) and never blocks.</summary>
    public bool IsTrigger { get => m_isTrigger; set => m_isTrigger = value; }

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vec3 Center { get => m_center; set => m_center = value; }

    /// <summary>This collider's registry id while it is live, otherwise -1.</summary>
    public int Id => m_id;

    /// <summary>The rigid body on this object or the nearest parent that carries one, as of the last physics step.</summary>
    public RigidBody? AttachedBody => m_body;

    /// <summary>The shape in world space, from the transform as it is now.</summary>
    public ColliderShape WorldShape()
    {
        ColliderShape s = BuildShape();
        s.Id = m_id;
        s.IsTrigger = m_isTrigger;
        return s;
    }

    /// <summary>The shape in world space; Id and trigger flag are filled in by the caller.</summary>
    private protected abstract ColliderShape BuildShape();

    protected sealed override void OnEnable() => m_id = World.Physics.Add(this);

    protected sealed override void OnDisable()
    {
        World.Physics.Remove(this);
        m_id = -1;
    }

    /// <summary>Largest absolute component of the object's world scale (radii scale by it).</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
