using Sundown.Engine;

/// <summary>
/// The outlaw, facing +z with its feet on y = 0, about 0.5 across and 1.6 tall to the crown of the head.
/// The body's first material is the recoloured waistcoat (wrapped, captured); the hat is its own part whose first
/// material takes the random hat colour; arms turn at the shoulders for the taunt. Meshes are built once.
/// </summary>
public static class OutlawModel
{
    /// <summary>The neck pivot of the head part, in the outlaw's space.</summary>
    public static readonly Vec3 NECK = new(0f, 1.14f, 0f);

    /// <summary>The shoulder pivot of the right arm; the left one mirrors it.</summary>
    public static readonly Vec3 SHOULDER = new(0.26f, 1.05f, 0f);

    /// <summary>Where hats sit, in the head's space; boss hats share it.</summary>
    public static Vec3 HatAnchor => FigureParts.HAT_ANCHOR;

    /// <summary>Centre of the face, in the head's space; face decorations are built around it.</summary>
    public static Vec3 FaceAnchor => FigureParts.HEAD_CENTRE;

    /// <summary>The waistcoat's colour before the game recolours it.</summary>
    public static readonly Rgba DEFAULT_BODY_COLOUR = new(0.55f, 0.27f, 0.2f);

    public static readonly Rgba DEFAULT_HAT_COLOUR = new(0.3f, 0.23f, 0.19f);

    private static readonly Lazy<Mesh> s_body = new(BuildBody);
    private static readonly Lazy<Mesh> s_head = new(BuildHead);
    private static readonly Lazy<Mesh> s_bandana = new(BuildBandana);
    private static readonly Lazy<Mesh> s_hat = new(BuildHat);
    private static readonly Lazy<Mesh> s_armLeft = new(() => BuildArm(-1f));
    private static readonly Lazy<Mesh> s_armRight = new(() => BuildArm(1f));
    private static readonly Lazy<ModelRig> s_rig = new(() => new ModelRig("Outlaw", Parts(false)));
    private static readonly Lazy<ModelRig> s_bossRig = new(() => new ModelRig("Boss", Parts(true)));

    /// <summary>Legs, belt and waistcoat; sub-mesh 0 (the waistcoat) is white so its material alone sets its colour.</summary>
    public static Mesh Body => s_body.Value;

    /// <summary>Head on its neck pivot.</summary>
    public static Mesh Head => s_head.Value;

    /// <summary>The red neckerchief, placed at the outlaw's origin.</summary>
    public static Mesh Bandana => s_bandana.Value;

    /// <summary>The ordinary hat, origin at <see cref="HatAnchor"/>; sub-mesh 0 is the felt (recoloured), 1 the band.</summary>
    public static Mesh Hat => s_hat.Value;

    public static Mesh ArmLeft => s_armLeft.Value;
    public static Mesh ArmRight => s_armRight.Value;

    /// <summary>Parts: Body, Bandana, Head, Hat (under Head), ArmLeft, ArmRight.</summary>
    public static ModelRig Rig => s_rig.Value;

    /// <summary>
    /// The ordinary rig plus the boss look under the head: "Hats" holds every boss hat and "FaceDeco" every face
    /// decoration, in the orders of <see cref="BossHatKind"/> and <see cref="FaceDecorationKind"/>, all active.
    /// </summary>
    public static ModelRig BossRig => s_bossRig.Value;

