using Xunit.Abstractions;
using Raylib_cs;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using Sight = Sundown.Desktop.Tests.ColourVision.Sight;
using Transform = Sundown.Engine.Transform;

namespace Sundown.Desktop.Tests;

/// <summary>
/// The lasso as the real window draws it: the game's rope look on the game's sand, seen through a level's camera,
/// measured from the frames: how wide it is drawn and how it stands out of the sand and of its own shadow at
/// two window sizes, and its three states told apart by colour-blind eyes (simulated on those frames).
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class RopeLookWindowTests : IDisposable
{
    // A loop of rope a little above the sand in front of the camera most levels have, as it is while being dragged.
    private static readonly Vec3 LOOP_CENTRE = new(0f, 0.45f, 4.5f);
    private const float LOOP_RADIUS = 1.6f;
    private const float ARC_FROM = -150f, ARC_TO = 150f;
    // A pixel belongs to the rope when it differs this much (summed over R, G and B) from the frame without it.
    private const int DIFFERENT = 45;

    private readonly WindowSession m_session;
    private readonly ITestOutputHelper m_output;
    private readonly Transform m_camera;
    private readonly Vec3 m_cameraAt;
    private readonly Quat m_cameraTurn;
    private readonly SceneObject m_ground;
    private readonly SceneObject m_rope;
    private readonly RopeTube m_tube;
    private readonly MeshRenderer m_renderer;

    public RopeLookWindowTests(WindowSession session, ITestOutputHelper output)
    {
        m_session = session;
        m_output = output;
        Camera camera = Camera.MainOf(session.Host.World)!;
        m_camera = camera.Transform;
        (m_cameraAt, m_cameraTurn) = (m_camera.Position, m_camera.Rotation);
        m_camera.Position = new Vec3(0f, 13.8f, -5.4f);
        m_camera.Rotation = Quat.Euler(58f, 0f, 0f);

        m_ground = new SceneObject("Test sand", m_session.Host.World);
        m_ground.Transform.Position = new Vec3(0f, 0f, 4f);
        MeshRenderer ground = m_ground.AddComponent<MeshRenderer>();
        ground.Mesh = GroundModel.Tile;
        ground.SetMaterials(new Engine.Material(Rgba.WHITE, "Ground"));
        ground.CastShadows = false;

        m_rope = new SceneObject("Test rope", m_session.Host.World);
        Rope rope = m_rope.AddComponent<Rope>();
        rope.InitialLength = LOOP_RADIUS * (ARC_TO - ARC_FROM) * MathF.PI / 180f;
        // No solver: the rope lies where it is laid, so every frame shows the same loop.
        Span<RopeParticle> particles = rope.Chain.Particles;
        for (int i = 0; i < particles.Length; i++) particles[i].Position = OnLoop(i / (particles.Length - 1f));
        m_renderer = RopeLook.Dress(m_rope);
        m_tube = m_rope.GetComponent<RopeTube>()!;
        session.Host.Step();
    }

    private static Vec3 OnLoop(float u)
    {
        float a = (ARC_FROM + (ARC_TO - ARC_FROM) * u) * MathF.PI / 180f;
        return LOOP_CENTRE + new Vec3(MathF.Cos(a), 0f, MathF.Sin(a)) * LOOP_RADIUS;
    }

    /// <summary>What one frame showed of the rope: per point along it, the drawn width across it and the pixels in between.</summary>
    private sealed record Look(List<float> Widths, List<(Color Bare, Color Drawn)> Centres)
    {
        public float MedianWidth => Widths.Order().ElementAt(Widths.Count / 2);
    }

    private Look Measure(Image bare, Image drawn)
    {
        Camera camera = Camera.MainOf(m_session.Host.World)!;
        var look = new Look(new(), new());
        var path = new List<Vec2>();
        for (int k = 0; k <= 200; k++)
        {
            Vec3 s = camera.WorldToScreenPoint(OnLoop(k / 200f));
            path.Add(new Vec2(s.x, s.y));
        }
        // Every few degrees, away from the ends.
        for (int k = 10; k <= 190; k += 4)
        {
            Vec2 at = path[k], across = Perpendicular(path[k + 1] - path[k - 1]);
            int run = 0;
            for (int dir = -1; dir <= 1; dir += 2)
                for (float t = dir < 0 ? 0f : 0.5f; t < 14f; t += 0.5f)
                {
                    Vec2 p = at + across * (t * dir);
                    if (!Differs(bare, drawn, p)) break;
                    run++;
                }
            look.Widths.Add(run * 0.5f);
            look.Centres.Add((Pixel(bare, at), Pixel(drawn, at)));
        }
        return look;
    }

    /// <summary>Each pixel the rope's shadow darkens, as it is without the shadow and with it.</summary>
    private static List<(Color Bare, Color Shaded)> ShadowOf(Image unshaded, Image drawn)
    {
        var shadow = new List<(Color, Color)>();
        for (int y = 0; y < drawn.Height; y++)
            for (int x = 0; x < drawn.Width; x++)
            {
                var p = new Vec2(x, y);
                if (Differs(unshaded, drawn, p)) shadow.Add((Pixel(unshaded, p), Pixel(drawn, p)));
            }
        return shadow;
    }

    private static Vec2 Perpendicular(Vec2 d)
    {
        float m = MathF.Max(d.Magnitude, 1e-4f);
        return new Vec2(-d.y / m, d.x / m);
    }

    private static Color Pixel(Image image, Vec2 p) =>
        Raylib.GetImageColor(image, Math.Clamp((int)MathF.Round(p.x), 0, image.Width - 1), Math.Clamp((int)MathF.Round(p.y), 0, image.Height - 1));

    private static bool Differs(Image a, Image b, Vec2 p)
    {
        Color x = Pixel(a, p), y = Pixel(b, p);
        return Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) > DIFFERENT;
    }

    private static float Median(IEnumerable<float> values)
    {
        List<float> sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private Image Frame(string name, bool shown)
    {
        m_rope.SetActive(shown);
        m_session.Host.Step();
        return m_session.Capture(name);
    }

    private void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        Assert.True(m_session.StepUntil(() => m_session.Host.World.Screen.Width == width && m_session.Host.World.Screen.Height == height),
            $"the window did not take the size {width} x {height}");
        m_session.Host.Step();
    }

    [WindowFact]
    public void The_rope_is_a_tube_about_five_pixels_wide_at_the_default_window_scaled_with_it_darker_than_the_sand_and_its_shadow()
    {
        var widths = new List<float>();
        foreach ((int w, int h) in new[] { (515, 918), (290, 517) })
        {
            Resize(w, h);
            // The width is measured without the shadow, which lies close beside the rope; the rest as the game draws it.
            m_renderer.CastShadows = false;
            Image bare = Frame($"rope-bare-{h}", false), alone = Frame($"rope-unshaded-{h}", true);
            m_renderer.CastShadows = true;
            Image drawn = Frame($"rope-plain-{h}", true);
            try
            {
                Look look = Measure(bare, drawn), shape = Measure(bare, alone);
                widths.Add(shape.MedianWidth);
                Assert.True(shape.Widths.Min() > 0f, $"at {w} x {h} the rope should show all along its path (widths {string.Join(", ", shape.Widths)})");

                // Darker than the sand: contrast at the middle of the rope against the same pixel of bare sand.
                float rope = Median(look.Centres.Select(c => ColourVision.Contrast(Lum(c.Bare), Lum(c.Drawn))));
                Assert.True(look.Centres.All(c => Lum(c.Drawn) < Lum(c.Bare)), $"at {w} x {h} the rope should be darker than the sand everywhere");
                Assert.True(rope >= 2.5f, $"at {w} x {h} the rope should stand out of the sand (contrast {rope:0.00})");
                // And stronger than its own shadow on it (the pixels the shadow changes, where no rope lies over them).
                List<(Color Bare, Color Shaded)> shade = ShadowOf(alone, drawn);
                Assert.True(shade.Count >= 100, $"at {w} x {h} the rope should cast a shadow ({shade.Count} pixels)");
                float shadow = Median(shade.Select(c => ColourVision.Contrast(Lum(c.Bare), Lum(c.Shaded))));
                m_output.WriteLine($"{w} x {h}: rope {shape.MedianWidth:0.0} px wide (narrowest {shape.Widths.Min():0.0}), contrast with the sand {rope:0.00}, its shadow's {shadow:0.00}");
                Assert.True(rope > shadow * 1.4f, $"at {w} x {h} the rope (contrast {rope:0.00}) should be stronger than its shadow ({shadow:0.00})");
            }
            finally
            {
                Raylib.UnloadImage(bare);
                Raylib.UnloadImage(alone);
                Raylib.UnloadImage(drawn);
            }
        }
        Assert.InRange(widths[0], 4f, 7.5f);
        // Scaled with the window: the smaller window draws it thinner by about the ratio of the heights.
        Assert.InRange(widths[1] / widths[0], 517f / 918f * 0.7f, 517f / 918f * 1.3f);
    }

    private static float Lum(Color c) => ColourVision.Luminance(ColourVision.Linear(c));

    [WindowFact]
    public void Plain_stuck_and_ready_ropes_are_told_apart_with_protanopia_and_deuteranopia()
    {
        Resize(515, 918);
        Image bare = Frame("rope-bare-states", false);
        var looks = new Dictionary<string, Look>();
        try
        {
            looks["plain"] = Shoot("rope-state-plain", Rgba.WHITE, RopeTubeCue.NONE, bare);
            // Stuck, caught at the top of a pulse and at its rest: the pulse is the cue that does not need the hue.
            looks["stuck"] = Shoot("rope-state-stuck", Rgba.RED, RopeTubeCue.PULSE, bare, () => m_tube.Pulse > 0.85f);
            looks["stuck at rest"] = Shoot("rope-state-stuck-rest", Rgba.RED, RopeTubeCue.PULSE, bare, () => m_tube.Pulse < 0.15f);
            looks["ready"] = Shoot("rope-state-ready", Rgba.GREEN, RopeTubeCue.GLOW, bare);
        }
        finally { Raylib.UnloadImage(bare); }

        string[] states = { "plain", "stuck", "ready" };
        var report = new List<string>();
        foreach (Sight sight in Enum.GetValues<Sight>())
        {
            var lab = states.ToDictionary(s => s, s => MeanLab(looks[s], sight));
            report.Add($"{sight}: " + string.Join(", ", states.Select(s => $"{s} L*{lab[s].L:0}")));
            for (int i = 0; i < states.Length; i++)
                for (int j = i + 1; j < states.Length; j++)
                {
                    float d = ColourVision.DeltaE(lab[states[i]], lab[states[j]]);
                    report.Add($"  {states[i]} / {states[j]}: delta E {d:0}");
                    Assert.True(d >= 20f, $"with {sight} the {states[i]} and {states[j]} ropes should look plainly different (delta E {d:0.0})\n" + string.Join("\n", report));
                }
            // At rest between two pulses the stuck rope is still no plain one.
            float rest = ColourVision.DeltaE(MeanLab(looks["stuck at rest"], sight), lab["plain"]);
            Assert.True(rest >= 20f, $"with {sight} the stuck rope between pulses should still look unlike the plain one (delta E {rest:0.0})");
        }
        foreach (string line in report) m_output.WriteLine(line);
        m_output.WriteLine(string.Join(", ", looks.Select(l => $"{l.Key} {l.Value.MedianWidth:0.0} px")));
        // The second cues are shapes, whatever the colours: the pulse swells the rope, the glow widens it more.
        float plain = looks["plain"].MedianWidth, top = looks["stuck"].MedianWidth, low = looks["stuck at rest"].MedianWidth;
        Assert.True(top >= low + 1.5f, $"the pulse should swell the rope (from {low} to {top} px)");
        Assert.True(looks["ready"].MedianWidth >= plain * 2f, $"the glow should widen the rope ({looks["ready"].MedianWidth} against {plain} px)");
    }

    private Look Shoot(string name, Rgba colour, RopeTubeCue cue, Image bare, Func<bool>? moment = null)
    {
        // As the rope's controller colours it: the material's colour and the tube's cue together.
        m_rope.SetActive(true);
        m_renderer.Material!.Colour = colour == Rgba.WHITE ? RopeLook.ROPE_COLOUR : colour;
        m_tube.Cue = cue;
        if (moment != null) Assert.True(m_session.StepUntil(moment, 3), $"the pulse never reached the moment for {name}");
        else m_session.Host.Step();
        Image drawn = m_session.Capture(name);
        try { return Measure(bare, drawn); }
        finally { Raylib.UnloadImage(drawn); }
    }

    /// <summary>The mean colour of the rope's middle, all along it, as <paramref name="sight"/> sees it.</summary>
    private static (float L, float A, float B) MeanLab(Look look, Sight sight)
    {
        float r = 0f, g = 0f, b = 0f;
        List<Color> pixels = look.Centres.Select(c => c.Drawn).ToList();
        foreach (Color c in pixels)
        {
            (float R, float G, float B) s = ColourVision.Simulate(ColourVision.Linear(c), sight);
            r += s.R; g += s.G; b += s.B;
        }
        int n = Math.Max(1, pixels.Count);
        return ColourVision.Lab((r / n, g / n, b / n));
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(m_rope);
        SceneObject.DestroyImmediate(m_ground);
        m_camera.Position = m_cameraAt;
        m_camera.Rotation = m_cameraTurn;
        Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
        m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
    }
}
