/*
 * Builds the cacti from revolved profiles, limbs, boxes and spheres, and keeps one shared mesh per
 * kind. The first request for a kind runs Build, which passes a new builder to that shape's
 * method. Most of the shapes are put together from Stem and Blossom, and parts are joined by
 * letting them overlap. Colour is state on the builder, so it is set again before a plain shape
 * that follows a blossom or another colour.
 */
using Sundown.Engine;

/// <summary>
/// Cacti standing on y = 0 around the origin, in sage greens with ribs that catch the sun. Each is one mesh
/// with a single sub-mesh of vertex colours, built on first use.
/// </summary>
public static class CactusModels
{
    /// <summary>
    /// Indexed by the enum value, so the kinds must count up from 0 without gaps.
    /// </summary>
    private static readonly Lazy<Mesh>[] s_meshes = Enum.GetValues<CactusKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    public static Mesh Get(CactusKind kind) => s_meshes[(int)kind].Value;

    private static Mesh Build(CactusKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case CactusKind.SAGUARO: Saguaro(b); break;
            case CactusKind.BARREL: Barrel(b); break;
            case CactusKind.PRICKLY_PEAR: PricklyPear(b); break;
            case CactusKind.TALL_THIN: TallThin(b); break;
            case CactusKind.ORGAN_PIPE: OrganPipe(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a cactus.");
        }
        // The mesh takes the enum member's own name, such as "BARREL", so renaming a member
        // renames its mesh.
        return b.Build(kind.ToString());
    }

    /// <summary>
    /// A ribbed stem with a rounded top: alternate corners pulled in make the ribs, and alternate faces are
    /// painted light and dark so the ribs read even in flat light.
    /// </summary>
    private static void Stem(MeshBuilder b, Vec3 baseCentre, float radius, float height, int ribs)
    {
        // The profile starts and ends at radius 0, which closes the stem below and above. The
        // shoulder is measured in radii: radius 0.22 and height 2.2 give a straight wall up to
        // 2.035. The height must stay above 0.75 of the radius, or the wall folds below the base.
        Span<Vec2> profile = stackalloc Vec2[6];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(radius, 0f);
        profile[2] = new Vec2(radius, height - radius * 0.75f);
        profile[3] = new Vec2(radius * 0.75f, height - radius * 0.2f);
        profile[4] = new Vec2(radius * 0.3f, height);
        profile[5] = new Vec2(0f, height);
        // Two corners per rib keep the count even, so ridge and groove, light and dark, still
        // alternate where the ring closes. With radius 0.22 the grooves lie at about 0.17.
        b.Revolve(baseCentre, profile, ribs * 2,
            radiusScale: (corner, ring) => corner % 2 == 0 ? 1f : 0.78f,
            faceColour: (side, segment) => side % 2 == 0 ? ModelPalette.SAGE : ModelPalette.SAGE_DARK);
    }

    /// <summary>
    /// The yellow heart overlaps the petals by 0.005 and rises 0.015 above them. The builder is
    /// left yellow, so a caller must set its colour before drawing more.
    /// </summary>
    private static void Blossom(MeshBuilder b, Vec3 at, Rgba colour)
    {
        b.SetColour(colour);
        b.Box(at, new Vec3(0.07f, 0.05f, 0.07f), Quat.Euler(0f, 45f, 0f));
        b.SetColour(ModelPalette.BLOSSOM_YELLOW);
        b.Box(at + new Vec3(0f, 0.03f, 0f), new Vec3(0.03f, 0.02f, 0.03f));
    }

    private static void Saguaro(MeshBuilder b)
    {
        Stem(b, Vec3.ZERO, 0.22f, 2.2f, 6);
        // Right arm: out from the trunk, then up.
        b.SetColour(ModelPalette.SAGE_DARK);
        b.Limb(new Vec3(0.12f, 0.86f, 0f), new Vec3(0.5f, 0.98f, 0f), 0.13f, 0.12f, 6);
        // The upright starts at 0.9, below the limb's end at 0.98, so the two overlap and the
        // elbow has no gap.
        Stem(b, new Vec3(0.5f, 0.9f, 0f), 0.13f, 0.72f, 4);
        // Left arm, higher and shorter.
        b.SetColour(ModelPalette.SAGE_DARK);
        b.Limb(new Vec3(-0.12f, 1.2f, 0f), new Vec3(-0.42f, 1.3f, 0.04f), 0.12f, 0.11f, 6);
        Stem(b, new Vec3(-0.42f, 1.22f, 0.04f), 0.12f, 0.5f, 4);
        Blossom(b, new Vec3(0f, 2.2f, 0f), ModelPalette.CREAM);
    }