    private static IEnumerable<ModelPart> Parts(bool boss)
    {
        yield return new ModelPart("Body", Body, Vec3.ZERO) { MaterialColours = [DEFAULT_BODY_COLOUR, Rgba.WHITE] };
        yield return new ModelPart("Bandana", Bandana, Vec3.ZERO);
        yield return new ModelPart("Head", Head, NECK);
        yield return new ModelPart("Hat", Hat, HatAnchor, "Head") { MaterialColours = [DEFAULT_HAT_COLOUR, Rgba.WHITE] };
        yield return new ModelPart("ArmLeft", ArmLeft, Vec3.Scale(SHOULDER, new Vec3(-1f, 1f, 1f))) { Rotation = Quat.Euler(0f, 0f, -8f) };
        yield return new ModelPart("ArmRight", ArmRight, SHOULDER) { Rotation = Quat.Euler(0f, 0f, 8f) };
        if (!boss) yield break;
        yield return new ModelPart("Hats", null, HatAnchor, "Head");
        foreach (BossHatKind kind in Enum.GetValues<BossHatKind>())
            yield return new ModelPart(BossHatModels.NameOf(kind), BossHatModels.Get(kind), Vec3.ZERO, "Hats");
        yield return new ModelPart("FaceDeco", null, FaceAnchor, "Head");
        foreach (FaceDecorationKind kind in Enum.GetValues<FaceDecorationKind>())
            yield return new ModelPart(FaceDecorationModels.NameOf(kind), FaceDecorationModels.Get(kind), Vec3.ZERO, "FaceDeco");
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Sub-mesh 0: the waistcoat, an eight-sided barrel flattened front to back, flat face forward.
        Span<Vec2> vest = stackalloc Vec2[6];
        vest[0] = new Vec2(0.21f, 0.6f);
        vest[1] = new Vec2(0.245f, 0.84f);
        vest[2] = new Vec2(0.255f, 1.0f);
        vest[3] = new Vec2(0.19f, 1.12f);
        vest[4] = new Vec2(0.08f, 1.15f);
        vest[5] = new Vec2(0f, 1.15f);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1f, 1f, 0.74f)))
        {
            b.Revolve(Vec3.ZERO, vest, 8, startDegrees: 22.5f);
        }
        b.BeginSubMesh();
        // Sub-mesh 1: fixed details.
        b.SetColour(ModelPalette.CREAM);
        b.Box(new Vec3(0f, 0.86f, 0.175f), new Vec3(0.1f, 0.5f, 0.02f));
        b.SetColour(ModelPalette.BRASS);
        for (int i = 0; i < 3; i++) b.Box(new Vec3(0f, 0.74f + i * 0.12f, 0.19f), new Vec3(0.035f, 0.035f, 0.02f));
        b.SetColour(ModelPalette.LEATHER_DARK);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1f, 1f, 0.76f)))
        {
            b.Cylinder(new Vec3(0f, 0.56f, 0f), 0.225f, 0.225f, 0.08f, 8);
        }
        b.SetColour(ModelPalette.BRASS);
        b.Box(new Vec3(0f, 0.6f, 0.17f), new Vec3(0.08f, 0.06f, 0.025f));
        // A holster on the right hip with the gun's grip showing.
        b.SetColour(ModelPalette.LEATHER);
        b.Box(new Vec3(0.235f, 0.46f, 0.02f), new Vec3(0.07f, 0.2f, 0.1f), Quat.Euler(0f, 0f, 6f));
        b.SetColour(ModelPalette.INK);
        b.Box(new Vec3(0.245f, 0.6f, 0.0f), new Vec3(0.05f, 0.08f, 0.05f), Quat.Euler(20f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.SetColour(ModelPalette.DENIM_DARK);
            b.Limb(new Vec3(side * 0.11f, 0.12f, 0f), new Vec3(side * 0.115f, 0.6f, 0f), 0.085f, 0.1f, 6);
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Box(new Vec3(side * 0.11f, 0.07f, 0.03f), new Vec3(0.15f, 0.14f, 0.25f));
            b.SetColour(ModelPalette.LEATHER);
            b.Cylinder(new Vec3(side * 0.11f, 0.13f, 0f), 0.095f, 0.1f, 0.09f, 6);
        }
        return b.Build("OutlawBody");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        FigureParts.Head(b, ModelPalette.SKIN, ModelPalette.HAIR, 18f);
        // A flat, sour mouth: outlaws are not having a good day.
        b.SetColour(ModelPalette.INK);
        b.Box(new Vec3(0f, 0.12f, 0.19f), new Vec3(0.08f, 0.018f, 0.03f));
        return b.Build("OutlawHead");
    }

    private static Mesh BuildBandana()
    {
        var b = new MeshBuilder();
        b.SetColour(ModelPalette.BANDANA_RED);
        b.Cylinder(new Vec3(0f, 1.1f, 0f), 0.13f, 0.1f, 0.09f, 8);
        // The knotted flap hanging over the chest.
        using (b.Place(new Vec3(0f, 1.13f, 0.15f), Quat.Euler(-15f, 0f, 180f), new Vec3(1f, 1f, 0.35f)))
        {
            b.Cone(Vec3.ZERO, 0.12f, 0.22f, 4);
        }
        b.SetColour(ModelPalette.CREAM);
        b.Box(new Vec3(0.05f, 1.12f, 0.115f), new Vec3(0.025f, 0.025f, 0.02f));
        b.Box(new Vec3(-0.04f, 1.14f, 0.12f), new Vec3(0.025f, 0.025f, 0.02f));
        return b.Build("Bandana");
    }

    private static Mesh BuildHat()
    {
        var b = new MeshBuilder();
        FigureParts.CowboyHat(b, Rgba.WHITE, ModelPalette.INK, bandApart: true);
        return b.Build("OutlawHat");
    }

    private static Mesh BuildArm(float side)
    {
        var b = new MeshBuilder();
        FigureParts.Arm(b, side, ModelPalette.CREAM, ModelPalette.SKIN);
        return b.Build(side < 0f ? "OutlawArmLeft" : "OutlawArmRight");
    }
}
