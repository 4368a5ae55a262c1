using Sundown.Desktop.Rendering;
using Sundown.Desktop.Ui;
using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// Paints the world's UI canvases over the 3D picture, once per frame after every camera has drawn and before the
/// frame is shown, in window pixels with the origin at the top left. Owned by one renderer. Fonts are looked for
/// once, on the first frame; what the painter loads to the graphics card lives until <see cref="Dispose"/>.
/// </summary>
internal sealed class CanvasPainter : IDisposable
{
    // Made once rather than per frame: a method group converted each frame would allocate.
    private readonly UiPainter.RenderTextureLookup m_renderTextures;
    private UiPainter? m_painter;

    /// <summary>A painter that finds portraits and other rendered textures through <paramref name="renderer"/>.</summary>
    public CanvasPainter(RaylibRenderer renderer) => m_renderTextures = renderer.TryGetTexture;

    /// <summary>Called by the renderer inside the frame's drawing, with the 2D projection of the whole window.</summary>
    public void Draw(World world)
    {
        m_painter ??= new UiPainter(FontLocator.Find());
        m_painter.Draw(world, m_renderTextures);
    }

    /// <summary>Frees the fonts and textures the painter uploaded; call before the window closes.</summary>
    public void Dispose()
    {
        m_painter?.Dispose();
        m_painter = null;
    }
}
