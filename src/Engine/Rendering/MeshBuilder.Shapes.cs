namespace Sundown.Engine;

// The primitives. All are flat-shaded (each face has its own vertices) for the chunky low-poly look, and all
// round shapes are lathes: a profile of (radius, height) points turned about the local y axis.
public sealed partial class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/> (24 vertices).</summary>
    public MeshBuilder Box(Vec3 centre, Vec3 size)
    {
        Vec3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vec3 n = Axis(axis) * sign;
                Vec3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                Vec3 c = centre + Vec3.Scale(n, h);
                Vec3 du = Vec3.Scale(u, h), dv = Vec3.Scale(v, h);
                AddFace(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return this;
    }

    /// <summary>
    /// An upright cylinder, or a cone or truncated cone, standing on <paramref name="baseCentre"/>, with
    /// <paramref name="sides"/> faces around (at least 3) and closed ends.
    /// </summary>
    public MeshBuilder Cylinder(Vec3 baseCentre, float bottomRadius, float topRadius, float height, int sides)
    {
        Span<Vec2> profile = stackalloc Vec2[4];
        profile[0] = new Vec2(0, 0);
        profile[1] = new Vec2(bottomRadius, 0);
        profile[2] = new Vec2(topRadius, height);
        profile[3] = new Vec2(0, height);
        return Lathe(baseCentre, profile, sides);
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/> with its tip <paramref name="height"/> above.</summary>
    public MeshBuilder Cone(Vec3 baseCentre, float radius, float height, int sides) => Cylinder(baseCentre, radius, 0f, height, sides);

    /// <summary>A faceted sphere: <paramref name="sides"/> faces around, <paramref name="rings"/> bands from pole to pole (at least 2).</summary>
    public MeshBuilder Sphere(Vec3 centre, float radius, int sides = 8, int rings = 6)
    {
        rings = Math.Max(2, rings);
        Span<Vec2> profile = stackalloc Vec2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile[i] = new Vec2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        return Lathe(centre, profile, sides);
    }

    /// <summary>
    /// An upright capsule centred on <paramref name="centre"/>: total <paramref name="height"/> (at least twice the
    /// radius) with half-sphere ends of <paramref name="capRings"/> bands each.
    /// </summary>
    public MeshBuilder Capsule(Vec3 centre, float radius, float height, int sides = 8, int capRings = 3)
    {
        capRings = Math.Max(1, capRings);
        float straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        Span<Vec2> profile = stackalloc Vec2[2 * capRings + 2];
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI * 0.5f * i / capRings;
            profile[i] = new Vec2(MathF.Sin(a) * radius, -straight - MathF.Cos(a) * radius);
            profile[profile.Length - 1 - i] = new Vec2(MathF.Sin(a) * radius, straight + MathF.Cos(a) * radius);
        }
        return Lathe(centre, profile, sides);
    }

    /// <summary>A flat rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public MeshBuilder Plane(Vec3 centre, float width, float depth)
    {
        Vec3 dx = new(width * 0.5f, 0, 0), dz = new(0, 0, depth * 0.5f);
        AddFace(centre - dx - dz, centre + dx - dz, centre + dx + dz, centre - dx + dz, Vec3.UP);
        return this;
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed from bottom to top, about the local y axis through
    /// <paramref name="centre"/>, with <paramref name="sides"/> faces around. A point of radius 0 closes the shape there.
    /// </summary>
    public MeshBuilder Lathe(Vec3 centre, ReadOnlySpan<Vec2> profile, int sides)
    {
        sides = Math.Max(3, sides);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vec2 p0 = profile[i], p1 = profile[i + 1];
            float dr = p1.x - p0.x, dy = p1.y - p0.y;
            if (MathF.Abs(dr) < 1e-7f && MathF.Abs(dy) < 1e-7f) continue;
            for (int s = 0; s < sides; s++)
            {
                float a0 = 2f * MathF.PI * s / sides, a1 = 2f * MathF.PI * (s + 1) / sides, am = (a0 + a1) * 0.5f;
                // The profile's outward normal is its tangent turned a quarter clockwise in the (radius, height) plane.
                Vec3 outward = new(dy * MathF.Cos(am), -dr, dy * MathF.Sin(am));
                AddFace(Ring(centre, p0, a0), Ring(centre, p0, a1), Ring(centre, p1, a1), Ring(centre, p1, a0), outward);
            }
        }
        return this;
    }

    private static Vec3 Ring(Vec3 centre, Vec2 p, float angle) => centre + new Vec3(p.x * MathF.Cos(angle), p.y, p.x * MathF.Sin(angle));

    private static Vec3 Axis(int i) => i == 0 ? Vec3.RIGHT : i == 1 ? Vec3.UP : Vec3.FORWARD;
}
