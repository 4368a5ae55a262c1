using Sundown.Engine;

namespace Sundown.Engine.Tests.UI;

/// <summary>Builds small canvases in a headless world for the UI tests.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(1f / 60f, null, width, height);
        CanvasObject = new SceneObject("Canvas", Host.World);
        Canvas = CanvasObject.AddComponent<Canvas>();
        Scaler = CanvasObject.AddComponent<CanvasScaler>();
        Scaler.ReferenceResolution = new Vec2(1080, 1920);
        Scaler.MatchWidthOrHeight = 0f;
        Events = new SceneObject("EventSystem", Host.World).AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public EventSystem Events { get; }

    /// <summary>An element anchored (with its pivot) at a fraction of its parent, at a position, with a size.</summary>
    public static RectTransform Element(string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Anchor(anchor, position, size);
        return rt;
    }

    /// <summary>A button with an image, centred at a canvas point, that counts its clicks.</summary>
    public (Button button, Func<int> clicks) AddButton(string name, Vec2 centre, Vec2 size, Transform? parent = null)
    {
        RectTransform rt = Element(name, parent ?? CanvasObject.Transform, Vec2.ZERO, centre, size);
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SceneObject.AddComponent<UIImage>();
        var button = rt.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Presses at a window pixel for one frame, then releases for one frame.</summary>
    public void Tap(Vec2 pixel)
    {
        Host.Pointer.Down(pixel);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
