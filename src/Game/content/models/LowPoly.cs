using System.Numerics;
using Sundown.Engine;

/// <summary>
/// The shapes the models need beyond the builder's primitives: limbs between two points, revolved profiles with
/// per-corner shaping (ribs, jagged rock) and per-face colours, hoops and curled hat brims. Everything stays
/// flat-shaded, since every face goes through <see cref="MeshBuilder.AddFace(Vec3, Vec3, Vec3, Vec3)"/>.
/// </summary>
internal static class LowPoly
{
    /// <summary>A placement in the builder's row-vector convention: scale, then rotate, then move.</summary>
    public static Matrix4x4 Pose(Vec3 position, Quat rotation, Vec3 scale) =>
        Matrix4x4.CreateScale(scale.x, scale.y, scale.z)
        * Matrix4x4.CreateFromQuaternion(new Quaternion(rotation.x, rotation.y, rotation.z, rotation.w))
        * Matrix4x4.CreateTranslation(position.x, position.y, position.z);

    public static MeshScope Place(this MeshBuilder b, Vec3 position, Quat rotation, Vec3 scale) => new(b, Pose(position, rotation, scale));

    public static MeshScope Place(this MeshBuilder b, Vec3 position, Quat rotation) => new(b, Pose(position, rotation, Vec3.ONE));

    /// <summary>The rotation that turns +y onto <paramref name="direction"/>.</summary>
    public static Quat UpTo(Vec3 direction)
    {
        Vec3 d = direction.Normalized;
        // Rotating +y a quarter about +x gives +z, which LookRotation then points along the direction.
        Vec3 side = MathF.Abs(d.y) > 0.99f ? Vec3.FORWARD : Vec3.UP;
        return Quat.LookRotation(d, side) * Quat.AngleAxis(90f, Vec3.RIGHT);
    }

    /// <summary>A tapered round limb from <paramref name="from"/> to <paramref name="to"/>, closed at both ends.</summary>
    public static MeshBuilder Limb(this MeshBuilder b, Vec3 from, Vec3 to, float fromRadius, float toRadius, int sides)
    {
        Vec3 along = to - from;
        using (b.Place(from, UpTo(along)))
        {
            b.Cylinder(Vec3.ZERO, fromRadius, toRadius, along.Magnitude, sides);
        }
        return b;
    }

