/*
 * Fills a world with a fixed desert in one call to Build, keeping no state of its own. The static
 * ground, cacti and rocks come first, then the figures, the line and the canvas. The horse has to
 * exist before the cowboy, who is created under its saddle and so rides along with it. Nothing
 * here runs per frame: motion comes from the Sway and WavingLine components attached on the way,
 * which act when the host steps the world.
 */
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using Material = Sundown.Engine.Material;

namespace Sundown.Desktop.Diagnostics;

/// <summary>
/// A desert built through the engine from the game's own models, for looking at the renderer and timing it:
/// ground tiles, cacti and rocks, a cowboy on a horse and an outlaw (both moving every frame), a long waving
/// line and a canvas covering the window (a tinted full-window panel, a title bar, a text and a row of buttons).
/// </summary>
internal static class DesertScene
{
    /// <summary>
    /// Public because StressBench prints it. WavingLine sets one more position than this, so the
    /// line has 201 points.
    /// </summary>
    public const int LINE_SEGMENTS = 200;
    private const int GROUND_TILES = 6;

    /// <summary>Builds the scene into the world: <paramref name="props"/> cacti and rocks.</summary>
    public static void Build(World world, int props)
    {
        var camera = new SceneObject("Main Camera", world) { Tag = Camera.MAIN_TAG };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.AddComponent<LetterboxFit>();
        camera.Transform.Position = new Vec3(0, 11, -8);
        camera.Transform.LookAt(new Vec3(0, 0, 10));

        for (int i = 0; i < GROUND_TILES; i++)
        {
            var tile = new SceneObject("Ground", world);
            // Tiles lie end to end along z, from 0 to 5 times the tile depth.
            tile.Transform.Position = new Vec3(0, 0, i * GroundModel.DEPTH);
            ModelRig.AttachMesh(tile, GroundModel.Tile, Rgba.WHITE).CastShadows = false;
        }

        // The fixed seed repeats the same layout on each run, so timings stay comparable. Each
        // prop draws x, z and heading in that order; an extra draw would shift all later props.
        var random = new Random(7);
        CactusKind[] cacti = Enum.GetValues<CactusKind>();
        RockKind[] rocks = Enum.GetValues<RockKind>();
        for (int i = 0; i < props; i++)
        {
            // Indexes 0, 3, 6 and so on are rocks, so 300 props give 100 rocks and 200 cacti.
            bool rock = i % 3 == 0;
            var prop = new SceneObject(rock ? "Rock" : "Cactus", world);
            // x falls in -10 to 10 and z in -2 to 53; a draw of 0.5 for both gives x 0 and z 25.5.
            prop.Transform.Position = new Vec3(random.NextSingle() * 20f - 10f, 0, random.NextSingle() * 55f - 2f);
            prop.Transform.Rotation = Quat.Euler(0, random.NextSingle() * 360f, 0);
            Mesh mesh = rock ? RockModels.Get(rocks[i % rocks.Length]) : CactusModels.Get(cacti[i % cacti.Length]);
            ModelRig.AttachMesh(prop, mesh, Enumerable.Repeat(Rgba.WHITE, mesh.SubMeshCount).ToArray());
        }

        SceneObject horse = HorseModel.Rig.Create(world);
        horse.Transform.Position = new Vec3(-2f, 0, 3);
        horse.Transform.Rotation = Quat.Euler(0, 30, 0);
        // Diagonal legs share a phase and the other pair is half a turn behind, so while one pair
        // is at +28 degrees the other is at -28, as in a trot.
        foreach (string leg in new[] { "LegFrontLeft", "LegHindRight", "LegFrontRight", "LegHindLeft" })
            Swing(horse.Transform.Find(leg)!, 28f, leg.Contains("FrontLeft") || leg.Contains("HindRight") ? 0f : MathF.PI);
        SceneObject cowboy = CowboyModel.Rig.Create(HorseModel.Saddle(horse));
        Swing(cowboy.Transform.Find("Torso/ThrowArm")!, 50f, 0f).Axis = Vec3.FORWARD;
        // Zero degrees leaves the heading alone and only the bob acts, lifting the horse between 0
        // and 0.06. Sway swings around the pose it reads in OnCreate, so the position and rotation
        // are set before it is added.
        Swing(horse.Transform, 0f, 0f).Bob = 0.06f;

        SceneObject outlaw = OutlawModel.Rig.Create(world);
        outlaw.Transform.Position = new Vec3(2.5f, 0, 6);
        outlaw.Transform.Rotation = Quat.Euler(0, 200, 0);
        Swing(outlaw.Transform.Find("ArmLeft")!, 40f, 0f).Axis = Vec3.FORWARD;
        Swing(outlaw.Transform, 5f, 1f).Axis = Vec3.UP;

        var line = new SceneObject("Line", world).AddComponent<LineRenderer>();
        line.Material = new Material(new Rgba(0.45f, 0.28f, 0.12f), "rope") { Unlit = true };
        line.SetWidth(0.22f, 0.08f);
        line.SceneObject.AddComponent<WavingLine>().Segments = LINE_SEGMENTS;

        BuildCanvas(world);
    }

