/*
 * Renders a box above a plane in the session's shared world and checks, from captured pixels, that
 * the ground beneath the box is darker than the ground beside it. The check runs once after a
 * single frame with the box at rest and again after five frames of small moves. Light direction
 * and scene objects belong to the shared world, so the finally block puts them back whatever the
 * asserts do.
 */
using Raylib_cs;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using Material = Sundown.Engine.Material;

namespace Sundown.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public class ShadowWindowTests
{
    private readonly WindowSession m_session;

    public ShadowWindowTests(WindowSession session) => m_session = session;

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [WindowFact]
    public void A_box_shades_the_ground_under_the_sun_whether_it_stands_still_or_moves()
    {
        SceneLighting light = RenderRegistry.Of(m_session.Host.World).Lighting;
        Vec3 sunBefore = light.SunDirection;
        var ground = new SceneObject("Test ground", m_session.Host.World);
        var box = new SceneObject("Test caster", m_session.Host.World);
        try
        {
            // With the light pointing straight down, the shadow lands at the box's own x and z,
            // which is where Measure samples.
            light.SunDirection = Vec3.DOWN;
            ground.Transform.Position = new Vec3(0, -3, 10);
            var g = ground.AddComponent<MeshRenderer>();
            g.Mesh = new MeshBuilder().Plane(Vec3.ZERO, 12, 8).Build("ground");
            g.SetMaterials(new Material(new Rgba(0.8f, 0.75f, 0.6f)));
            // The ground only receives here, so a darker pixel on it can't come from the plane
            // shadowing itself.
            g.CastShadows = false;
            box.Transform.Position = new Vec3(0, -1.5f, 10);
            var b = box.AddComponent<MeshRenderer>();
            b.Mesh = new MeshBuilder().Box(Vec3.ZERO, Vec3.ONE).Build("caster");
            b.SetMaterials(new Material(new Rgba(0.3f, 0.3f, 0.8f)));
            Camera camera = Camera.MainOf(m_session.Host.World)!;

            (float under, float beside) Measure(string name)
            {
                // The box position is read at call time, so both sample points follow the box.
                // With the box at x -0.46 they lie at -0.46 and 1.04 on the ground plane.
                Vec3 shade = camera.WorldToScreenPoint(new Vec3(box.Transform.Position.x, -3, 10));
                Vec3 sun = camera.WorldToScreenPoint(new Vec3(box.Transform.Position.x + 1.5f, -3, 10));
                Image shot = m_session.Capture(name);
                try { return (Brightness(Raylib.GetImageColor(shot, (int)shade.x, (int)shade.y)), Brightness(Raylib.GetImageColor(shot, (int)sun.x, (int)sun.y))); }
                finally { Raylib.UnloadImage(shot); }
            }

            m_session.Host.Step();
            (float stillUnder, float stillBeside) = Measure("shadow-still");
            Assert.True(stillUnder < stillBeside * 0.85f, $"a still box should shade the ground under it ({stillUnder} against {stillBeside})");

            for (int i = 0; i < 5; i++)
            {
                // Moves x from -0.5 to -0.46 in steps of 0.01, with a frame after each, so the
                // capture follows a frame in which the box had just moved.
                box.Transform.Position = new Vec3(-0.5f + 0.01f * i, -1.5f, 10);
                m_session.Host.Step();
            }
            (float movingUnder, float movingBeside) = Measure("shadow-moving");
            Assert.True(movingUnder < movingBeside * 0.85f, $"a moving box should shade the ground under it ({movingUnder} against {movingBeside})");
        }
        finally
        {
            light.SunDirection = sunBefore;
            SceneObject.DestroyImmediate(box);
            SceneObject.DestroyImmediate(ground);
            m_session.Host.Step();
        }
    }
}
