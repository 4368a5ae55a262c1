/*
 * Checks rendering and mouse input in a real window by stepping the shared session's host, then
 * reading captured pixels or the PointerRecorder's counts. The tests share one window, one scene
 * and one recorder, so those that resize the window or alter the box put it back in a finally
 * block or at their end. Input comes from xdotool as X events, which the engine sees only when the
 * host is stepped, hence the StepUntil calls after a press or release.
 */
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public class RealWindowTests
{
    private readonly WindowSession m_session;

    public RealWindowTests(WindowSession session) => m_session = session;

    /// <summary>
    /// Thresholds rather than an exact colour, since lighting shifts the shade the box is drawn in.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 180 && c.G < 80 && c.B < 80;
    /// <summary>
    /// The band colour is (22, 22, 26), with up to 3 levels of difference allowed per channel.
    /// </summary>
    private static bool IsBand(Color c) => Math.Abs(c.R - 22) < 4 && Math.Abs(c.G - 22) < 4 && Math.Abs(c.B - 26) < 4;

    /// <summary>Mean x of the pixels that pass <paramref name="test"/>, and how many there are.</summary>
    private static (float MeanX, int Count) Find(Image image, Func<Color, bool> test)
    {
        // Samples every second column and row, so a count stands for about four times as many
        // pixels: 200 samples are roughly 800 pixels.
        long sum = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                if (!test(Raylib.GetImageColor(image, x, y))) continue;
                sum += x;
                count++;
            }
        // With no match the mean is -1, which lies left of any column; tests for the left half
        // therefore check the count as well.
        return (count == 0 ? -1 : (float)sum / count, count);
    }

    [WindowFact]
    public void The_window_draws_the_scene_with_plus_x_on_the_right_and_back_faces_culled()
    {
        Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
        // A resize takes effect over later frames, so the host is stepped until the engine reports
        // the new width; capturing at once could give the old size.
        Assert.True(m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH));
        Image shot = m_session.Capture("scene");
        try
        {
            Assert.Equal((WindowSession.WIDTH, WindowSession.HEIGHT), (shot.Width, shot.Height));
            (float redX, int red) = Find(shot, IsRed);
            Assert.True(red > 200, $"the red box should be drawn; found {red} red samples");
            Assert.True(redX > shot.Width / 2f, $"the box at +x should be on the right half, its pixels centre on x = {redX}");
            // Sky above the horizon, the fog colour below it: the frame is not blank.
            Color top = Raylib.GetImageColor(shot, shot.Width / 2, 2), bottom = Raylib.GetImageColor(shot, shot.Width / 2, shot.Height - 3);
            Assert.NotEqual(top, bottom);
            Assert.True(top.B > top.R + 40, $"the top of the sky should be blue, not {top}");
            Color nearHorizon = Raylib.GetImageColor(shot, shot.Width / 2, (int)(shot.Height * 0.45f));
            // Blue must fall by more than 40 levels between the top row and 45% of the way down,
            // which a flat sky would fail.
            Assert.True(nearHorizon.B < top.B - 40, $"the gradient should reach down to the horizon ({nearHorizon})");
            (float blueX, int blue) = Find(shot, c => c.B > 180 && c.R < 80 && c.G < 100);
            (_, int green) = Find(shot, c => c.G > 180 && c.R < 80 && c.B < 100);
            Assert.True(blue > 100 && blueX < shot.Width / 2f, $"the quad facing the camera should show on the left ({blue} samples)");
            // Not one green sample may appear: a face turned away from the camera would show here
            // if culling were off.
            Assert.Equal(0, green);
        }
        finally { Raylib.UnloadImage(shot); }
    }

    [WindowFact]
    public void Recolouring_and_moving_a_renderer_shows_in_the_next_frame()
    {
        // The box belongs to the shared scene, so its colour and position are kept for the finally
        // block.
        MeshRenderer box = m_session.Box;
        Rgba before = box.Material!.Colour;
        Vec3 at = box.Transform.Position;
        try
        {
            box.Material!.Colour = new Rgba(0.95f, 0.9f, 0.1f);
            // Negating x mirrors the box to the left half, so the yellow pixels prove the move as
            // well as the new colour, and zero red samples prove nothing of the old drawing
            // remains.
            box.Transform.Position = new Vec3(-at.x, -2.5f, at.z);
            Image shot = m_session.Capture("recoloured");
            try
            {
                (_, int red) = Find(shot, IsRed);
                (float yellowX, int yellow) = Find(shot, c => c.R > 200 && c.G > 200 && c.B < 80);
                Assert.Equal(0, red);
                Assert.True(yellow > 200 && yellowX < shot.Width / 2f, $"the moved, recoloured box should be on the left ({yellow} samples at x = {yellowX})");
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            box.Material!.Colour = before;
            box.Transform.Position = at;
            // Draws one frame with the restored values, so the next test does not begin on the
            // altered picture.
            m_session.Host.Step();
        }
    }

    [WindowFact]
    public void A_still_scene_is_drawn_once_and_again_only_when_something_in_it_changes()
    {
        // Anything an earlier test moved settles back among the still parts within this many frames.
        for (int i = 0; i < 150; i++) m_session.Host.Step();
        // The counter runs on across tests, so only its change from this baseline means anything:
        // none over five idle frames, then an increase after one recolouring.
        int before = m_session.Host.Renderer.StillRedraws;
        for (int i = 0; i < 5; i++) m_session.Host.Step();
        Assert.Equal(before, m_session.Host.Renderer.StillRedraws);

        MeshRenderer box = m_session.Box;
        Rgba colour = box.Material!.Colour;
        box.Material!.Colour = new Rgba(0.2f, 0.2f, 0.2f);
        m_session.Host.Step();
        Assert.True(m_session.Host.Renderer.StillRedraws > before);
        box.Material!.Colour = colour;
        m_session.Host.Step();
    }

    [WindowFact]
    public void A_wider_window_shows_the_picture_between_dark_bands()
    {
        Raylib.SetWindowSize(900, 600);
        try
        {
            Assert.True(m_session.StepUntil(() => m_session.Host.World.Screen.Width == 900), "the window did not take its new size");
            m_session.Host.Step();
            Image shot = m_session.Capture("letterboxed");
            try
            {
                // Two columns are probed in each band, near the window's edge and nearer the
                // picture, which spans about x = 281 to 619.
                Assert.Equal(900, shot.Width);
                // At height 600 the picture is 337 pixels wide: bands of about 281 on either side.
                foreach (int x in new[] { 5, 200, 695, 894 })
                    Assert.True(IsBand(Raylib.GetImageColor(shot, x, 300)), $"x = {x} should be in a band");
                Assert.False(IsBand(Raylib.GetImageColor(shot, 450, 300)), "the centre should show the picture");
                (float redX, int red) = Find(shot, IsRed);
                // Right of the centre at 450 and left of the picture's edge at 619. Fewer samples
                // are asked for than at the default size because the picture is smaller here.
                Assert.True(red > 20 && redX > 450 && redX < 619, $"the box should sit right of centre inside the picture (x = {redX})");
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            // Runs even after a failed assertion, and waits for the size to be taken, so later
            // tests do not inherit the wide window.
            Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
            m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
        }
    }

    [WindowFact]
    public void In_a_wide_window_a_press_in_a_band_is_ignored_and_a_drag_off_the_field_stops_at_its_edge()
    {
        Raylib.SetWindowSize(900, 600);
        try
        {
            Assert.True(m_session.StepUntil(() => m_session.Host.World.Screen.Width == 900), "the window did not take its new size");
            PointerRecorder pointer = m_session.Pointer;
            // The recorder is shared, and counts left by an earlier test would break the exact
            // comparisons below.
            pointer.Reset();
            string display = m_session.Display, window = m_session.WindowId;
            X11Tools.XdoTool(display, "mousemove", "--window", window, "100", "300", "mousedown", "1");
            for (int i = 0; i < 5; i++) m_session.Host.Step();
            // The button is let go over the picture on purpose: a gesture that began in the band
            // at x = 100 must stay ignored to its end, so the release is not counted either.
            X11Tools.XdoTool(display, "mousemove", "--window", window, "450", "300", "mouseup", "1");
            for (int i = 0; i < 5; i++) m_session.Host.Step();
            Assert.Equal((0, 0, 0), (pointer.Downs, pointer.Ups, pointer.HeldFrames));

            // The picture is 337 pixels wide, from x = 281.7: a drag from its middle into the right band ends on its edge.
            X11Tools.XdoTool(display, "mousemove", "--window", window, "450", "300", "mousedown", "1");
            // The press must be seen by a frame before the pointer moves on, or press and release
            // could fall into the same one.
            Assert.True(m_session.StepUntil(() => pointer.Downs == 1), "the press on the field did not reach the engine");
            X11Tools.XdoTool(display, "mousemove", "--window", window, "850", "320", "mouseup", "1");
            Assert.True(m_session.StepUntil(() => pointer.Ups == 1), "the release did not reach the engine");
            // The picture's right edge is 281.7 + 336.6 = 618.3. Precision 0 compares whole
            // pixels, so a position held half a pixel inside, 617.8, also rounds to 618.
            Assert.Equal(618.3f, pointer.UpAt.x, 0);
            // Only x leaves the field, so y comes through as sent.
            Assert.Equal(320f, pointer.UpAt.y, 0);
        }
        finally
        {
            Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
            m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
        }
    }

    [WindowFact]
    public void A_press_and_release_from_xdotool_reach_the_engines_pointer_and_escape_does_not_quit()
    {
        Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
        m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
        PointerRecorder pointer = m_session.Pointer;
        pointer.Reset();
        string display = m_session.Display, window = m_session.WindowId;

        X11Tools.XdoTool(display, "mousemove", "--window", window, "120", "300");
        X11Tools.XdoTool(display, "mousedown", "1");
        Assert.True(m_session.StepUntil(() => pointer.Downs == 1), "the press did not reach the engine");
        // Together with the frame of the press, this gives the two held frames asserted below.
        m_session.Host.Step(); // held for at least one more frame
        X11Tools.XdoTool(display, "mousemove", "--window", window, "250", "420");
        X11Tools.XdoTool(display, "mouseup", "1");
        Assert.True(m_session.StepUntil(() => pointer.Ups == 1), "the release did not reach the engine");

        // Checked again after the release, so a press reported twice during the drag would fail.
        Assert.Equal(1, pointer.Downs);
        Assert.True(pointer.HeldFrames >= 2);
        Assert.Equal(120f, pointer.DownAt.x, 0);
        Assert.Equal(300f, pointer.DownAt.y, 0);
        Assert.Equal(250f, pointer.UpAt.x, 0);
        Assert.Equal(420f, pointer.UpAt.y, 0);

        // Escape is raylib's default exit key, so a window left with that default would ask to
        // close within the frames that follow.
        X11Tools.XdoTool(display, "key", "--window", window, "Escape");
        for (int i = 0; i < 10; i++) m_session.Host.Step();
        Assert.False(m_session.Host.QuitRequested, "Escape must not close the game");
    }
}
