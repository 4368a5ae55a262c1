namespace Sundown.Engine;

/// <summary>A box turned with its object; <see cref="Size"/> is its full size in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 m_size = Vec3.ONE;

    /// <summary>Full size along the local axes, in local units.</summary>
    public Vec3 Size { get => m_size; set => m_size = Vec3.Max(value, Vec3.ZERO); }

    private protected override ColliderShape BuildShape()
    {
        Vec3 scale = Transform.LossyScale;
        Vec3 half = new(MathF.Abs(m_size.x * scale.x) * 0.5f, MathF.Abs(m_size.y * scale.y) * 0.5f, MathF.Abs(m_size.z * scale.z) * 0.5f);
        return ColliderShape.Box(Transform.TransformPoint(Center), Transform.Rotation, half);
    }
}
