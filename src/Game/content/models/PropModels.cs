using Sundown.Engine;

/// <summary>
/// Wooden props for dressing the edges of a level, standing on y = 0 and facing +z: a barrel, a fence segment,
/// a wagon wheel and a crate. Built on first use.
/// </summary>
public static class PropModels
{
    /// <summary>Length of a fence segment along x; segments laid end to end every this many units join up.</summary>
    public const float FENCE_LENGTH = 2f;

    private static readonly Lazy<Mesh> s_barrel = new(BuildBarrel);
    private static readonly Lazy<Mesh> s_fence = new(BuildFence);
    private static readonly Lazy<Mesh> s_wagonWheel = new(BuildWagonWheel);
    private static readonly Lazy<Mesh> s_crate = new(BuildCrate);

    /// <summary>A staved barrel with iron hoops, 0.9 tall.</summary>
    public static Mesh Barrel => s_barrel.Value;

    /// <summary>Two posts and two rails along x, centred on the origin.</summary>
    public static Mesh Fence => s_fence.Value;

    /// <summary>An upright wheel of 0.55 radius facing ±z, resting on its rim.</summary>
    public static Mesh WagonWheel => s_wagonWheel.Value;

    /// <summary>A braced crate 0.7 on a side.</summary>
    public static Mesh Crate => s_crate.Value;

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        Span<Vec2> profile = stackalloc Vec2[7];
        profile[0] = new Vec2(0f, 0f);
        profile[1] = new Vec2(0.26f, 0f);
        profile[2] = new Vec2(0.3f, 0.2f);
        profile[3] = new Vec2(0.315f, 0.45f);
        profile[4] = new Vec2(0.3f, 0.7f);
        profile[5] = new Vec2(0.26f, 0.9f);
        profile[6] = new Vec2(0f, 0.9f);
        b.Revolve(Vec3.ZERO, profile, 10, faceColour: (side, segment) =>
            segment == 5 ? ModelPalette.WOOD_DARK : side % 2 == 0 ? ModelPalette.WOOD : ModelPalette.Shade(ModelPalette.WOOD, 0.88f));
        b.SetColour(ModelPalette.IRON);
        b.Hoop(new Vec3(0f, 0.1f, 0f), 0.28f, 0.305f, 0.06f, 10);
        b.Hoop(new Vec3(0f, 0.74f, 0f), 0.28f, 0.305f, 0.06f, 10);
        return b.Build("Barrel");
    }

    private static Mesh BuildFence()
    {
        var b = new MeshBuilder();
        float half = FENCE_LENGTH * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.SetColour(side < 0 ? ModelPalette.WOOD_DARK : ModelPalette.WOOD);
            b.Box(new Vec3(side * half, 0.5f, 0f), new Vec3(0.13f, 1f, 0.13f));
            using (b.Place(new Vec3(side * half, 1f, 0f), Quat.Euler(0f, 45f, 0f)))
            {
                b.Cone(Vec3.ZERO, 0.092f, 0.1f, 4);
            }
        }
        b.SetColour(ModelPalette.WOOD_PALE);
        b.Box(new Vec3(0f, 0.78f, 0.08f), new Vec3(FENCE_LENGTH + 0.1f, 0.11f, 0.04f));
        b.SetColour(ModelPalette.WOOD);
        b.Box(new Vec3(0f, 0.4f, 0.08f), new Vec3(FENCE_LENGTH + 0.1f, 0.11f, 0.04f), Quat.Euler(0f, 0f, 3f));
        return b.Build("Fence");
    }

    private static Mesh BuildWagonWheel()
    {
        const float RADIUS = 0.55f;
        var b = new MeshBuilder();
        Vec3 hub = new(0f, RADIUS, 0f);
        // Turned so the hoop's axis runs along z; with 12 sides one outer corner is straight down, on the ground.
        using (b.Place(hub + new Vec3(0f, 0f, -0.04f), Quat.Euler(90f, 0f, 0f)))
        {
            b.SetColour(ModelPalette.WOOD_DARK);
            b.Hoop(Vec3.ZERO, RADIUS - 0.08f, RADIUS - 0.025f, 0.08f, 12);
            b.SetColour(ModelPalette.IRON);
            b.Hoop(new Vec3(0f, 0.01f, 0f), RADIUS - 0.03f, RADIUS, 0.06f, 12);
            b.SetColour(ModelPalette.WOOD);
            b.Cylinder(new Vec3(0f, -0.03f, 0f), 0.1f, 0.09f, 0.14f, 8);
        }
        b.SetColour(ModelPalette.WOOD_PALE);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Vec3 dir = new(MathF.Cos(a), MathF.Sin(a), 0f);
            b.Limb(hub + dir * 0.08f, hub + dir * (RADIUS - 0.07f), 0.03f, 0.022f, 4);
        }
        return b.Build("WagonWheel");
    }

    private static Mesh BuildCrate()
    {
        const float SIZE = 0.7f, FRAME = 0.08f;
        var b = new MeshBuilder();
        Vec3 centre = new(0f, SIZE * 0.5f, 0f);
        b.SetColour(ModelPalette.WOOD_PALE);
        b.Box(centre, new Vec3(SIZE - 0.02f, SIZE - 0.02f, SIZE - 0.02f));
        b.SetColour(ModelPalette.WOOD);
        float edge = (SIZE - FRAME) * 0.5f;
        for (int u = -1; u <= 1; u += 2)
        {
            for (int v = -1; v <= 1; v += 2)
            {
                b.Box(centre + new Vec3(u * edge, v * edge, 0f), new Vec3(FRAME, FRAME, SIZE));
                b.Box(centre + new Vec3(u * edge, 0f, v * edge), new Vec3(FRAME, SIZE - 2f * FRAME, FRAME));
                b.Box(centre + new Vec3(0f, u * edge, v * edge), new Vec3(SIZE - 2f * FRAME, FRAME, FRAME));
            }
        }
        // Diagonal braces on the four walls.
        b.SetColour(ModelPalette.WOOD_DARK);
        float brace = (SIZE - 2f * FRAME) * 1.38f;
        for (int i = 0; i < 4; i++)
        {
            Quat turn = Quat.Euler(0f, i * 90f, 0f);
            b.Box(centre + turn * new Vec3(0f, 0f, SIZE * 0.5f - 0.005f), new Vec3(brace, FRAME * 0.8f, 0.03f), turn * Quat.Euler(0f, 0f, 45f));
        }
        return b.Build("Crate");
    }
}
