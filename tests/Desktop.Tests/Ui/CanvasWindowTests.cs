using Raylib_cs;
using Sundown.Engine;

namespace Sundown.Desktop.Tests.Ui;

[Collection(WindowCollection.NAME)]
public class CanvasWindowTests
{
    private static readonly Rgba MAGENTA = Rgba.FromBytes(230, 20, 200);
    private readonly WindowSession m_session;

    public CanvasWindowTests(WindowSession session) => m_session = session;

    private static bool IsMagenta(Color c) => c.R > 200 && c.G < 60 && c.B > 170;
    private static bool IsWhite(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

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
            m_session.Host.Step();

            UIRect area = rect.ScreenRect;
            Image shot = m_session.Capture("canvas-button");
            try
            {
                int magenta = Count(shot, area, IsMagenta), white = Count(shot, area, IsWhite);
                Assert.True(magenta > area.width * area.height * 0.5f, $"the button should fill its rectangle {area}; {magenta} magenta pixels");
                Assert.True(white > 150, $"the label's letters should be drawn on the button; {white} white pixels");
            }
            finally { Raylib.UnloadImage(shot); }

            string display = m_session.Display, window = m_session.WindowId;
            Vec2 centre = area.Center;
            X11Tools.XdoTool(display, "mousemove", "--window", window, ((int)centre.x).ToString(), ((int)centre.y).ToString());
            X11Tools.XdoTool(display, "mousedown", "1");
            Assert.True(m_session.StepUntil(() => events.CurrentSelectedObject == button.SceneObject), "the press did not select the button");
            m_session.Host.Step();
            Assert.Equal(0, clicks);
            X11Tools.XdoTool(display, "mouseup", "1");
            Assert.True(m_session.StepUntil(() => clicks == 1), "the release did not click the button");
            m_session.Host.Step();
            Assert.Equal(1, clicks);
        }
        finally
        {
            SceneObject.DestroyImmediate(root);
            m_session.Host.Step();
        }
    }

    // Largest difference in any channel of any pixel between two captures of the window.
    private static int Difference(Image a, Image b)
    {
        int most = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color p = Raylib.GetImageColor(a, x, y), q = Raylib.GetImageColor(b, x, y);
                most = Math.Max(most, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
            }
        return most;
    }

    [WindowFact]
    public void A_steady_ui_laid_from_its_kept_picture_looks_as_drawn_item_by_item_and_a_change_shows_at_once()
    {
        Raylib.SetWindowSize(WindowSession.WIDTH, WindowSession.HEIGHT);
        m_session.StepUntil(() => m_session.Host.World.Screen.Width == WindowSession.WIDTH);
        var root = new SceneObject("Layered canvas", m_session.Host.World);
        var shots = new List<Image>();
        try
        {
            var canvas = root.AddComponent<Canvas>();
            canvas.TargetAspect = DesktopHost.ASPECT;
            root.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(1080, 1920);
            // A see-through panel over the 3D view, and a title stacked from translucent copies as the game's are.
            var panel = new SceneObject("Panel", root.Transform).AddComponent<RectTransform>();
            panel.Anchor(new Vec2(0.5f, 0.5f), Vec2.ZERO, new Vec2(900, 1400));
            panel.SceneObject.AddComponent<UIImage>().Color = new Rgba(0.1f, 0.3f, 0.8f, 0.45f);
            var layers = new List<UIText>();
            foreach ((float dx, float dy, Rgba colour) in new[] { (8f, 10f, new Rgba(0f, 0f, 0f, 0.5f)), (-4f, 4f, new Rgba(0.6f, 0.1f, 0.1f, 0.8f)), (0f, 0f, new Rgba(1f, 0.85f, 0.3f, 0.9f)) })
            {
                var rect = new SceneObject("Layer", root.Transform).AddComponent<RectTransform>();
                rect.Anchor(new Vec2(0.5f, 0.3f), new Vec2(dx, dy), new Vec2(900, 300));
                UIText text = rect.SceneObject.AddComponent<UIText>();
                text.Text = "<b>SUNDOWN</b>";
                text.FontSize = 150;
                text.Color = colour;
                layers.Add(text);
            }
            shots.Add(m_session.Capture("ui-drawn-live"));
            int redraws = m_session.Host.Renderer.UiPictureRedraws;
            for (int i = 0; i < 12; i++) m_session.Host.Step();
            shots.Add(m_session.Capture("ui-from-picture"));
            Assert.True(m_session.Host.Renderer.UiPictureRedraws > redraws, "a UI that stayed the same should be laid from its kept picture");
            int kept = Difference(shots[0], shots[1]);
            Assert.True(kept <= 2, $"the kept picture should look as the items drawn one by one; a channel differs by {kept}");

            foreach (UIText layer in layers) layer.Text = "<b>ROUNDUP</b>";
            shots.Add(m_session.Capture("ui-changed"));
            Assert.True(Difference(shots[1], shots[2]) > 100, "a changed label should show on the very next frame");
            for (int i = 0; i < 12; i++) m_session.Host.Step();
            shots.Add(m_session.Capture("ui-changed-from-picture"));
            int again = Difference(shots[2], shots[3]);
            Assert.True(again <= 2, $"the picture drawn again should show the change; a channel differs by {again}");
        }
        finally
        {
            foreach (Image shot in shots) Raylib.UnloadImage(shot);
            SceneObject.DestroyImmediate(root);
            m_session.Host.Step();
        }
    }
}
