using Sundown.Engine;

/// <summary>
/// A bay horse facing +z with its hooves on y = 0: about 0.6 across, 2.3 long and 1.95 tall at the ears. Legs,
/// neck, head and tail are separate meshes built with their joint at their origin, so an animator swings them
/// at the pivots below. Meshes are built once.
/// </summary>
public static class HorseModel
{
    /// <summary>Height of the shoulder and hip pivots; each leg reaches from its pivot down to the ground.</summary>
    public const float LEG_HEIGHT = 0.92f;

    /// <summary>Front-right leg pivot; the others mirror it in x and (hind) sit at <see cref="HIND_Z"/>.</summary>
    public static readonly Vec3 FRONT_LEG = new(0.16f, LEG_HEIGHT, 0.48f);

    public const float HIND_Z = -0.5f;

    /// <summary>Base of the neck in the horse's space.</summary>
    public static readonly Vec3 NECK = new(0f, 1.2f, 0.58f);

    /// <summary>The head's pivot (the poll) in the neck's space.</summary>
    public static readonly Vec3 HEAD = new(0f, 0.46f, 0.26f);

    /// <summary>Root of the tail in the horse's space.</summary>
    public static readonly Vec3 TAIL = new(0f, 1.22f, -0.74f);

    /// <summary>The saddle seat, where the cowboy's origin goes.</summary>
    public static readonly Vec3 SADDLE = new(0f, 1.4f, -0.02f);

    private static readonly Rgba POINTS = ModelPalette.HORSE_MANE;

    private static readonly Lazy<Mesh> s_body = new(BuildBody);
    private static readonly Lazy<Mesh> s_frontLeg = new(() => BuildLeg(front: true));
    private static readonly Lazy<Mesh> s_hindLeg = new(() => BuildLeg(front: false));
    private static readonly Lazy<Mesh> s_neck = new(BuildNeck);
    private static readonly Lazy<Mesh> s_head = new(BuildHead);
    private static readonly Lazy<Mesh> s_tail = new(BuildTail);
    private static readonly Lazy<ModelRig> s_rig = new(BuildRig);

    /// <summary>Barrel, blanket, saddle, stirrups and saddlebags.</summary>
    public static Mesh Body => s_body.Value;

    /// <summary>A front leg hanging from its pivot down to the hoof at y = −<see cref="LEG_HEIGHT"/>.</summary>
    public static Mesh FrontLeg => s_frontLeg.Value;

    /// <summary>A hind leg, like <see cref="FrontLeg"/> with a heavier thigh and a white sock.</summary>
    public static Mesh HindLeg => s_hindLeg.Value;

    /// <summary>The neck with its mane, from its base pivot up to the poll.</summary>
    public static Mesh Neck => s_neck.Value;

    public static Mesh Head => s_head.Value;
    public static Mesh Tail => s_tail.Value;

    /// <summary>Parts: Body, LegFrontLeft, LegFrontRight, LegHindLeft, LegHindRight, Neck, Head (under Neck), Tail, Saddle (empty).</summary>
    public static ModelRig Rig => s_rig.Value;

    /// <summary>The empty "Saddle" part of a horse made from <see cref="Rig"/>, where the cowboy sits.</summary>
    public static Transform Saddle(SceneObject horse) => horse.Transform.Find(Rig.PathOf("Saddle"))
        ?? throw new InvalidOperationException($"'{horse.Name}' was not made from the horse rig: it has no saddle.");

