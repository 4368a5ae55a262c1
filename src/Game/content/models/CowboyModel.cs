using Sundown.Engine;

/// <summary>
/// The cowboy as he rides: origin on the saddle seat (<see cref="HorseModel.SADDLE"/>), facing +z, legs astride
/// the horse. The throwing arm is its own part turning at the shoulder, and <see cref="HAND_POINT"/> on it is
/// where the rope starts. Meshes are built once.
/// </summary>
public static class CowboyModel
{
    /// <summary>The neck pivot of the head, in the cowboy's space.</summary>
    public static readonly Vec3 NECK = new(0f, 0.6f, 0f);

    /// <summary>The shoulder pivot of the throwing (right) arm; the rein arm mirrors it.</summary>
    public static readonly Vec3 SHOULDER = new(0.26f, 0.51f, 0f);

    /// <summary>The throwing hand in the throwing arm's space: the rope's fixed end.</summary>
    public static Vec3 HAND_POINT => FigureParts.HAND;

    /// <summary>Rest turn of the throwing arm: held out forward and to the right, clear of the horse's head.</summary>
    public static readonly Quat THROW_ARM_REST = Quat.Euler(-110f, 0f, 25f);

    private static readonly Rgba SHIRT = new(0.42f, 0.6f, 0.78f);

    private static readonly Lazy<Mesh> s_torso = new(BuildTorso);
    private static readonly Lazy<Mesh> s_legs = new(BuildLegs);
    private static readonly Lazy<Mesh> s_head = new(BuildHead);
    private static readonly Lazy<Mesh> s_hat = new(BuildHat);
    private static readonly Lazy<Mesh> s_reinArm = new(BuildReinArm);
    private static readonly Lazy<Mesh> s_throwArm = new(BuildThrowArm);
    private static readonly Lazy<ModelRig> s_rig = new(BuildRig);

    /// <summary>Shirt, waistcoat and belt from the seat up to the collar.</summary>
    public static Mesh Torso => s_torso.Value;

    /// <summary>Both legs astride the horse, boots in the stirrups.</summary>
    public static Mesh Legs => s_legs.Value;

    public static Mesh Head => s_head.Value;
    public static Mesh Hat => s_hat.Value;

    /// <summary>The left arm, holding the reins and the coiled rope.</summary>
    public static Mesh ReinArm => s_reinArm.Value;

    /// <summary>The right arm hanging along −y from its shoulder; the rig raises it.</summary>
    public static Mesh ThrowArm => s_throwArm.Value;

    /// <summary>Parts: Legs, Torso, Head (under Torso), Hat (under Head), ReinArm, ThrowArm (under Torso), Hand (empty, under ThrowArm).</summary>
    public static ModelRig Rig => s_rig.Value;

    private static ModelRig BuildRig() => new("Cowboy",
    [
        new ModelPart("Legs", Legs, Vec3.ZERO),
        new ModelPart("Torso", Torso, Vec3.ZERO),
        new ModelPart("Head", Head, NECK, "Torso"),
        new ModelPart("Hat", Hat, FigureParts.HAT_ANCHOR, "Head") { Rotation = Quat.Euler(-6f, 0f, 0f) },
        new ModelPart("ReinArm", ReinArm, Vec3.Scale(SHOULDER, new Vec3(-1f, 1f, 1f)), "Torso") { Rotation = Quat.Euler(-50f, 0f, 8f) },
        new ModelPart("ThrowArm", ThrowArm, SHOULDER, "Torso") { Rotation = THROW_ARM_REST },
        new ModelPart("Hand", null, HAND_POINT, "ThrowArm"),
    ]);

