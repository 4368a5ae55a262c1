namespace Sundown.Engine;

/// <summary>A capsule along one local axis; <see cref="Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private int m_direction = 1;

    /// <summary>Radius in local units.</summary>
    public float Radius { get => m_radius; set => m_radius = MathF.Max(0f, value); }

    /// <summary>End-to-end length in local units, never less than the diameter.</summary>
    public float Height { get => m_height; set => m_height = MathF.Max(0f, value); }

    /// <summary>Local axis the capsule runs along: 0 x, 1 y, 2 z (others read as y).</summary>
    public int Direction { get => m_direction; set => m_direction = value is >= 0 and <= 2 ? value : 1; }

    private protected override ColliderShape BuildShape()
    {
        Vec3 scale = Transform.LossyScale;
        Vec3 axis;
        float along, across;
        switch (m_direction)
        {
            case 0: axis = Vec3.RIGHT; along = MathF.Abs(scale.x); across = MaxAbs(scale.y, scale.z); break;
            case 2: axis = Vec3.FORWARD; along = MathF.Abs(scale.z); across = MaxAbs(scale.x, scale.y); break;
            default: axis = Vec3.UP; along = MathF.Abs(scale.y); across = MaxAbs(scale.x, scale.z); break;
        }
        float radius = m_radius * across;
        float half = MathF.Max(0f, m_height * along * 0.5f - radius);
        Vec3 center = Transform.TransformPoint(Center);
        Vec3 dir = Transform.TransformDirection(axis).Normalized;
        return ColliderShape.Capsule(center - dir * half, center + dir * half, radius);
    }
}
