using Sundown.Engine;

/// <summary>
/// Pieces the people share (the cowboy, the outlaws, the tied outlaws of the bundle), so they all have the same
/// chunky proportions: a big round head, short arms, a hat that sits on the crown of the head.
/// </summary>
internal static class FigureParts
{
    /// <summary>Centre of the head above the neck pivot, in units.</summary>
    public static readonly Vec3 HEAD_CENTRE = new(0f, 0.22f, 0f);

    public const float HEAD_RADIUS = 0.21f;

    /// <summary>Where a hat's origin sits above the neck pivot.</summary>
    public static readonly Vec3 HAT_ANCHOR = new(0f, 0.33f, 0f);

    /// <summary>The hand below the shoulder pivot of an arm hanging straight down.</summary>
    public static readonly Vec3 HAND = new(0f, -0.42f, 0.02f);

    /// <summary>A head on a short neck, built up from the neck pivot, looking along +z.</summary>
    public static void Head(MeshBuilder b, Rgba skin, Rgba hair, float browTilt)
    {
        b.SetColour(skin);
        b.Cylinder(new Vec3(0f, -0.04f, 0f), 0.075f, 0.07f, 0.12f, 6);
        using (b.Place(HEAD_CENTRE, Quat.IDENTITY, new Vec3(1f, 1.04f, 0.94f)))
        {
            b.Sphere(Vec3.ZERO, HEAD_RADIUS, 8, 6);
        }
        // Ears, then a nose that catches the light from above.
        b.SetColour(ModelPalette.SKIN_SHADE);
        b.Box(new Vec3(-0.205f, 0.2f, -0.01f), new Vec3(0.04f, 0.08f, 0.06f));
        b.Box(new Vec3(0.205f, 0.2f, -0.01f), new Vec3(0.04f, 0.08f, 0.06f));
        b.Box(new Vec3(0f, 0.19f, 0.2f), new Vec3(0.06f, 0.08f, 0.07f), Quat.Euler(-15f, 0f, 0f));
        // Hair showing under the hat at the back of the head.
        b.SetColour(hair);
        using (b.Place(HEAD_CENTRE + new Vec3(0f, 0.02f, -0.03f), Quat.IDENTITY, new Vec3(1.05f, 0.9f, 1f)))
        {
            b.Cylinder(new Vec3(0f, -0.02f, 0f), 0.2f, 0.2f, 0.12f, 8);
        }
        b.SetColour(ModelPalette.INK);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vec3(side * 0.075f, 0.235f, 0.185f), new Vec3(0.045f, 0.065f, 0.03f));
            b.Box(new Vec3(side * 0.08f, 0.3f, 0.178f), new Vec3(0.085f, 0.022f, 0.03f), Quat.Euler(0f, 0f, side * browTilt));
        }
    }

    /// <summary>An arm hanging along −y from its shoulder pivot at the origin; <paramref name="side"/> is −1 (left) or 1 (right).</summary>
    public static void Arm(MeshBuilder b, float side, Rgba sleeve, Rgba hand)
    {
        b.SetColour(sleeve);
        b.Sphere(Vec3.ZERO, 0.08f, 6, 4);
        b.Limb(Vec3.ZERO, new Vec3(side * 0.02f, -0.34f, 0.02f), 0.075f, 0.062f, 6);
        b.SetColour(ModelPalette.Shade(sleeve, 0.85f));
        b.Limb(new Vec3(side * 0.02f, -0.3f, 0.02f), new Vec3(side * 0.02f, -0.35f, 0.02f), 0.07f, 0.07f, 6);
        b.SetColour(hand);
        using (b.Place(HAND, Quat.IDENTITY, new Vec3(0.9f, 1.1f, 1f)))
        {
            b.Sphere(Vec3.ZERO, 0.07f, 6, 4);
        }
    }

    /// <summary>
    /// A cowboy hat with its origin where it rests on the head: crown with a dent, a brim rolled up at the sides,
    /// and a band, which goes into its own sub-mesh when <paramref name="bandApart"/> so the crown can be recoloured.
    /// </summary>
    public static void CowboyHat(MeshBuilder b, Rgba felt, Rgba band, bool bandApart)
    {
        b.SetColour(felt);
        b.Brim(new Vec3(0f, 0.01f, 0f), 0.16f, 0.37f, 0.035f, 0.1f, 0.015f, 12);
        Span<Vec2> crown = stackalloc Vec2[5];
        crown[0] = new Vec2(0.19f, 0f);
        crown[1] = new Vec2(0.18f, 0.17f);
        crown[2] = new Vec2(0.14f, 0.23f);
        crown[3] = new Vec2(0.05f, 0.2f);
        crown[4] = new Vec2(0f, 0.21f);
        using (b.Place(Vec3.ZERO, Quat.IDENTITY, new Vec3(1f, 1f, 0.88f)))
        {
            b.Revolve(Vec3.ZERO, crown, 8, startDegrees: 22.5f);
            if (bandApart) b.BeginSubMesh();
            b.SetColour(band);
            b.Hoop(new Vec3(0f, 0.025f, 0f), 0.17f, 0.215f, 0.055f, 8);
        }
    }
}
