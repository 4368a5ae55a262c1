/*
 * Builds the boss face decorations and keeps one shared mesh per kind, made on first request by a
 * new builder passed to the method for that kind. The methods work in the head's own space, with
 * its centre as the origin, and take most of their positions from OnFace, which treats the head as
 * an ellipsoid. A change to the head's radius therefore moves those positions, while sizes and the
 * beard's and strap's placing are fixed numbers.
 */
using Sundown.Engine;

/// <summary>
/// The boss face decorations, each built around the centre of the head (<see cref="OutlawModel.FaceAnchor"/>)
/// and seated on the face, which looks along +z. Colours are fixed vertex colours.
/// </summary>
public static class FaceDecorationModels
{
    /// <summary>
    /// The enum value is the index, so the kinds must count up from 0 without gaps.
    /// </summary>
    private static readonly Lazy<Mesh>[] s_meshes = Enum.GetValues<FaceDecorationKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    /// <summary>The decoration's mesh, built on first use.</summary>
    public static Mesh Get(FaceDecorationKind kind) => s_meshes[(int)kind].Value;

    /// <summary>The decoration's object name in a boss look ("EyePatch").</summary>
    public static string NameOf(FaceDecorationKind kind) => kind switch
    {
        FaceDecorationKind.MOUSTACHE => "Moustache",
        FaceDecorationKind.BEARD => "Beard",
        FaceDecorationKind.EYE_PATCH => "EyePatch",
        FaceDecorationKind.BIG_NOSE => "BigNose",
        FaceDecorationKind.SCAR => "Scar",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a face decoration."),
    };

