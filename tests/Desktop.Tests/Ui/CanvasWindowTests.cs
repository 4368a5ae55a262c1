/*
 * Builds a canvas with a labelled button in the real window, then checks it twice: by counting
 * coloured pixels in a capture, and by sending pointer events through xdotool. The button's screen
 * rectangle drives both halves, bounding the pixel count and giving the point to press. Press and
 * release are sent separately so that selection and click can be checked apart.
 */
using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Tests.Ui;

[Collection(WindowCollection.NAME)]
public class CanvasWindowTests
{
    private static readonly Rgba MAGENTA = Rgba.FromBytes(230, 20, 200);
    private readonly WindowSession m_session;

    public CanvasWindowTests(WindowSession session) => m_session = session;

    /// <summary>
    /// The drawn colour is 230, 20, 200, so these limits leave a margin of 30 to 40 per channel.
    /// White text fails on green.
    /// </summary>
    private static bool IsMagenta(Color c) => c.R > 200 && c.G < 60 && c.B > 170;
    private static bool IsWhite(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>
    /// Bounds are truncated to whole pixels and the far edges are excluded. An area from x 10.6 to
    /// 14.2 covers columns 10 to 13.
    /// </summary>
    private static int Count(Image image, UIRect area, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = (int)area.y; y < (int)area.YMax; y++)
            for (int x = (int)area.x; x < (int)area.XMax; x++)
                if (test(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    [WindowFact]
    public void A_button_with_a_label_is_drawn_and_an_xdotool_click_reaches_its_handler()
    {
        Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
        // Waits until the world reports the new width, since the layout and the pixel positions
        // below depend on the screen size.
        m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
        var root = new SceneObject("Test canvas", m_session.Host.World);
        try
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.TargetAspect = DesktopHost.ASPECT;
            root.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(1080, 1920);
            var events = new SceneObject("Events", root.Transform).AddComponent<EventSystem>();
            var rect = new SceneObject("Button", root.Transform).AddComponent<RectTransform>();
            rect.Anchor(new Vec2(0.5f, 0.25f), Vec2.ZERO, new Vec2(600, 220));
            rect.SceneObject.AddComponent<UIImage>().Color = MAGENTA;
            var button = rect.SceneObject.AddComponent<Button>();
            int clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            var label = new SceneObject("Label", rect.Transform).AddComponent<RectTransform>();
            label.Stretch();
            UIText text = label.SceneObject.AddComponent<UIText>();
            text.Text = "<b>PRESS</b> me";
            text.FontSize = 90;
            // One frame must run before the rectangle is read and the capture taken, so that both
            // reflect the new objects.
            m_session.Host.Step();

            UIRect area = rect.ScreenRect;
            Image shot = m_session.Capture("canvas-button");
            try
            {
                int magenta = Count(shot, area, IsMagenta), white = Count(shot, area, IsWhite);
                // Half the area is enough because the label's letters cover part of the button.
                Assert.True(magenta > area.width * area.height * 0.5f, $"the button should fill its rectangle {area}; {magenta} magenta pixels");
                Assert.True(white > 150, $"the label's letters should be drawn on the button; {white} white pixels");
            }
            finally { Raylib.UnloadImage(shot); }

            string display = m_session.Display, window = m_session.WindowId;
            Vec2 centre = area.Center;
            X11Tools.XdoTool(display, "mousemove", "--window", window, ((int)centre.x).ToString(), ((int)centre.y).ToString());
            X11Tools.XdoTool(display, "mousedown", "1");
            // Input arrives through the X server, not by a direct call, so frames are stepped
            // until the press shows its effect.
            Assert.True(m_session.StepUntil(() => events.CurrentSelectedObject == button.SceneObject), "the press did not select the button");
            m_session.Host.Step();
            // The press alone must not count as a click, even after one more frame.
            Assert.Equal(0, clicks);
            X11Tools.XdoTool(display, "mouseup", "1");
            Assert.True(m_session.StepUntil(() => clicks == 1), "the release did not click the button");
            // A further frame would expose a second click from the same release.
            m_session.Host.Step();
            Assert.Equal(1, clicks);
        }
        finally
        {
            SceneObject.DestroyImmediate(root);
            m_session.Host.Step();
        }
    }
}