    private static Mesh BuildTorso()
    {
        var b = new MeshBuilder();
        Span<Vec2> body = stackalloc Vec2[6];
        body[0] = new Vec2(0.2f, 0.04f);
        body[1] = new Vec2(0.23f, 0.26f);
        body[2] = new Vec2(0.25f, 0.44f);
        body[3] = new Vec2(0.19f, 0.57f);
        body[4] = new Vec2(0.08f, 0.6f);
        body[5] = new Vec2(0f, 0.6f);
        // The leather waistcoat leaves the shirt showing down the front face (side 1 faces +z).
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1f, 1f, 0.74f)))
        {
            b.Revolve(Vec3.ZERO, body, 8, faceColour: (side, segment) => side == 1 || segment >= 3 ? SHIRT : ModelPalette.LEATHER, startDegrees: 22.5f);
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Cylinder(new Vec3(0f, 0f, 0f), 0.215f, 0.215f, 0.08f, 8);
        }
        b.SetColour(ModelPalette.BRASS);
        b.Box(new Vec3(0f, 0.04f, 0.16f), new Vec3(0.08f, 0.06f, 0.025f));
        // A tin star on the waistcoat: the good guy at a glance.
        b.Box(new Vec3(-0.12f, 0.34f, 0.155f), new Vec3(0.06f, 0.06f, 0.02f), Quat.Euler(0f, -30f, 45f));
        b.Box(new Vec3(-0.12f, 0.34f, 0.155f), new Vec3(0.06f, 0.06f, 0.02f), Quat.Euler(0f, -30f, 0f));
        b.SetColour(ModelPalette.BANDANA_RED);
        b.Cylinder(new Vec3(0f, 0.54f, 0f), 0.13f, 0.1f, 0.08f, 8);
        using (b.Place(new Vec3(0f, 0.57f, 0.13f), Quat.Euler(-20f, 0f, 180f), new Vec3(1f, 1f, 0.35f)))
        {
            b.Cone(Vec3.ZERO, 0.1f, 0.17f, 4);
        }
        return b.Build("CowboyTorso");
    }

    private static Mesh BuildLegs()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            Vec3 hip = new(side * 0.11f, 0.07f, 0.02f), knee = new(side * 0.29f, -0.06f, 0.26f), ankle = new(side * 0.31f, -0.44f, 0.18f);
            b.SetColour(ModelPalette.DENIM);
            b.Limb(hip, knee, 0.1f, 0.085f, 6);
            b.Sphere(knee, 0.085f, 6, 4);
            // Leather chaps over the shins.
            b.SetColour(ModelPalette.LEATHER);
            b.Limb(knee, ankle, 0.09f, 0.085f, 6);
            b.SetColour(ModelPalette.LEATHER_DARK);
            b.Box(new Vec3(side * 0.31f, -0.5f, 0.22f), new Vec3(0.14f, 0.13f, 0.27f));
            b.SetColour(ModelPalette.IRON);
            b.Box(new Vec3(side * 0.31f, -0.51f, 0.06f), new Vec3(0.03f, 0.03f, 0.06f));
        }
        return b.Build("CowboyLegs");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        FigureParts.Head(b, ModelPalette.SKIN, ModelPalette.HAIR, -6f);
        b.SetColour(ModelPalette.SKIN_SHADE);
        b.Box(new Vec3(0f, 0.12f, 0.19f), new Vec3(0.09f, 0.02f, 0.03f));
        return b.Build("CowboyHead");
    }

    private static Mesh BuildHat()
    {
        var b = new MeshBuilder();
        FigureParts.CowboyHat(b, new Rgba(0.8f, 0.62f, 0.4f), ModelPalette.LEATHER_DARK, bandApart: false);
        return b.Build("CowboyHat");
    }

    private static Mesh BuildReinArm()
    {
        var b = new MeshBuilder();
        FigureParts.Arm(b, -1f, SHIRT, ModelPalette.LEATHER);
        // The coiled lasso in the rein hand.
        b.SetColour(ModelPalette.ROPE);
        using (b.Place(FigureParts.HAND + new Vec3(-0.06f, -0.02f, 0f), Quat.Euler(0f, 0f, 90f)))
        {
            b.Hoop(new Vec3(0f, -0.04f, 0f), 0.13f, 0.16f, 0.08f, 10);
        }
        return b.Build("CowboyReinArm");
    }

    private static Mesh BuildThrowArm()
    {
        var b = new MeshBuilder();
        FigureParts.Arm(b, 1f, SHIRT, ModelPalette.LEATHER);
        return b.Build("CowboyThrowArm");
    }
}
