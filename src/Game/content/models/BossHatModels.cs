/*
 * Builds the boss hats from simple shapes and hands out one shared mesh per kind. The first
 * request for a kind runs its lazy entry, which gives a new builder to that hat's method and names
 * the finished mesh. The hat methods share only the builder passed to them, whose colour stays in
 * force for the shapes that follow, so the order of colour and shape calls matters.
 */
using Sundown.Engine;

/// <summary>
/// The boss hats, each with its origin where it rests on the head (<see cref="OutlawModel.HatAnchor"/>) and its
/// front toward +z. Their colours are fixed vertex colours; a boss look only shows one of them at a time.
/// </summary>
public static class BossHatModels
{
    /// <summary>
    /// The enum value is the index into this table, so the kinds must run from 0 without gaps or
    /// repeats. A build that throws is remembered by its Lazy, and later requests get the same
    /// exception.
    /// </summary>
    private static readonly Lazy<Mesh>[] s_meshes = Enum.GetValues<BossHatKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    /// <summary>The hat's mesh, built on first use.</summary>
    public static Mesh Get(BossHatKind kind) => s_meshes[(int)kind].Value;

    /// <summary>The hat's object name in a boss look ("TopHat").</summary>
    public static string NameOf(BossHatKind kind) => kind switch
    {
        BossHatKind.TOP_HAT => "TopHat",
        BossHatKind.TEN_GALLON => "TenGallon",
        BossHatKind.GAMBLER => "Gambler",
        BossHatKind.SOMBRERO => "Sombrero",
        BossHatKind.COONSKIN => "Coonskin",
        BossHatKind.BOWLER => "Bowler",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a boss hat."),
    };