    private static void Barrel(MeshBuilder b)
    {
        Span<Vec2> profile = stackalloc Vec2[6];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(0.28f, 0f);
        profile[2] = new Vec2(0.36f, 0.18f);
        profile[3] = new Vec2(0.34f, 0.38f);
        profile[4] = new Vec2(0.2f, 0.52f);
        profile[5] = new Vec2(0f, 0.55f);
        b.Revolve(Vec3.ZERO, profile, 16,
            radiusScale: (corner, ring) => corner % 2 == 0 ? 1f : 0.85f,
            faceColour: (side, segment) => side % 2 == 0 ? ModelPalette.SAGE_LIGHT : ModelPalette.SAGE);
        // Three flowers stand 120 degrees apart, 0.1 from the axis. The top has sloped down to
        // about 0.535 there, and the petals reach down to 0.525, so they sit in the surface.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            Blossom(b, new Vec3(MathF.Cos(a) * 0.1f, 0.55f, MathF.Sin(a) * 0.1f), i == 1 ? ModelPalette.BLOSSOM_YELLOW : ModelPalette.BLOSSOM);
        }
    }

    private static void PricklyPear(MeshBuilder b)
    {
        // (position, tilt about z, turn about y, size) of each paddle, the bottom one first.
        ReadOnlySpan<float> paddles =
        [
            0f, 0.32f, 0f, 0f, 0f, 1f,
            -0.2f, 0.72f, 0.02f, 28f, 20f, 0.8f,
            0.2f, 0.74f, -0.02f, -24f, -25f, 0.85f,
            0.05f, 1.0f, 0.05f, -8f, 70f, 0.6f,
            0.34f, 0.3f, 0.1f, -50f, 40f, 0.62f,
        ];
        // Each paddle takes six numbers, so the table's length must stay a multiple of 6. Stepping
        // by 6 makes i % 12 zero for every other paddle, which alternates the greens.
        for (int i = 0; i < paddles.Length; i += 6)
        {
            b.SetColour(i % 12 == 0 ? ModelPalette.SAGE : ModelPalette.SAGE_LIGHT);
            float size = paddles[i + 5];
            Vec3 centre = new(paddles[i], paddles[i + 1], paddles[i + 2]);
            // A unit sphere is stretched into a flat paddle, so the scale holds half sizes: the
            // bottom one, 0.32 high from its centre at 0.32, just touches the ground.
            using (b.Place(centre, Quat.Euler(0f, paddles[i + 4], paddles[i + 3]), new Vec3(0.26f, 0.32f, 0.07f) * size))
            {
                b.Sphere(Vec3.ZERO, 1f, 6, 4);
            }
        }
        // The fruit positions are written out, not worked out from the table, so a paddle that
        // moves needs its fruit moved by hand.
        b.SetColour(new Rgba(0.8f, 0.2f, 0.42f));
        b.Sphere(new Vec3(-0.29f, 0.98f, 0.05f), 0.055f, 5, 3);
        b.Sphere(new Vec3(0.3f, 1.0f, -0.02f), 0.055f, 5, 3);
        b.Sphere(new Vec3(0.13f, 1.2f, 0.1f), 0.05f, 5, 3);
    }

    private static void TallThin(MeshBuilder b)
    {
        Stem(b, Vec3.ZERO, 0.14f, 1.9f, 5);
        b.SetColour(ModelPalette.SAGE_DARK);
        b.Limb(new Vec3(0.08f, 1.05f, 0f), new Vec3(0.24f, 1.12f, 0f), 0.07f, 0.065f, 5);
        Stem(b, new Vec3(0.24f, 1.08f, 0f), 0.07f, 0.25f, 3);
        Blossom(b, new Vec3(0f, 1.9f, 0f), ModelPalette.BLOSSOM);
    }

    private static void OrganPipe(MeshBuilder b)
    {
        ReadOnlySpan<float> heights = [1.55f, 1.9f, 1.2f, 1.7f, 1.0f];
        for (int i = 0; i < heights.Length; i++)
        {
            // The spacing comes from the number of heights, 72 degrees for five, so adding a
            // height spreads the stems anew.
            float a = i * MathF.PI * 2f / heights.Length + 0.4f;
            Stem(b, new Vec3(MathF.Cos(a) * 0.17f, 0f, MathF.Sin(a) * 0.17f), 0.1f, heights[i], 4);
        }
        // The stems reach 0.27 from the middle, so this mound, 0.32 wide at the ground and
        // narrowing to 0.24, hides their feet and lets them break through at about 0.11.
        b.SetColour(ModelPalette.SAGE_DARK);
        b.Cylinder(Vec3.ZERO, 0.32f, 0.24f, 0.18f, 8);
    }
}
