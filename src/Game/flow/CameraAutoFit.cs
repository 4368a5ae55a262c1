using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Fits the viewport of the camera on this object to the game's portrait shape, with bands above and below on a
/// narrower screen and beside it on a wider one. The window can be resized on the desktop, so the fit is done on
/// the first frame and again whenever the screen's size changes.
/// </summary>
public class CameraAutoFit : Component
{
    /// <summary>The game's width / height.</summary>
    public const float TARGET_ASPECT = 0.56097174f;

    [NonSerialized] private Camera? m_camera;
    [NonSerialized] private int m_fittedWidth = -1;
    [NonSerialized] private int m_fittedHeight = -1;

    /// <summary>The viewport (normalised, origin bottom left) that shows the target shape on a screen of <paramref name="screenAspect"/> (width / height).</summary>
    public static Rect ViewportFor(float screenAspect)
    {
        float a = screenAspect / TARGET_ASPECT;
        if (!(a > 0f) || float.IsInfinity(a)) return Rect.UNIT;
        return a < 1f ? new Rect(0f, (1f - a) / 2f, 1f, a) : new Rect((1f - 1f / a) / 2f, 0f, 1f / a, 1f);
    }

    protected override void OnFirstFrame()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera == null) Log.Error("CameraAutoFit needs a Camera on the same object; the viewport is left as it is.", this);
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        ScreenInfo screen = World.Screen;
        if (m_camera == null || (screen.Width == m_fittedWidth && screen.Height == m_fittedHeight)) return;
        m_fittedWidth = screen.Width;
        m_fittedHeight = screen.Height;
        m_camera.Rect = ViewportFor(screen.Aspect);
    }
}
