namespace Sundown.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius { get => m_radius; set => m_radius = MathF.Max(0f, value); }

    private protected override ColliderShape BuildShape()
    {
        Vec3 scale = Transform.LossyScale;
        return ColliderShape.Sphere(Transform.TransformPoint(Center), m_radius * MaxAbs(MaxAbs(scale.x, scale.y), scale.z));
    }
}