    private static Mesh Build(BossHatKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case BossHatKind.TOP_HAT: TopHat(b); break;
            case BossHatKind.TEN_GALLON: TenGallon(b); break;
            case BossHatKind.GAMBLER: Gambler(b); break;
            case BossHatKind.SOMBRERO: Sombrero(b); break;
            case BossHatKind.COONSKIN: Coonskin(b); break;
            case BossHatKind.BOWLER: Bowler(b); break;
            // A kind added to the enum gets a table entry by itself but ends up here on first use
            // until it has a case above; NameOf needs one too.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a boss hat.");
        }
        return b.Build(NameOf(kind));
    }

    private static void TopHat(MeshBuilder b)
    {
        Rgba silk = new(0.17f, 0.15f, 0.17f);
        b.SetColour(silk);
        b.Brim(new Vec3(0f, 0.015f, 0f), 0.15f, 0.31f, 0.03f, 0.05f, 0f, 12);
        b.Cylinder(new Vec3(0f, 0f, 0f), 0.19f, 0.205f, 0.46f, 10);
        b.SetColour(ModelPalette.Shade(silk, 1.6f));
        b.Cylinder(new Vec3(0f, 0.46f, 0f), 0.19f, 0.19f, 0.006f, 10);
        b.SetColour(new Rgba(0.62f, 0.12f, 0.16f));
        // The inner radius 0.18 lies inside the crown, about 0.19 wide here, so no gap shows,
        // while the outer 0.207 stands just proud of it.
        b.Hoop(new Vec3(0f, 0.03f, 0f), 0.18f, 0.207f, 0.08f, 10);
    }

    private static void TenGallon(MeshBuilder b)
    {
        b.SetColour(ModelPalette.CREAM);
        b.Brim(new Vec3(0f, 0.01f, 0f), 0.17f, 0.5f, 0.035f, 0.17f, 0.02f, 14);
        Span<Vec2> crown = stackalloc Vec2[5];
        crown[0] = new Vec2(0.205f, 0f);
        crown[1] = new Vec2(0.2f, 0.28f);
        crown[2] = new Vec2(0.16f, 0.37f);
        crown[3] = new Vec2(0.06f, 0.33f);
        crown[4] = new Vec2(0f, 0.34f);
        // Crown and band are squashed front to back together, so the band keeps fitting. Its front
        // then lies no farther out than 0.225 * 0.9 = 0.2025, and the buckle, placed outside this
        // scope, reaches 0.21.
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1f, 1f, 0.9f)))
        {
            // Eight sides are 45 degrees each; starting half a side round turns a flat face, not a
            // corner, to the front.
            b.Revolve(Vec3.ZERO, crown, 8, startDegrees: 22.5f);
            b.SetColour(ModelPalette.LEATHER);
            b.Hoop(new Vec3(0f, 0.03f, 0f), 0.19f, 0.225f, 0.06f, 8);
        }
        b.SetColour(ModelPalette.BRASS);
        b.Box(new Vec3(0f, 0.06f, 0.2f), new Vec3(0.06f, 0.06f, 0.02f), Quat.Euler(0f, 0f, 45f));
    }

    private static void Gambler(MeshBuilder b)
    {
        Rgba felt = new(0.24f, 0.24f, 0.31f);
        b.SetColour(felt);
        b.Brim(new Vec3(0f, 0.01f, 0f), 0.17f, 0.42f, 0.03f, 0.01f, 0.01f, 14);
        b.Cylinder(Vec3.ZERO, 0.2f, 0.19f, 0.2f, 10);
        b.SetColour(ModelPalette.CREAM);
        b.Hoop(new Vec3(0f, 0.025f, 0f), 0.19f, 0.21f, 0.05f, 10);
        // The ace tucked in the band: the gambler's calling card.
        b.Box(new Vec3(0.12f, 0.1f, 0.16f), new Vec3(0.08f, 0.11f, 0.01f), Quat.Euler(0f, 37f, 12f));
        b.SetColour(ModelPalette.BANDANA_RED);
        // The pip shares the card's 37 degree turn and sits about 0.0086 out along the card's
        // normal, so it shows above the card's half thickness of 0.005. Its roll is the card's 12
        // degrees plus 45, which makes it a diamond on the card. Move or turn both together.
        b.Box(new Vec3(0.125f, 0.1f, 0.167f), new Vec3(0.025f, 0.025f, 0.006f), Quat.Euler(0f, 37f, 57f));
    }

    private static void Sombrero(MeshBuilder b)
    {
        Rgba straw = new(0.94f, 0.8f, 0.48f);
        Rgba trim = new(0.78f, 0.2f, 0.17f);
        Rgba green = new(0.25f, 0.55f, 0.35f);
        b.SetColour(straw);
        // A closed loop in (radius, height): under the brim outward, up the rolled rim, back in over the top.
        Span<Vec2> brim = stackalloc Vec2[7];
        brim[0] = new Vec2(0.17f, -0.01f);
        brim[1] = new Vec2(0.5f, 0.0f);
        brim[2] = new Vec2(0.62f, 0.08f);
        brim[3] = new Vec2(0.66f, 0.16f);
        brim[4] = new Vec2(0.61f, 0.13f);
        brim[5] = new Vec2(0.5f, 0.04f);
        brim[6] = new Vec2(0.17f, 0.03f);
        // Segment n joins point n to point n + 1, so 2 and 3 are the rolled rim from radius 0.62
        // out to 0.66 and back to 0.61. The brim's inner edge at 0.17 is hidden inside the crown,
        // 0.2 wide at its foot.
        b.Revolve(Vec3.ZERO, brim, 12, faceColour: (side, segment) => segment is 2 or 3 ? trim : straw);
        Span<Vec2> crown = stackalloc Vec2[5];
        crown[0] = new Vec2(0.2f, 0f);
        crown[1] = new Vec2(0.17f, 0.22f);
        crown[2] = new Vec2(0.11f, 0.36f);
        crown[3] = new Vec2(0.05f, 0.4f);
        crown[4] = new Vec2(0f, 0.41f);
        // Segment 1 is the slope between heights 0.22 and 0.36; darkening its even sides gives
        // five woven stripes round the ten sides.
        b.Revolve(Vec3.ZERO, crown, 10, faceColour: (side, segment) => segment == 1 && side % 2 == 0 ? ModelPalette.Shade(straw, 0.9f) : straw);
        b.SetColour(trim);
        b.Hoop(new Vec3(0f, 0.03f, 0f), 0.19f, 0.215f, 0.05f, 10);
        b.SetColour(green);
        b.Hoop(new Vec3(0f, 0.08f, 0f), 0.18f, 0.205f, 0.03f, 10);
    }

    private static void Coonskin(MeshBuilder b)
    {
        Rgba fur = new(0.5f, 0.35f, 0.21f);
        Rgba dark = new(0.24f, 0.16f, 0.1f);
        Span<Vec2> cap = stackalloc Vec2[5];
        cap[0] = new Vec2(0.215f, -0.04f);
        cap[1] = new Vec2(0.22f, 0.1f);
        cap[2] = new Vec2(0.17f, 0.19f);
        cap[3] = new Vec2(0.08f, 0.225f);
        cap[4] = new Vec2(0f, 0.23f);
        // Hashing the face's own indices gives patchy fur that stays the same from build to build;
        // a hash of 0.5 gives a shade factor of 1.
        b.Revolve(Vec3.ZERO, cap, 9, faceColour: (side, segment) => ModelPalette.Shade(fur, 0.88f + 0.24f * LowPoly.Hash01(side, segment, 7)), triangulate: true);
        // The ringed tail hanging down the back.
        Vec3 from = new(0.02f, 0.08f, -0.19f);
        // Each ring starts at the point and radius where the last one ended, so the tail has no
        // steps: 0.06 to 0.056, then 0.056 to 0.052, down to 0.04.
        for (int i = 0; i < 5; i++)
        {
            Vec3 to = from + new Vec3(0.015f, -0.09f, -0.025f);
            b.SetColour(i % 2 == 0 ? fur : dark);
            b.Limb(from, to, 0.06f - i * 0.004f, 0.06f - (i + 1) * 0.004f, 6);
            from = to;
        }
        // The last ring, i = 4, is fur, so a dark tip keeps the stripes alternating; it starts at
        // that ring's final radius of 0.04.
        b.SetColour(dark);
        b.Limb(from, from + new Vec3(0.01f, -0.06f, -0.01f), 0.04f, 0.01f, 6);
    }

    private static void Bowler(MeshBuilder b)
    {
        Rgba felt = new(0.22f, 0.17f, 0.14f);
        b.SetColour(felt);
        b.Brim(new Vec3(0f, 0.01f, 0f), 0.16f, 0.29f, 0.03f, 0.07f, 0.03f, 12);
        Span<Vec2> dome = stackalloc Vec2[5];
        dome[0] = new Vec2(0.205f, 0f);
        dome[1] = new Vec2(0.21f, 0.1f);
        dome[2] = new Vec2(0.18f, 0.19f);
        dome[3] = new Vec2(0.1f, 0.245f);
        dome[4] = new Vec2(0f, 0.26f);
        b.Revolve(Vec3.ZERO, dome, 10);
        b.SetColour(ModelPalette.INK);
        b.Hoop(new Vec3(0f, 0.02f, 0f), 0.2f, 0.22f, 0.045f, 10);
    }
}
