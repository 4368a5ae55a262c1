namespace Sundown.Engine;

/// <summary>
/// Moves its object under gravity, forces and contacts at each physics step. Its shape is the colliders on its
/// object and children. A kinematic body is moved by code only, yet still pushes other bodies and fires triggers.
/// Angular quantities are in radians per second about world axes.
/// </summary>
public sealed class RigidBody : Component
{
    [DesignerRange(1e-3, 1e6)] private float m_mass = 1f;
    private bool m_useGravity = true;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_isKinematic;
    private float m_friction = 0.5f;
    private float m_maxAngularVelocity = 7f;
    [NonSerialized] private Vec3 m_velocity;
    [NonSerialized] private Vec3 m_angularVelocity;
    [NonSerialized] internal Vec3 m_force;
    [NonSerialized] internal Vec3 m_acceleration;
    [NonSerialized] internal Vec3 m_torque;
    [NonSerialized] internal Vec3 m_angularAcceleration;
    [NonSerialized] internal float m_inertia;
    [NonSerialized] internal bool m_grounded;

    /// <summary>Mass in kilograms-ish; kept above a small minimum.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (!float.IsFinite(value)) return;
            m_mass = MathF.Max(value, 1e-3f);
            m_inertia = 0f;
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity { get => m_useGravity; set => m_useGravity = value; }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get => m_drag; set => m_drag = MathF.Max(0f, value); }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get => m_angularDrag; set => m_angularDrag = MathF.Max(0f, value); }

    /// <summary>A kinematic body ignores forces and contacts; code moves its transform.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            m_isKinematic = value;
            if (value) { m_velocity = Vec3.ZERO; m_angularVelocity = Vec3.ZERO; }
        }
    }

    /// <summary>Coulomb friction against the ground and colliders.</summary>
    public float Friction { get => m_friction; set => m_friction = MathF.Max(0f, value); }

    /// <summary>Spin is clamped to this many radians per second, so a huge torque cannot make the body a blur.</summary>
    public float MaxAngularVelocity { get => m_maxAngularVelocity; set => m_maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>World units per second.</summary>
    public Vec3 Velocity { get => m_velocity; set => m_velocity = Finite(value, m_velocity); }

    /// <summary>Radians per second about a world axis (its direction) at its length.</summary>
    public Vec3 AngularVelocity { get => m_angularVelocity; set => m_angularVelocity = Finite(value, m_angularVelocity); }

    /// <summary>True if the body rested on the ground or on a solid collider during the last step.</summary>
    public bool IsGrounded => m_grounded;

    /// <summary>Pushes the body; <see cref="ForceMode.FORCE"/> and <see cref="ForceMode.ACCELERATION"/> act over the next step only.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.FORCE)
    {
        if (m_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.FORCE: m_force += force; break;
            case ForceMode.ACCELERATION: m_acceleration += force; break;
            case ForceMode.IMPULSE: m_velocity += force / m_mass; break;
            default: m_velocity += force; break;
        }
    }

    /// <summary>Turns the body; the mass-dependent modes divide by its moment of inertia (from its colliders' size).</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.FORCE)
    {
        if (m_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.FORCE: m_torque += torque; break;
            case ForceMode.ACCELERATION: m_angularAcceleration += torque; break;
            case ForceMode.IMPULSE: m_angularVelocity += torque / Inertia; break;
            default: m_angularVelocity += torque; break;
        }
    }

    /// <summary>
    /// Moment of inertia about any axis, as a solid sphere reaching as far as the body's colliders: close enough
    /// for tumbling props. Worked out when first needed after the body's colliders change.
    /// </summary>
    internal float Inertia
    {
        get
        {
            if (m_inertia > 0f) return m_inertia;
            float reach = 0.1f;
            Vec3 center = Transform.Position;
            foreach (Collider c in SceneObject.GetComponentsInChildren<Collider>())
            {
                if (c.IsTrigger) continue;
                ColliderShape s = c.WorldShape();
                reach = MathF.Max(reach, MathF.Max((s.BoundsMax - center).Magnitude, (s.BoundsMin - center).Magnitude) * 0.7f);
            }
            m_inertia = 0.4f * m_mass * reach * reach;
            return m_inertia;
        }
    }

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable()
    {
        World.Physics.Remove(this);
        m_force = m_acceleration = m_torque = m_angularAcceleration = Vec3.ZERO;
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
    private static Vec3 Finite(Vec3 value, Vec3 fallback) => IsFinite(value) ? value : fallback;
}
