using Sundown.Engine;

/// <summary>
/// Big pieces for the view behind the start screen, standing on y = 0 with their fronts toward +z: a mesa, a
/// butte, a long line of cliffs, a water tower and a saloon front. Built on first use; fog softens them far off.
/// </summary>
public static class SceneryModels
{
    private static readonly Rgba[] s_strata =
    [
        ModelPalette.RUST_DARK, ModelPalette.RUST, ModelPalette.TERRACOTTA, ModelPalette.OCHRE, ModelPalette.TERRACOTTA, ModelPalette.RUST,
    ];

    private static readonly Lazy<Mesh> s_mesa = new(BuildMesa);
    private static readonly Lazy<Mesh> s_butte = new(BuildButte);
    private static readonly Lazy<Mesh> s_cliffs = new(BuildCliffs);
    private static readonly Lazy<Mesh> s_waterTower = new(BuildWaterTower);
    private static readonly Lazy<Mesh> s_saloon = new(SaloonFront.Build);

    /// <summary>A wide flat-topped rock, about 10 across and 4.3 tall.</summary>
    public static Mesh Mesa => s_mesa.Value;

    /// <summary>A narrow tower of rock on a scree slope, about 5.8 tall.</summary>
    public static Mesh Butte => s_butte.Value;

    /// <summary>A jagged wall of layered rock 30 long along x, 5 to 7 tall.</summary>
    public static Mesh Cliffs => s_cliffs.Value;

    /// <summary>A tank on four splayed legs, about 5.3 tall.</summary>
    public static Mesh WaterTower => s_waterTower.Value;

    /// <summary>A false-fronted saloon with its sign, porch and swinging doors, about 5.4 wide.</summary>
    public static Mesh Saloon => s_saloon.Value;

    /// <summary>The colour of rock layer <paramref name="band"/>, shaded a little per face.</summary>
    internal static Rgba Stratum(int band, int side, int seed) =>
        ModelPalette.Shade(s_strata[Math.Clamp(band, 0, s_strata.Length - 1)], 0.92f + 0.16f * LowPoly.Hash01(side, band, seed));