    /// <summary>
    /// Turns a (radius, height) profile, bottom to top, about the local y axis like the builder's lathe, with
    /// extras: <paramref name="radiusScale"/> (corner, ring) shapes each corner (alternate corners make ribs,
    /// random ones make rock), <paramref name="faceColour"/> (side, segment) paints each face, and
    /// <paramref name="triangulate"/> splits quads so uneven corners still give flat facets.
    /// </summary>
    public static MeshBuilder Revolve(this MeshBuilder b, Vec3 centre, ReadOnlySpan<Vec2> profile, int sides,
        Func<int, int, float>? radiusScale = null, Func<int, int, Rgba>? faceColour = null, bool triangulate = false, float startDegrees = 0f)
    {
        sides = Math.Max(3, sides);
        float start = startDegrees * Mathf.DEG_TO_RAD;
        Rgba colour = b.Colour;
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vec2 p0 = profile[i], p1 = profile[i + 1];
            float dr = p1.x - p0.x, dy = p1.y - p0.y;
            if (MathF.Abs(dr) < 1e-7f && MathF.Abs(dy) < 1e-7f) continue;
            for (int s = 0; s < sides; s++)
            {
                int next = (s + 1) % sides;
                float a0 = start + 2f * MathF.PI * s / sides, a1 = start + 2f * MathF.PI * (s + 1) / sides, am = (a0 + a1) * 0.5f;
                Vec3 c00 = Corner(centre, p0, a0, radiusScale?.Invoke(s, i) ?? 1f);
                Vec3 c01 = Corner(centre, p0, a1, radiusScale?.Invoke(next, i) ?? 1f);
                Vec3 c11 = Corner(centre, p1, a1, radiusScale?.Invoke(next, i + 1) ?? 1f);
                Vec3 c10 = Corner(centre, p1, a0, radiusScale?.Invoke(s, i + 1) ?? 1f);
                // The profile's outward normal is its tangent turned a quarter clockwise in the (radius, height) plane.
                Vec3 outward = new(dy * MathF.Cos(am), -dr, dy * MathF.Sin(am));
                b.Colour = faceColour?.Invoke(s, i) ?? colour;
                if (triangulate)
                {
                    b.AddFace(c00, c01, c11, outward);
                    b.AddFace(c00, c11, c10, outward);
                }
                else b.AddFace(c00, c01, c11, c10, outward);
            }
        }
        b.Colour = colour;
        return b;
    }

    /// <summary>A flat ring (a barrel hoop, a hat band, a wheel rim) standing on <paramref name="baseCentre"/>.</summary>
    public static MeshBuilder Hoop(this MeshBuilder b, Vec3 baseCentre, float innerRadius, float outerRadius, float height, int sides)
    {
        Span<Vec2> profile = stackalloc Vec2[5];
        profile[0] = new Vec2(innerRadius, 0f);
        profile[1] = new Vec2(outerRadius, 0f);
        profile[2] = new Vec2(outerRadius, height);
        profile[3] = new Vec2(innerRadius, height);
        profile[4] = new Vec2(innerRadius, 0f);
        return b.Revolve(baseCentre, profile, sides);
    }

    /// <summary>
    /// A hat brim of some thickness around the local y axis, from <paramref name="innerRadius"/> out to
    /// <paramref name="outerRadius"/>; its rim rises by <paramref name="sideCurl"/> at the sides (±x) and by
    /// <paramref name="frontCurl"/> at the front and back (±z), the classic cowboy roll.
    /// </summary>
    public static MeshBuilder Brim(this MeshBuilder b, Vec3 centre, float innerRadius, float outerRadius, float thickness,
        float sideCurl, float frontCurl, int sides)
    {
        float half = thickness * 0.5f;
        for (int s = 0; s < sides; s++)
        {
            float a0 = 2f * MathF.PI * s / sides, a1 = 2f * MathF.PI * (s + 1) / sides;
            Vec3 i0 = centre + Dir(a0) * innerRadius, i1 = centre + Dir(a1) * innerRadius;
            Vec3 o0 = centre + Dir(a0) * outerRadius + Vec3.UP * Curl(a0, sideCurl, frontCurl);
            Vec3 o1 = centre + Dir(a1) * outerRadius + Vec3.UP * Curl(a1, sideCurl, frontCurl);
            Vec3 up = Vec3.UP * half;
            Vec3 radial = Dir((a0 + a1) * 0.5f);
            // The curl tilts the outer edge unevenly, so the top and bottom go in as triangles to stay flat.
            b.AddFace(i0 + up, i1 + up, o1 + up, Vec3.UP);
            b.AddFace(i0 + up, o1 + up, o0 + up, Vec3.UP);
            b.AddFace(i0 - up, i1 - up, o1 - up, Vec3.DOWN);
            b.AddFace(i0 - up, o1 - up, o0 - up, Vec3.DOWN);
            b.AddFace(o0 - up, o1 - up, o1 + up, o0 + up, radial);
        }
        return b;
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its own centre.</summary>
    public static MeshBuilder Box(this MeshBuilder b, Vec3 centre, Vec3 size, Quat rotation)
    {
        using (b.Place(centre, rotation))
        {
            b.Box(Vec3.ZERO, size);
        }
        return b;
    }

    /// <summary>A stable pseudo-random value in [0, 1) for a few integers, so "random" shapes build the same every run.</summary>
    public static float Hash01(int a, int b, int c = 0)
    {
        uint h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)c * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>A value in [-1, 1) from <see cref="Hash01"/>.</summary>
    public static float HashSigned(int a, int b, int c = 0) => Hash01(a, b, c) * 2f - 1f;

    private static float Curl(float angle, float side, float front)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return side * c * c + front * s * s;
    }

    private static Vec3 Dir(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private static Vec3 Corner(Vec3 centre, Vec2 p, float angle, float scale) =>
        centre + new Vec3(p.x * scale * MathF.Cos(angle), p.y, p.x * scale * MathF.Sin(angle));
}
