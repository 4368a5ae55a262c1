namespace Sundown.Engine;

/// <summary>
/// A collider's shape in world space, flattened into one struct so the solvers can read a plain span of them.
/// Built from a <see cref="Collider"/> once per physics step; the solvers never touch components.
/// </summary>
public struct ColliderShape
{
    /// <summary>Which of the fields below describe the shape.</summary>
    public ShapeKind Kind;
    /// <summary>The collider's registry id, or -1 for a shape that has no component behind it.</summary>
    public int Id;
    /// <summary>Triggers are reported but never pushed against.</summary>
    public bool IsTrigger;
    /// <summary>World centre of the shape.</summary>
    public Vec3 Center;
    /// <summary>Capsule: unit direction of its core segment. Cylinder: always up.</summary>
    public Vec3 Axis;
    /// <summary>Capsule: half the length of the core segment. Cylinder: half its height.</summary>
    public float HalfHeight;
    /// <summary>Sphere, capsule and cylinder radius, in world units.</summary>
    public float Radius;
    /// <summary>Box: unit local axes in world space and half sizes along them.</summary>
    public Vec3 AxisX, AxisY, AxisZ;
    /// <summary>Box: half its size along <see cref="AxisX"/>, <see cref="AxisY"/> and <see cref="AxisZ"/>, in world units.</summary>
    public Vec3 HalfExtents;
    /// <summary>World-space bounds, filled by the factories.</summary>
    public Vec3 BoundsMin, BoundsMax;
    /// <summary>
    /// How far the shape moved during the step it is posed for, in world units: it went from Center − Travel to
    /// Center, and the rope sweeps it along that way. Zero for a still collider (the factories leave it zero).
    /// </summary>
    public Vec3 Travel;
    /// <summary>
    /// How a box or a capsule turned about its centre during the same step: its axes went from the inverse of this
    /// applied to them to what they are. The zero quaternion the factories leave, or the identity, is no turn.
    /// </summary>
    public Quat Turn;

    /// <summary>Whether the shape moved or turned during its step.</summary>
    public readonly bool IsMoving => Travel.x != 0f || Travel.y != 0f || Travel.z != 0f || IsTurning;

    /// <summary>Whether <see cref="Turn"/> turns the shape at all.</summary>
    public readonly bool IsTurning => Turn.x != 0f || Turn.y != 0f || Turn.z != 0f;

    /// <summary>Furthest any point of the shape lies from its centre, in world units.</summary>
    public readonly float Reach => Kind switch
    {
        ShapeKind.BOX => HalfExtents.Magnitude,
        ShapeKind.CAPSULE => HalfHeight + Radius,
        ShapeKind.CYLINDER => MathF.Sqrt(HalfHeight * HalfHeight + Radius * Radius),
        _ => Radius,
    };

    /// <summary>A sphere of <paramref name="radius"/> world units around <paramref name="center"/>.</summary>
    public static ColliderShape Sphere(Vec3 center, float radius, int id = -1, bool isTrigger = false)
    {
        var s = new ColliderShape { Kind = ShapeKind.SPHERE, Id = id, IsTrigger = isTrigger, Center = center, Radius = MathF.Max(radius, 0f), Axis = Vec3.UP };
        Vec3 r = new(s.Radius, s.Radius, s.Radius);
        s.BoundsMin = center - r;
        s.BoundsMax = center + r;
        return s;
    }

    /// <summary>A capsule around the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ColliderShape Capsule(Vec3 a, Vec3 b, float radius, int id = -1, bool isTrigger = false)
    {
        Vec3 d = b - a;
        float len = d.Magnitude;
        var s = new ColliderShape
        {
            Kind = ShapeKind.CAPSULE, Id = id, IsTrigger = isTrigger, Center = (a + b) * 0.5f,
            Axis = len > 1e-6f ? d / len : Vec3.UP, HalfHeight = len * 0.5f, Radius = MathF.Max(radius, 0f),
        };
        Vec3 r = new(s.Radius, s.Radius, s.Radius);
        s.BoundsMin = Vec3.Min(a, b) - r;
        s.BoundsMax = Vec3.Max(a, b) + r;
        return s;
    }

    /// <summary>An upright cylinder: flat caps at centre.y ± halfHeight.</summary>
    public static ColliderShape Cylinder(Vec3 center, float radius, float halfHeight, int id = -1, bool isTrigger = false)
    {
        var s = new ColliderShape
        {
            Kind = ShapeKind.CYLINDER, Id = id, IsTrigger = isTrigger, Center = center, Axis = Vec3.UP,
            Radius = MathF.Max(radius, 0f), HalfHeight = MathF.Max(halfHeight, 0f),
        };
        Vec3 e = new(s.Radius, s.HalfHeight, s.Radius);
        s.BoundsMin = center - e;
        s.BoundsMax = center + e;
        return s;
    }

    /// <summary>An oriented box of the given half sizes.</summary>
    public static ColliderShape Box(Vec3 center, Quat rotation, Vec3 halfExtents, int id = -1, bool isTrigger = false)
    {
        var s = new ColliderShape
        {
            Kind = ShapeKind.BOX, Id = id, IsTrigger = isTrigger, Center = center, Axis = Vec3.UP,
            AxisX = rotation * Vec3.RIGHT, AxisY = rotation * Vec3.UP, AxisZ = rotation * Vec3.FORWARD,
            HalfExtents = Vec3.Max(halfExtents, Vec3.ZERO),
        };
        Vec3 e = new(
            MathF.Abs(s.AxisX.x) * s.HalfExtents.x + MathF.Abs(s.AxisY.x) * s.HalfExtents.y + MathF.Abs(s.AxisZ.x) * s.HalfExtents.z,
            MathF.Abs(s.AxisX.y) * s.HalfExtents.x + MathF.Abs(s.AxisY.y) * s.HalfExtents.y + MathF.Abs(s.AxisZ.y) * s.HalfExtents.z,
            MathF.Abs(s.AxisX.z) * s.HalfExtents.x + MathF.Abs(s.AxisY.z) * s.HalfExtents.y + MathF.Abs(s.AxisZ.z) * s.HalfExtents.z);
        s.BoundsMin = center - e;
        s.BoundsMax = center + e;
        return s;
    }
}
