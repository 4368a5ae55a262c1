using Sundown.Engine;

/// <summary>
/// The thrown bundle of tied outlaws: for each count 1 to <see cref="MAX_COUNT"/>, a pile of that many outlaws
/// lying bound, head to toe, with a rope round the lot. Its origin is under the middle of the pile, on y = 0.
/// </summary>
public static class BundleModel
{
    public const int MAX_COUNT = 5;

    private const float BODY_RADIUS = 0.225f;
    private const float ROPE_CLEARANCE = 0.04f;
    private const float ROW_GAP = 0.42f;

    private static readonly Lazy<Mesh> s_tiedOutlaw = new(BuildTiedOutlaw);
    private static readonly Lazy<Mesh>[] s_piles = Enumerable.Range(1, MAX_COUNT).Select(n => new Lazy<Mesh>(() => BuildPile(n))).ToArray();
    private static readonly Lazy<ModelRig> s_rig = new(BuildRig);

    /// <summary>One outlaw lying along x, head toward +x, tied at the chest and knees.</summary>
    public static Mesh TiedOutlaw => s_tiedOutlaw.Value;

    /// <summary>The pile for <paramref name="count"/> outlaws; a count outside 1 … <see cref="MAX_COUNT"/> is clamped into it.</summary>
    public static Mesh ForCount(int count) => s_piles[Math.Clamp(count, 1, MAX_COUNT) - 1].Value;

    /// <summary>Parts "Count1" … "Count5", one pile each; the bundle shows the one for its number of outlaws.</summary>
    public static ModelRig Rig => s_rig.Value;

    private static ModelRig BuildRig() =>
        new("Bundle", Enumerable.Range(1, MAX_COUNT).Select(n => new ModelPart("Count" + n, ForCount(n), Vec3.ZERO)));

    private static Mesh BuildTiedOutlaw()
    {
        var b = new MeshBuilder();
        // Built standing, then laid down: the outlaw's up becomes +x.
        using (b.Place(new Vec3(-0.68f, BODY_RADIUS, 0f), Quat.Euler(0f, 0f, -90f)))
        {
            Span<Vec2> body = stackalloc Vec2[6];
            body[0] = new Vec2(0f, 0.06f);
            body[1] = new Vec2(0.15f, 0.06f);
            body[2] = new Vec2(0.17f, 0.58f);
            body[3] = new Vec2(0.2f, 0.92f);
            body[4] = new Vec2(0.15f, 1.1f);
            body[5] = new Vec2(0f, 1.12f);
            b.Revolve(Vec3.ZERO, body, 7, faceColour: (side, segment) => segment <= 1 ? ModelPalette.DENIM_DARK : OutlawModel.DEFAULT_BODY_COLOUR);
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Box(new Vec3(0f, 0.06f, 0.05f), new Vec3(0.26f, 0.12f, 0.24f));
            b.SetColour(ModelPalette.SKIN);
            b.Sphere(new Vec3(0f, 1.26f, 0f), 0.18f, 6, 4);
            b.SetColour(ModelPalette.INK);
            b.Box(new Vec3(-0.06f, 1.3f, 0.16f), new Vec3(0.04f, 0.04f, 0.03f));
            b.Box(new Vec3(0.06f, 1.3f, 0.16f), new Vec3(0.04f, 0.04f, 0.03f));
            b.SetColour(ModelPalette.ROPE);
            b.Hoop(new Vec3(0f, 0.32f, 0f), 0.15f, 0.2f, 0.07f, 7);
            b.Hoop(new Vec3(0f, 0.78f, 0f), 0.17f, 0.225f, 0.08f, 7);
        }
        return b.Build("TiedOutlaw");
    }

    private static Mesh BuildPile(int count)
    {
        var b = new MeshBuilder();
        // (z across the pile, row) per outlaw: the bottom row fills first, two at most rest on top.
        ReadOnlySpan<Vec2> slots = count switch
        {
            1 => [new Vec2(0f, 0f)],
            2 => [new Vec2(-0.5f, 0f), new Vec2(0.5f, 0f)],
            3 => [new Vec2(-0.5f, 0f), new Vec2(0.5f, 0f), new Vec2(0f, 1f)],
            4 => [new Vec2(-1f, 0f), new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0f, 1f)],
            _ => [new Vec2(-1f, 0f), new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(-0.5f, 1f), new Vec2(0.5f, 1f)],
        };
        float rowHeight = BODY_RADIUS * 1.7f;
        float halfWidth = 0f, top = 0f;
        for (int i = 0; i < slots.Length; i++)
        {
            // The pile rests on the rope round it, so it sits that much above the ground.
            Vec3 at = new(0f, slots[i].y * rowHeight + ROPE_CLEARANCE, slots[i].x * ROW_GAP);
            // Every other one lies the other way round, the way a hurried roundup piles them.
            using (b.Place(at, Quat.Euler(0f, i % 2 == 0 ? 0f : 180f, 0f)))
            {
                b.Append(TiedOutlaw);
            }
            halfWidth = MathF.Max(halfWidth, MathF.Abs(at.z) + BODY_RADIUS);
            top = MathF.Max(top, at.y + 2f * BODY_RADIUS);
        }
        // The rope round the whole pile: a unit hoop stretched over it and turned to loop about the x axis.
        float up = (top - ROPE_CLEARANCE) * 0.5f + ROPE_CLEARANCE, across = halfWidth + ROPE_CLEARANCE;
        b.SetColour(ModelPalette.Shade(ModelPalette.ROPE, 0.9f));
        for (int side = -1; side <= 1; side += 2)
        {
            using (b.Place(new Vec3(side * 0.3f, up, 0f), Quat.Euler(0f, 0f, 90f), new Vec3(up, 1f, across)))
            {
                b.Hoop(new Vec3(0f, -0.04f, 0f), 0.93f, 1f, 0.08f, 10);
            }
        }
        return b.Build("Bundle" + count);
    }
}
