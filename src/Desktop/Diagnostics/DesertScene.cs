using Raylib_cs;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using Material = Sundown.Engine.Material;
using Mesh = Sundown.Engine.Mesh;

namespace Sundown.Desktop.Diagnostics;

/// <summary>
/// A desert built through the engine for looking at the renderer and timing it: sand, cacti and rocks, two
/// swaying riders, a long waving line and, for the frame-rate tool, a window-sized stand-in for the UI.
/// </summary>
internal static class DesertScene
{
    public const int LINE_SEGMENTS = 200;

    private static readonly Rgba SAND = new(0.93f, 0.78f, 0.55f);
    private static readonly Rgba CACTUS = new(0.36f, 0.62f, 0.3f);
    private static readonly Rgba ROCK = new(0.62f, 0.5f, 0.42f);

    /// <summary>Builds the scene into the host's world: <paramref name="props"/> cacti and rocks.</summary>
    public static void Build(DesktopHost host, int props)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_TAG };
        Camera cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.AddComponent<LetterboxFit>();
        camera.Transform.Position = new Vec3(0, 13, -9);
        camera.Transform.LookAt(new Vec3(0, 0, 12));

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = new MeshBuilder().Plane(new Vec3(0, 0, 40), 120, 160).Build("ground");
        ground.SetMaterials(new Material(SAND, "sand"));
        ground.CastShadows = false;

        Mesh cactus = CactusMesh();
        Mesh rock = RockMesh();
        var cactusMaterial = new Material(CACTUS, "cactus");
        var rockMaterial = new Material(ROCK, "rock");
        var random = new Random(7);
        for (int i = 0; i < props; i++)
        {
            var prop = new SceneObject(i % 3 == 0 ? "Rock" : "Cactus");
            prop.Transform.Position = new Vec3(random.NextSingle() * 30f - 15f, 0, random.NextSingle() * 55f - 2f);
            prop.Transform.Rotation = Quat.Euler(0, random.NextSingle() * 360f, 0);
            float s = 0.7f + random.NextSingle() * 0.6f;
            prop.Transform.LocalScale = new Vec3(s, s, s);
            var r = prop.AddComponent<MeshRenderer>();
            r.Mesh = i % 3 == 0 ? rock : cactus;
            r.SetMaterials(i % 3 == 0 ? rockMaterial : cactusMaterial);
        }

        Rider(new Vec3(-2.5f, 0, 4), new Rgba(0.75f, 0.2f, 0.15f), 0f);
        Rider(new Vec3(3f, 0, 6), new Rgba(0.2f, 0.35f, 0.7f), 1.7f);

        var rope = new SceneObject("Line").AddComponent<LineRenderer>();
        rope.Material = new Material(new Rgba(0.45f, 0.28f, 0.12f), "rope") { Unlit = true };
        rope.SetWidth(0.25f, 0.1f);
        rope.SceneObject.AddComponent<WavingLine>().Segments = LINE_SEGMENTS;
    }

    /// <summary>Paints a window-sized panel, a few bars and a text line: the load of a full-screen UI until the canvas draws one.</summary>
    public static void DrawUiStandIn()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(255, 240, 220, 28));
        Raylib.DrawRectangle(0, 0, w, h / 10, new Color(60, 30, 15, 170));
        for (int i = 0; i < 5; i++) Raylib.DrawRectangleRounded(new Rectangle(w * 0.1f + i * w * 0.17f, h * 0.88f, w * 0.13f, h * 0.06f), 0.3f, 6, new Color(250, 200, 90, 220));
        Raylib.DrawText("SUNDOWN ROUNDUP", w / 20, h / 30, h / 24, new Color(255, 236, 200, 255));
    }

    private static Mesh CactusMesh()
    {
        // About 130 vertices: six-sided trunk with a pointed cap and no base (it stands in the sand), box arms.
        var b = new MeshBuilder();
        Span<Vec2> trunk = stackalloc Vec2[] { new(0.26f, 0f), new(0.24f, 2.1f), new(0f, 2.35f) };
        b.Lathe(Vec3.ZERO, trunk, 6);
        b.Box(new Vec3(0.38f, 0.95f, 0), new Vec3(0.5f, 0.22f, 0.22f)).Box(new Vec3(0.6f, 1.25f, 0), new Vec3(0.22f, 0.7f, 0.22f));
        b.Box(new Vec3(-0.32f, 1.35f, 0), new Vec3(0.4f, 0.18f, 0.18f)).Box(new Vec3(-0.5f, 1.6f, 0), new Vec3(0.18f, 0.55f, 0.18f));
        return b.Build("cactus");
    }

    private static Mesh RockMesh()
    {
        var b = new MeshBuilder().SetTransform(Vec3.ZERO, Quat.IDENTITY, new Vec3(1, 0.6f, 1.2f));
        Span<Vec2> lump = stackalloc Vec2[] { new(0.6f, 0f), new(0.5f, 0.35f), new(0f, 0.55f) };
        return b.Lathe(Vec3.ZERO, lump, 6).Build("rock");
    }

    private static void Rider(Vec3 at, Rgba shirt, float phase)
    {
        var root = new SceneObject("Rider");
        root.Transform.Position = at;
        Part(root, "Horse", new MeshBuilder().Box(new Vec3(0, 1.1f, 0), new Vec3(0.7f, 0.6f, 1.6f)).Box(new Vec3(0, 1.6f, 0.85f), new Vec3(0.35f, 0.7f, 0.4f)).Build("horse"),
            new Rgba(0.5f, 0.3f, 0.16f), Vec3.ZERO, phase, bob: 0.08f);
        for (int i = 0; i < 4; i++)
        {
            var leg = Part(root, "Leg", new MeshBuilder().Box(new Vec3(0, -0.4f, 0), new Vec3(0.16f, 0.8f, 0.16f)).Build("leg"),
                new Rgba(0.42f, 0.25f, 0.13f), new Vec3(i % 2 == 0 ? -0.25f : 0.25f, 0.85f, i < 2 ? 0.6f : -0.6f), phase + (i % 2) * MathF.PI, bob: 0f);
            leg.Degrees = 30f;
        }
        var body = Part(root, "Cowboy", new MeshBuilder().Capsule(new Vec3(0, 0.45f, 0), 0.22f, 0.9f, 7, 2).Build("body"), shirt, new Vec3(0, 1.4f, -0.1f), phase, bob: 0.1f);
        body.Degrees = 6f;
        Part(body.SceneObject, "Head", new MeshBuilder().SetColour(new Rgba(0.95f, 0.75f, 0.6f)).Sphere(new Vec3(0, 1.05f, 0), 0.2f, 8, 5)
            .SetColour(new Rgba(0.35f, 0.22f, 0.1f)).Cylinder(new Vec3(0, 1.18f, 0), 0.38f, 0.38f, 0.05f, 10).Cylinder(new Vec3(0, 1.2f, 0), 0.2f, 0.17f, 0.25f, 8).Build("head"),
            Rgba.WHITE, Vec3.ZERO, phase, bob: 0f).Degrees = 0f;
    }

    private static Sway Part(SceneObject parent, string name, Mesh mesh, Rgba colour, Vec3 local, float phase, float bob)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = local;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SetMaterials(new Material(colour, name));
        Sway sway = part.AddComponent<Sway>();
        sway.Phase = phase;
        sway.Bob = bob;
        return sway;
    }
}
