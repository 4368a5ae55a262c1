namespace Sundown.Engine;

/// <summary>
/// A cylinder that always stands upright in the world (posts, cacti, markers), whatever its object's rotation;
/// <see cref="Height"/> is its full height.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 1f;

    /// <summary>Radius in local units; scales with the larger of the object's x and z scale.</summary>
    public float Radius { get => m_radius; set => m_radius = MathF.Max(0f, value); }

    /// <summary>Full height in local units; scales with the object's y scale.</summary>
    public float Height { get => m_height; set => m_height = MathF.Max(0f, value); }

    private protected override ColliderShape BuildShape()
    {
        Vec3 scale = Transform.LossyScale;
        return ColliderShape.Cylinder(Transform.TransformPoint(Center), m_radius * MaxAbs(scale.x, scale.z), m_height * MathF.Abs(scale.y) * 0.5f);
    }
}