    private static ModelRig BuildRig()
    {
        Vec3 mirror = new(-1f, 1f, 1f), hind = new(FRONT_LEG.x, LEG_HEIGHT, HIND_Z);
        return new ModelRig("Horse",
        [
            new ModelPart("Body", Body, Vec3.ZERO),
            new ModelPart("LegFrontLeft", FrontLeg, Vec3.Scale(FRONT_LEG, mirror)),
            new ModelPart("LegFrontRight", FrontLeg, FRONT_LEG),
            new ModelPart("LegHindLeft", HindLeg, Vec3.Scale(hind, mirror)),
            new ModelPart("LegHindRight", HindLeg, hind),
            new ModelPart("Neck", Neck, NECK),
            new ModelPart("Head", Head, HEAD, "Neck"),
            new ModelPart("Tail", Tail, TAIL),
            new ModelPart("Saddle", null, SADDLE),
        ]);
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        Span<Vec2> barrel = stackalloc Vec2[8];
        barrel[0] = new Vec2(0f, -0.76f);
        barrel[1] = new Vec2(0.2f, -0.74f);
        barrel[2] = new Vec2(0.29f, -0.6f);
        barrel[3] = new Vec2(0.32f, -0.3f);
        barrel[4] = new Vec2(0.32f, 0.2f);
        barrel[5] = new Vec2(0.31f, 0.48f);
        barrel[6] = new Vec2(0.23f, 0.72f);
        barrel[7] = new Vec2(0f, 0.76f);
        // Turned on its side along +z; face 1 is the belly, which catches less sun, so it is painted lighter.
        Rgba belly = ModelPalette.Shade(ModelPalette.HORSE_BAY, 1.12f);
        using (b.Place(new Vec3(0f, 1f, 0f), Quat.Euler(90f, 0f, 0f), new Vec3(0.85f, 1f, 1f)))
        {
            b.Revolve(Vec3.ZERO, barrel, 8, faceColour: (side, segment) => side == 1 ? belly : ModelPalette.HORSE_BAY, startDegrees: 22.5f);
        }
        // Blanket, draped over the back.
        b.SetColour(ModelPalette.RUST);
        b.Box(new Vec3(0f, 1.31f, -0.02f), new Vec3(0.46f, 0.04f, 0.62f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.SetColour(ModelPalette.RUST);
            b.Box(new Vec3(side * 0.255f, 1.2f, -0.02f), new Vec3(0.035f, 0.24f, 0.62f), Quat.Euler(0f, 0f, side * 24f));
            b.SetColour(ModelPalette.CREAM);
            b.Box(new Vec3(side * 0.294f, 1.11f, -0.02f), new Vec3(0.04f, 0.04f, 0.63f), Quat.Euler(0f, 0f, side * 24f));
            // Stirrup leather and iron, where the cowboy's boots rest.
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Limb(new Vec3(side * 0.23f, 1.32f, 0.04f), new Vec3(side * 0.31f, 0.84f, 0.2f), 0.018f, 0.018f, 4);
            b.SetColour(ModelPalette.IRON);
            b.Box(new Vec3(side * 0.31f, 0.82f, 0.21f), new Vec3(0.13f, 0.03f, 0.11f));
            // Saddlebags behind the seat.
            b.SetColour(ModelPalette.LEATHER);
            b.Box(new Vec3(side * 0.3f, 1.14f, -0.42f), new Vec3(0.1f, 0.22f, 0.2f), Quat.Euler(0f, 0f, side * 14f));
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Box(new Vec3(side * 0.335f, 1.21f, -0.42f), new Vec3(0.04f, 0.08f, 0.16f), Quat.Euler(0f, 0f, side * 14f));
        }
        b.SetColour(ModelPalette.LEATHER);
        b.Box(new Vec3(0f, 1.36f, -0.02f), new Vec3(0.36f, 0.08f, 0.44f));
        b.SetColour(ModelPalette.LEATHER_DARK);
        b.Box(new Vec3(0f, 1.42f, -0.23f), new Vec3(0.34f, 0.1f, 0.07f), Quat.Euler(-20f, 0f, 0f));
        b.Cylinder(new Vec3(0f, 1.38f, 0.2f), 0.05f, 0.035f, 0.1f, 6);
        b.Cylinder(new Vec3(0f, 1.48f, 0.2f), 0.06f, 0.06f, 0.025f, 6);
        return b.Build("HorseBody");
    }

    private static Mesh BuildLeg(bool front)
    {
        var b = new MeshBuilder();
        b.SetColour(ModelPalette.HORSE_BAY);
        Vec3 joint = front ? new Vec3(0f, -0.42f, 0.02f) : new Vec3(0f, -0.4f, -0.1f);
        b.Limb(new Vec3(0f, 0.1f, 0f), joint, front ? 0.12f : 0.14f, 0.075f, 6);
        b.SetColour(POINTS);
        b.Limb(joint + new Vec3(0f, 0.04f, 0f), new Vec3(0f, -0.74f, 0f), 0.07f, 0.055f, 6);
        b.SetColour(front ? POINTS : ModelPalette.CREAM);
        b.Limb(new Vec3(0f, -0.73f, 0f), new Vec3(0f, -0.84f, 0.01f), 0.06f, 0.068f, 6);
        b.SetColour(ModelPalette.HOOF);
        b.Cylinder(new Vec3(0f, -LEG_HEIGHT, 0.015f), 0.08f, 0.07f, 0.09f, 6);
        return b.Build(front ? "HorseFrontLeg" : "HorseHindLeg");
    }

    private static Mesh BuildNeck()
    {
        var b = new MeshBuilder();
        Vec3 root = new(0f, -0.1f, -0.05f);
        Vec3 along = (HEAD - root).Normalized, back = new(0f, along.z, -along.y);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(0.72f, 1f, 1f)))
        {
            b.SetColour(ModelPalette.HORSE_BAY);
            b.Limb(root, HEAD, 0.21f, 0.13f, 6);
            b.Sphere(HEAD, 0.13f, 6, 4);
            // The mane: a ridge along the back of the neck with tufts standing off it.
            b.SetColour(ModelPalette.HORSE_MANE);
            using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(0.55f, 1f, 1f)))
            {
                b.Limb(root + along * 0.12f + back * 0.17f, HEAD + along * 0.04f + back * 0.12f, 0.08f, 0.07f, 5);
                for (int i = 0; i < 4; i++)
                {
                    Vec3 at = Vec3.Lerp(root + back * 0.18f, HEAD + back * 0.13f, 0.2f + i * 0.24f);
                    b.Limb(at, at + back * 0.1f - along * 0.06f, 0.06f, 0.01f, 4);
                }
            }
        }
        return b.Build("HorseNeck");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        Vec3 poll = new(0f, 0.06f, -0.04f), nose = new(0f, -0.17f, 0.44f);
        Vec3 along = (nose - poll).Normalized, up = new(0f, along.z, -along.y);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(0.75f, 1f, 1f)))
        {
            b.SetColour(ModelPalette.HORSE_BAY);
            b.Limb(poll, nose, 0.15f, 0.1f, 6);
            b.Sphere(new Vec3(0f, -0.03f, 0.04f), 0.15f, 6, 4);
            b.SetColour(ModelPalette.Shade(ModelPalette.HORSE_BAY, 0.72f));
            b.Sphere(nose, 0.105f, 6, 4);
            b.SetColour(ModelPalette.CREAM);
            b.Limb(Vec3.Lerp(poll, nose, 0.15f) + up * 0.145f, Vec3.Lerp(poll, nose, 0.8f) + up * 0.1f, 0.035f, 0.03f, 4);
            b.SetColour(ModelPalette.LEATHER_DARK);
            using (b.Place(Vec3.Lerp(poll, nose, 0.7f) - along * 0.015f, LowPoly.UpTo(along)))
            {
                b.Hoop(Vec3.ZERO, 0.1f, 0.125f, 0.03f, 6);
            }
            b.SetColour(ModelPalette.HORSE_MANE);
            b.Limb(poll + up * 0.1f, poll + up * 0.06f + along * 0.16f, 0.05f, 0.02f, 4);
        }
        b.SetColour(ModelPalette.INK);
        b.Box(new Vec3(-0.105f, 0.0f, 0.1f), new Vec3(0.03f, 0.05f, 0.055f));
        b.Box(new Vec3(0.105f, 0.0f, 0.1f), new Vec3(0.03f, 0.05f, 0.055f));
        b.Box(new Vec3(-0.035f, -0.2f, 0.535f), new Vec3(0.025f, 0.04f, 0.02f));
        b.Box(new Vec3(0.035f, -0.2f, 0.535f), new Vec3(0.025f, 0.04f, 0.02f));
        b.SetColour(ModelPalette.HORSE_BAY);
        for (int side = -1; side <= 1; side += 2)
        {
            using (b.Place(new Vec3(side * 0.065f, 0.12f, -0.04f), Quat.Euler(-10f, 0f, -side * 14f)))
            {
                b.Cone(Vec3.ZERO, 0.045f, 0.14f, 4);
            }
        }
        return b.Build("HorseHead");
    }

    private static Mesh BuildTail()
    {
        var b = new MeshBuilder();
        b.SetColour(ModelPalette.HORSE_MANE);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(0.6f, 1f, 1f)))
        {
            Vec3 bend = new(0f, -0.14f, -0.11f), end = new(0f, -0.68f, -0.17f);
            b.Limb(Vec3.ZERO, bend, 0.06f, 0.085f, 6);
            b.Limb(bend, end, 0.085f, 0.12f, 6);
            b.Limb(end, new Vec3(0f, -0.84f, -0.13f), 0.12f, 0.02f, 6);
        }
        return b.Build("HorseTail");
    }
}
