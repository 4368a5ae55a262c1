using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// What a thing of the level covers on the ground, as the autoplayer sees it: a capsule (a segment with a radius)
/// on the ground plane, and the height of its top. A post is a capsule of no length; a fence is one along its long side.
/// </summary>
public readonly record struct GroundShape(string Name, Vec2 A, Vec2 B, float Radius, float Top = float.PositiveInfinity)
{
    public Vec2 Centre => (A + B) * 0.5f;

    /// <summary>Radius of the smallest circle round the centre that holds the whole shape.</summary>
    public float Reach => Vec2.Distance(A, B) * 0.5f + Radius;

    /// <summary>The ground cover of a collider as it stands now.</summary>
    public static GroundShape Of(string name, Collider collider)
    {
        ColliderShape s = collider.WorldShape();
        Vec2 c = Flat.Of(s.Center);
        float top = s.BoundsMax.y;
        switch (s.Kind)
        {
            case ShapeKind.CAPSULE:
            {
                Vec2 axis = Flat.Of(s.Axis) * s.HalfHeight;
                return new GroundShape(name, c - axis, c + axis, s.Radius, top);
            }
            case ShapeKind.BOX:
            {
                // The longer horizontal side is the core; the capsule's round ends cover the corners.
                Vec2 ax = Flat.Of(s.AxisX) * s.HalfExtents.x, az = Flat.Of(s.AxisZ) * s.HalfExtents.z;
                bool alongX = ax.Magnitude >= az.Magnitude;
                Vec2 core = alongX ? ax : az;
                float half = alongX ? az.Magnitude : ax.Magnitude;
                return new GroundShape(name, c - core, c + core, half, top);
            }
            default:
                return new GroundShape(name, c, c, s.Radius, top);
        }
    }

    /// <summary>
    /// Gap between this shape and a stretch of rope from <paramref name="p"/> to <paramref name="q"/> that is
    /// <paramref name="widthAtP"/> wide (half-width) at p narrowing to <paramref name="widthAtQ"/> at q; negative when they overlap.
    /// </summary>
    public float Gap(Vec2 p, Vec2 q, float widthAtP, float widthAtQ)
    {
        float d = Flat.SegmentDistance(p, q, A, B, out float s, out _);
        return d - Radius - (widthAtP + (widthAtQ - widthAtP) * s);
    }
}
