/*
 * Builds one mesh per rock kind and shares it with later callers. Get reads a lazy slot, whose
 * first use runs Build; that picks sizes and seeds and hands the geometry to Lump or Spire. Both
 * revolve a profile around the vertical axis, jittering corners and tinting faces from hashes of
 * position and seed, so changing a seed changes that rock's shape and shading.
 */
using Sundown.Engine;

/// <summary>
/// Irregular low-poly rocks on y = 0: revolved lumps whose corners are pushed in and out by a fixed hash, so
/// every run builds the same rock, with faces shaded apart and sun-bleached tops. Built on first use.
/// </summary>
public static class RockModels
{
    /// <summary>
    /// Slots follow the order of GetValues, and Get indexes them by enum value, so RockKind must
    /// keep numbering from 0 without gaps.
    /// </summary>
    private static readonly Lazy<Mesh>[] s_meshes = Enum.GetValues<RockKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    public static Mesh Get(RockKind kind) => s_meshes[(int)kind].Value;

    private static Mesh Build(RockKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case RockKind.BOULDER:
                Lump(b, Vec3.ZERO, 0.5f, 0.62f, 7, 11);
                break;
            case RockKind.SLAB:
                // Stretches only this lump: the nominal 1.1 width becomes 1.43 by 0.99 while the
                // height stays 0.3.
                using (b.Place(Vec3.ZERO, Quat.Euler(0f, 20f, 0f), new Vec3(1.3f, 1f, 0.9f)))
                {
                    Lump(b, Vec3.ZERO, 0.55f, 0.3f, 7, 23);
                }
                break;
            case RockKind.SPIRE:
                Spire(b);
                break;
            case RockKind.PEBBLES:
                Lump(b, new Vec3(-0.12f, 0f, 0.02f), 0.22f, 0.26f, 6, 31);
                Lump(b, new Vec3(0.18f, 0f, -0.08f), 0.16f, 0.17f, 5, 37);
                Lump(b, new Vec3(0.1f, 0f, 0.2f), 0.12f, 0.12f, 5, 41);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a rock.");
        }
        return b.Build(kind.ToString());
    }

    private static Rgba FaceColour(int side, int segment, int seed, int segments)
    {
        // The cast prevents integer division, which would give 0 for every segment. A lump's four
        // segments blend at 0, 0.25, 0.5 and 0.75, so the top is palest yet stops short of
        // ROCK_PALE.
        Rgba basis = Rgba.Lerp(ModelPalette.ROCK_DARK, ModelPalette.ROCK_PALE, (float)segment / segments);
        return ModelPalette.Shade(basis, 0.9f + 0.2f * LowPoly.Hash01(side, segment, seed));
    }

    /// <summary>A rock of roughly <paramref name="radius"/> and <paramref name="height"/> with a flat base on y = 0.</summary>
    private static void Lump(MeshBuilder b, Vec3 baseCentre, float radius, float height, int sides, int seed)
    {
        // Five points make four segments, the count given to FaceColour below. The end points have
        // radius 0, so scaling leaves them on the axis.
        Span<Vec2> profile = stackalloc Vec2[5];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(radius * 0.85f, 0f);
        profile[2] = new Vec2(radius, height * 0.4f);
        profile[3] = new Vec2(radius * 0.7f, height * 0.85f);
        profile[4] = new Vec2(0f, height);
        b.Revolve(baseCentre, profile, sides,
            radiusScale: (corner, ring) => 0.75f + 0.45f * LowPoly.Hash01(corner, ring, seed),
            faceColour: (side, segment) => FaceColour(side, segment, seed, 4),
            triangulate: true, startDegrees: 360f * LowPoly.Hash01(seed, 0));
    }

    private static void Spire(MeshBuilder b)
    {
        const int SEED = 53;
        // Six points make five segments, so FaceColour gets 5 here; change both together.
        Span<Vec2> profile = stackalloc Vec2[6];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(0.34f, 0f);
        profile[2] = new Vec2(0.3f, 0.35f);
        profile[3] = new Vec2(0.22f, 0.75f);
        profile[4] = new Vec2(0.14f, 1.05f);
        profile[5] = new Vec2(0f, 1.12f);
        b.Revolve(Vec3.ZERO, profile, 6,
            radiusScale: (corner, ring) => 0.7f + 0.5f * LowPoly.Hash01(corner, ring, SEED),
            faceColour: (side, segment) => FaceColour(side, segment, SEED, 5),
            triangulate: true);
        Lump(b, new Vec3(0.32f, 0f, 0.12f), 0.16f, 0.18f, 5, SEED + 1);
    }
}