    /// <summary>
    /// Returns the component so that callers can change the axis or bob. Speed stays at its default
    /// of 6, which gives all these parts the same cycle of about 1.05 seconds.
    /// </summary>
    private static Sway Swing(Transform part, float degrees, float phase)
    {
        Sway sway = part.SceneObject.AddComponent<Sway>();
        sway.Degrees = degrees;
        sway.Phase = phase;
        return sway;
    }

    private static void BuildCanvas(World world)
    {
        var root = new SceneObject("Canvas", world);
        root.AddComponent<Canvas>().TargetAspect = DesktopHost.ASPECT;
        // The sizes below are in these reference units, which is why the title bar is 1080 wide.
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(1080, 1920);
        root.AddComponent<EventSystem>();

        RectTransform tint = Rect(root.Transform, "Tint");
        tint.Stretch();
        tint.SceneObject.AddComponent<UIImage>().Color = new Rgba(1f, 0.94f, 0.86f, 0.12f);

        RectTransform bar = Rect(root.Transform, "Title bar");
        bar.Anchor(new Vec2(0.5f, 1f), Vec2.ZERO, new Vec2(1080, 190));
        bar.SceneObject.AddComponent<UIImage>().Color = new Rgba(0.24f, 0.12f, 0.06f, 0.7f);
        Label(bar.Transform, "<b>SUNDOWN</b> ROUNDUP", 84);

        RectTransform info = Rect(root.Transform, "Info");
        info.Anchor(new Vec2(0.5f, 0.62f), Vec2.ZERO, new Vec2(900, 260));
        Label(info.Transform, "Wrap every outlaw, keep clear of the cacti, then let go to rope them in.", 52).WordWrap = true;

        for (int i = 0; i < 5; i++)
        {
            RectTransform button = Rect(root.Transform, "Button " + i);
            // Anchors run 0.1, 0.3, 0.5, 0.7, 0.9. At the reference width that is 216 units apart,
            // leaving 46 between buttons 170 wide.
            button.Anchor(new Vec2(0.1f + 0.2f * i, 0.07f), Vec2.ZERO, new Vec2(170, 140));
            button.SceneObject.AddComponent<UIImage>().Color = new Rgba(0.98f, 0.78f, 0.35f, 0.9f);
            button.SceneObject.AddComponent<Button>();
            Label(button.Transform, (i + 1).ToString(), 70);
        }
    }

    private static RectTransform Rect(Transform parent, string name) => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>
    /// The text gets its own child stretched over the parent, so the parent can carry an image or
    /// button itself.
    /// </summary>
    private static UIText Label(Transform parent, string text, float size)
    {
        RectTransform rect = Rect(parent, "Label");
        rect.Stretch();
        UIText label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }
}