    private static Mesh Build(FaceDecorationKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case FaceDecorationKind.MOUSTACHE: Moustache(b, ModelPalette.HAIR, 1f); break;
            case FaceDecorationKind.BEARD: Beard(b); break;
            case FaceDecorationKind.EYE_PATCH: EyePatch(b); break;
            case FaceDecorationKind.BIG_NOSE: BigNose(b); break;
            case FaceDecorationKind.SCAR: Scar(b); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a face decoration.");
        }
        return b.Build(NameOf(kind));
    }

    /// <summary>A point on the face's surface at (x, y) from the head's centre, pushed out by <paramref name="lift"/>.</summary>
    private static Vec3 OnFace(float x, float y, float lift = 0f)
    {
        const float RX = FigureParts.HEAD_RADIUS, RY = FigureParts.HEAD_RADIUS * 1.04f, RZ = FigureParts.HEAD_RADIUS * 0.94f;
        // This is what the ellipsoid leaves for depth: x at 0.6 of RX with y = 0 gives 0.64, so z
        // is 0.8 of RZ. A point outside the outline is held at 0, since the square root of a
        // negative would be NaN, and ends up at z = lift.
        float inside = MathF.Max(0f, 1f - (x / RX) * (x / RX) - (y / RY) * (y / RY));
        // The lift goes straight along +z, not along the surface normal, so near the edge of the
        // face it raises a point less.
        return new Vec3(x, y, RZ * MathF.Sqrt(inside) + lift);
    }

    /// <summary>
    /// The size scales the spread and most of the thickness, but not the heights or the tip's
    /// radius. At 0.8, as the beard uses it, the tips lie at x = 0.128 instead of 0.16.
    /// </summary>
    private static void Moustache(MeshBuilder b, Rgba hair, float size)
    {
        b.SetColour(hair);
        for (int side = -1; side <= 1; side += 2)
        {
            Vec3 root = OnFace(side * 0.01f, -0.07f, 0.02f);
            Vec3 mid = OnFace(side * 0.1f * size, -0.09f, 0.025f);
            Vec3 tip = OnFace(side * 0.16f * size, -0.03f, 0.03f);
            b.Limb(root, mid, 0.04f * size, 0.03f * size, 6);
            b.Limb(mid, tip, 0.03f * size, 0.012f, 5);
        }
    }

    private static void Beard(MeshBuilder b)
    {
        Rgba ginger = new(0.62f, 0.33f, 0.16f);
        Span<Vec2> profile = stackalloc Vec2[5];
        profile[0] = new Vec2(0f, -0.2f);
        profile[1] = new Vec2(0.1f, -0.16f);
        profile[2] = new Vec2(0.19f, -0.05f);
        profile[3] = new Vec2(0.2f, 0.02f);
        profile[4] = new Vec2(0.15f, 0.06f);
        // The profile is moved down 0.11, so the beard runs from y = -0.31 up to an open edge at
        // -0.05, just above the moustache.
        using (b.Place(new Vec3(0f, -0.11f, 0.05f), Quat.IDENTITY, new Vec3(1.05f, 1f, 0.9f)))
        {
            b.Revolve(Vec3.ZERO, profile, 9, faceColour: (side, segment) => ModelPalette.Shade(ginger, 0.85f + 0.3f * LowPoly.Hash01(side, segment, 3)), triangulate: true);
        }
        // Drawn after the beard's placement has ended, because OnFace already gives points in head
        // space and they would otherwise be shifted and scaled again.
        Moustache(b, ModelPalette.Shade(ginger, 0.8f), 0.8f);
    }

    private static void EyePatch(MeshBuilder b)
    {
        b.SetColour(ModelPalette.INK);
        // The quarter turn points the cylinder's axis out of the face. Its base is sunk 0.01 so
        // that the curved face leaves no gap behind the flat patch.
        using (b.Place(OnFace(0.075f, 0.015f, -0.01f), Quat.Euler(90f, 0f, 0f)))
        {
            b.Cylinder(Vec3.ZERO, 0.062f, 0.055f, 0.03f, 8);
        }
        // The strap runs from the patch up over the other ear.
        using (b.Place(new Vec3(0f, 0.04f, 0f), Quat.Euler(0f, 0f, -20f), new Vec3(1f, 1f, 0.95f)))
        {
            b.Hoop(new Vec3(0f, -0.01f, 0f), 0.214f, 0.228f, 0.022f, 10);
        }
    }

    private static void BigNose(MeshBuilder b)
    {
        b.SetColour(new Rgba(0.93f, 0.56f, 0.46f));
        // The ball is 0.0935 deep from its centre, which is only 0.045 out, so its back is buried
        // in the face.
        using (b.Place(OnFace(0f, -0.03f, 0.045f), Quat.IDENTITY, new Vec3(1f, 0.9f, 1.1f)))
        {
            b.Sphere(Vec3.ZERO, 0.085f, 8, 5);
        }
        b.SetColour(ModelPalette.RUST_DARK);
        b.Box(OnFace(-0.03f, -0.09f, 0.06f), new Vec3(0.025f, 0.015f, 0.03f));
        b.Box(OnFace(0.03f, -0.09f, 0.06f), new Vec3(0.025f, 0.015f, 0.03f));
    }

    private static void Scar(MeshBuilder b)
    {
        b.SetColour(new Rgba(0.8f, 0.33f, 0.33f));
        // A slash from the brow across the left eye to the cheek, with stitches across it.
        Span<Vec2> points = stackalloc Vec2[4];
        points[0] = new Vec2(-0.13f, 0.11f);
        points[1] = new Vec2(-0.09f, 0.03f);
        points[2] = new Vec2(-0.07f, -0.03f);
        points[3] = new Vec2(-0.03f, -0.1f);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // A lift of 0.004 against a radius of 0.022 leaves the scar half sunk, as a low ridge.
            // Neighbouring pieces share a point, so the line is unbroken.
            Vec3 from = OnFace(points[i].x, points[i].y, 0.004f), to = OnFace(points[i + 1].x, points[i + 1].y, 0.004f);
            b.Limb(from, to, 0.022f, 0.022f, 4);
            Vec3 mid = (from + to) * 0.5f;
            // Seen from the head's centre, mid points roughly along the surface normal, so the
            // cross product runs along the skin at right angles to the cut. Normalizing makes each
            // stitch 0.07 long whatever the length of its piece.
            Vec3 across = Vec3.Cross(to - from, mid).Normalized * 0.035f;
            b.Limb(mid - across, mid + across, 0.011f, 0.011f, 4);
        }
    }
}
