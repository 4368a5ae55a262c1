/*
 * Checks how a camera maps between world and screen, how the main camera is chosen, and how a
 * single render request reaches the renderer. Each test gets its own HeadlessHost, whose screen
 * size sets the expected pixel values, and MakeCamera adds a camera with a fixed field of view and
 * a given viewport rectangle. Screen points have their origin at the top left with y downward and
 * carry depth in z, while viewport rectangles measure y from the bottom.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps tests that
/// touch process-wide state apart.
/// </summary>
[Collection(ProcessState.NAME)]
public class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Rect rect)
    {
        var cam = new SceneObject("camera", host.World).AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Rect = rect;
        return cam;
    }

    [Fact]
    public void A_point_to_the_right_of_a_camera_looking_forward_lands_on_the_right_of_the_screen()
    {
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 800);
        Camera cam = MakeCamera(host, Rect.UNIT);
        Vec3 right = cam.WorldToScreenPoint(new Vec3(1, 0, 10));
        Vec3 up = cam.WorldToScreenPoint(new Vec3(0, 1, 10));
        Assert.True(right.x > 200f);
        Assert.Equal(400f, cam.WorldToScreenPoint(new Vec3(0, 0, 10)).y, 3);
        Assert.True(up.y < 400f); // screen y grows downward
        // z is the depth along the camera's forward axis, not the distance to the point, which
        // would be about 10.05 for (1, 0, 10).
        Assert.Equal(10f, right.z, 4);

        // Turning the camera a quarter to the right (toward +x) puts +z on its left.
        cam.Transform.Rotation = Quat.Euler(0, 90, 0);
        Assert.True(cam.WorldToScreenPoint(new Vec3(10, 0, 10)).x < 200f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0.0543f, 1f, 0.8913f)]
    [InlineData(0.126f, 0f, 0.748f, 1f)]
    public void Screen_and_world_round_trip_through_the_viewport_rectangle(float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1440);
        Camera cam = MakeCamera(host, new Rect(x, y, w, h));
        cam.Transform.Position = new Vec3(2, 8, -6);
        cam.Transform.Rotation = Quat.Euler(40, 15, 0);

        // The camera's axis meets the screen at the centre of its rectangle (origin top left, y down).
        Vec3 centre = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 5f);
        Assert.Equal((x + w / 2) * 1080f, centre.x, 2);
        // The subtraction turns the rectangle's bottom-up y into top-down pixels. For y = 0.0543
        // and h = 0.8913 the centre is at 0.49995 of the height, so 1440 - 719.93 = 720.07.
        Assert.Equal(1440f - (y + h / 2) * 1440f, centre.y, 2);

        var screen = new Vec3(300, 900, 12.5f);
        Vec3 world = cam.ScreenToWorldPoint(screen);
        Vec3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.x, back.x, 2);
        Assert.Equal(screen.y, back.y, 2);
        Assert.Equal(12.5f, back.z, 3);

        Ray ray = cam.ScreenPointToRay(new Vec2(300, 900));
        // The 12.5 above is depth, so the distance from the camera is measured afresh. This lands
        // on the same point only if the ray starts at the camera's position and has a unit
        // direction.
        Vec3 onRay = ray.GetPoint(Vec3.Distance(cam.Transform.Position, world));
        Assert.True(Vec3.Distance(onRay, world) < 1e-3f);
    }

    [Fact]
    public void The_viewport_keeps_the_picture_undistorted()
    {
        using var host = new HeadlessHost(screenWidth: 1000, screenHeight: 1000);
        Camera cam = MakeCamera(host, new Rect(0.25f, 0f, 0.5f, 1f));
        // The aspect comes from the viewport in pixels, 500 by 1000, not from the square screen.
        Assert.Equal(0.5f, cam.Aspect, 5);
        // A 45-degree offset sideways and upward travels the same number of pixels both ways.
        Vec3 c = cam.WorldToScreenPoint(new Vec3(0, 0, 10));
        Vec3 dx = cam.WorldToScreenPoint(new Vec3(1, 0, 10)) - c;
        Vec3 dy = cam.WorldToScreenPoint(new Vec3(0, 1, 10)) - c;
        // dy is negated because moving up lowers screen y.
        Assert.Equal(dx.x, -dy.y, 2);
    }

    [Theory]
    [InlineData(0.56097174f, 0f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 0.0543f, 1f, 0.8913f)]
    [InlineData(0.75f, 0.1260f, 0f, 0.7480f, 1f)]
    public void Letterboxing_keeps_the_games_aspect(float screenAspect, float x, float y, float w, float h)
    {
        // A screen narrower than the game keeps its full width: 0.5 / 0.56097 = 0.8913 of the
        // height, with half of the remaining 0.1087 below. A wider one keeps its full height:
        // 0.56097 / 0.75 = 0.748 of the width, with 0.126 at each side.
        Rect r = Camera.LetterboxRect(screenAspect, 0.56097174f);
        Assert.Equal(x, r.x, 4);
        Assert.Equal(y, r.y, 4);
        Assert.Equal(w, r.width, 4);
        Assert.Equal(h, r.height, 4);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_window_camera_of_least_depth()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.MainOf(host.World));
        Camera a = MakeCamera(host, Rect.UNIT);
        a.Depth = 2;
        Camera b = MakeCamera(host, Rect.UNIT);
        b.Depth = 1;
        Camera portrait = MakeCamera(host, Rect.UNIT);
        portrait.Depth = -5;
        // Drawing into a texture rules this camera out as a window camera, otherwise its depth of
        // -5 would win.
        portrait.TargetTexture = new RenderTexture(64, 64);
        Assert.Same(b, Camera.MainOf(host.World));
        a.SceneObject.Tag = Camera.MAIN_TAG;
        // The tag outweighs depth: a has depth 2 and still beats b with depth 1.
        Assert.Same(a, Camera.MainOf(host.World));
        a.SceneObject.SetActive(false);
        // An inactive object loses its claim even though it keeps the tag, so the choice falls
        // back to depth.
        Assert.Same(b, Camera.MainOf(host.World));
    }

    [Fact]
    public void Rendering_once_asks_the_renderer_and_counts_the_render()
    {
        using var host = new HeadlessHost();
        var renderer = new RecordingRenderer();
        host.World.Renderer = renderer;
        Camera cam = MakeCamera(host, Rect.UNIT);
        using (var log = new LogCapture())
        {
            cam.Render();
            // Without a target texture the request is only logged. The renderer must not be
            // called.
            Assert.Contains(log.Lines, l => l.line.Contains("target texture"));
        }
        Assert.Empty(renderer.Rendered);

        cam.TargetTexture = new RenderTexture(128, 256, "portrait");
        // 128 / 256: once a target texture is set, its size replaces the screen's in the aspect.
        Assert.Equal(0.5f, cam.Aspect, 5);
        cam.Render();
        Assert.Equal(new[] { cam }, renderer.Rendered);
        Assert.Equal(1, cam.TargetTexture.RenderCount);
    }

    /// <summary>
    /// Implements both interfaces so it can be assigned as the world's renderer and also receive
    /// single-camera requests. Only the latter are recorded.
    /// </summary>
    private sealed class RecordingRenderer : IRenderer, ICameraRenderer
    {
        public List<Camera> Rendered { get; } = new();
        public void Render(World world) { }
        public void RenderCamera(Camera camera) => Rendered.Add(camera);
    }
}