    private static Mesh BuildMesa()
    {
        const int SEED = 7;
        var b = new MeshBuilder();
        Span<Vec2> profile = stackalloc Vec2[8];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(4.6f, 0f);
        profile[2] = new Vec2(3.7f, 0.9f);
        profile[3] = new Vec2(3.45f, 1.1f);
        profile[4] = new Vec2(3.4f, 2.5f);
        profile[5] = new Vec2(3.1f, 2.75f);
        profile[6] = new Vec2(3.05f, 4.25f);
        profile[7] = new Vec2(0f, 4.3f);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1.1f, 1f, 0.7f)))
        {
            b.Revolve(Vec3.ZERO, profile, 10,
                radiusScale: (corner, ring) => 0.85f + 0.25f * LowPoly.Hash01(corner, ring / 2, SEED),
                faceColour: (side, segment) => segment == 6 ? ModelPalette.Shade(ModelPalette.OCHRE, 1.05f) : Stratum(segment, side, SEED),
                triangulate: true);
        }
        return b.Build("Mesa");
    }

    private static Mesh BuildButte()
    {
        const int SEED = 13;
        var b = new MeshBuilder();
        Span<Vec2> profile = stackalloc Vec2[8];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(2.4f, 0f);
        profile[2] = new Vec2(1.6f, 1.3f);
        profile[3] = new Vec2(1.35f, 1.5f);
        profile[4] = new Vec2(1.3f, 3.6f);
        profile[5] = new Vec2(1.12f, 3.8f);
        profile[6] = new Vec2(1.05f, 5.7f);
        profile[7] = new Vec2(0f, 5.8f);
        b.Revolve(Vec3.ZERO, profile, 8,
            radiusScale: (corner, ring) => 0.8f + 0.3f * LowPoly.Hash01(corner, ring / 2, SEED),
            faceColour: (side, segment) => segment == 6 ? ModelPalette.OCHRE : Stratum(segment, side, SEED),
            triangulate: true);
        return b.Build("Butte");
    }

    private static Mesh BuildCliffs()
    {
        const int SEED = 29, COLUMNS = 15, POINTS = 7;
        const float LENGTH = 30f, DEPTH = 4f;
        var b = new MeshBuilder();
        // Each column across the wall is a cross-section in (z, y): up the stepped front in layers, over the top,
        // down the back. Faces between columns take the colour of their layer, so the strata run level.
        Span<Vec3> previous = stackalloc Vec3[POINTS];
        Span<Vec3> current = stackalloc Vec3[POINTS];
        for (int c = 0; c <= COLUMNS; c++)
        {
            float x = -LENGTH * 0.5f + LENGTH * c / COLUMNS;
            float h = 5f + 2f * LowPoly.Hash01(c, 0, SEED), front = DEPTH * 0.5f;
            current[0] = new Vec3(x, 0f, front);
            for (int layer = 1; layer <= 4; layer++)
            {
                float setBack = 0.25f * layer + 0.35f * LowPoly.Hash01(c, layer, SEED);
                current[layer] = new Vec3(x, h * (0.1f + 0.22f * layer), front - setBack);
            }
            current[5] = new Vec3(x, h, -0.6f);
            current[6] = new Vec3(x, 0f, -front);
            if (c > 0)
            {
                for (int s = 0; s + 1 < POINTS; s++)
                {
                    Vec3 outward = Vec3.Cross(Vec3.RIGHT, current[s + 1] - current[s]);
                    b.SetColour(s == 4 ? ModelPalette.OCHRE : Stratum(s, c, SEED));
                    b.AddFace(previous[s], current[s], current[s + 1], outward);
                    b.AddFace(previous[s], current[s + 1], previous[s + 1], outward);
                }
            }
            if (c == 0 || c == COLUMNS)
            {
                b.SetColour(ModelPalette.RUST_DARK);
                Vec3 end = c == 0 ? Vec3.LEFT : Vec3.RIGHT;
                for (int s = 1; s + 1 < POINTS; s++) b.AddFace(current[0], current[s], current[s + 1], end);
            }
            current.CopyTo(previous);
        }
        return b.Build("Cliffs");
    }

    private static Mesh BuildWaterTower()
    {
        var b = new MeshBuilder();
        const float DECK = 3f;
        b.SetColour(ModelPalette.WOOD_DARK);
        for (int i = 0; i < 4; i++)
        {
            Quat turn = Quat.Euler(0f, 45f + i * 90f, 0f);
            // The feet stand a hair up so the splayed legs' end caps don't dip below the ground.
            Vec3 foot = turn * new Vec3(0f, 0.012f, 1.25f), head = turn * new Vec3(0f, DECK, 0.95f);
            Vec3 nextFoot = Quat.Euler(0f, 90f, 0f) * foot, nextHead = Quat.Euler(0f, 90f, 0f) * head;
            b.Limb(foot, head, 0.1f, 0.08f, 4);
            // Cross-bracing on each side between this leg and the next.
            b.Limb(Vec3.Lerp(foot, head, 0.1f), Vec3.Lerp(nextFoot, nextHead, 0.55f), 0.035f, 0.035f, 4);
            b.Limb(Vec3.Lerp(nextFoot, nextHead, 0.1f), Vec3.Lerp(foot, head, 0.55f), 0.035f, 0.035f, 4);
        }
        b.SetColour(ModelPalette.WOOD);
        b.Cylinder(new Vec3(0f, DECK, 0f), 1.25f, 1.25f, 0.12f, 8);
        Span<Vec2> tank = stackalloc Vec2[4];
        tank[0] = new Vec2(0f, 0f);
        tank[1] = new Vec2(1.05f, 0f);
        tank[2] = new Vec2(1.0f, 1.6f);
        tank[3] = new Vec2(0f, 1.6f);
        b.Revolve(new Vec3(0f, DECK + 0.12f, 0f), tank, 12,
            faceColour: (side, segment) => side % 2 == 0 ? ModelPalette.WOOD : ModelPalette.WOOD_PALE);
        b.SetColour(ModelPalette.IRON);
        b.Hoop(new Vec3(0f, DECK + 0.35f, 0f), 1.02f, 1.08f, 0.08f, 12);
        b.Hoop(new Vec3(0f, DECK + 1.35f, 0f), 0.99f, 1.05f, 0.08f, 12);
        b.SetColour(ModelPalette.RUST_DARK);
        b.Cylinder(new Vec3(0f, DECK + 1.7f, 0f), 1.15f, 0f, 0.6f, 12);
        // The spout swung down toward the track.
        b.SetColour(ModelPalette.IRON);
        b.Limb(new Vec3(0.9f, DECK + 0.6f, 0.3f), new Vec3(1.5f, DECK - 0.6f, 0.5f), 0.09f, 0.08f, 6);
        return b.Build("WaterTower");
    }
}
