using Sundown.Desktop.Rendering;
using Sundown.Desktop.Ui;
using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// Paints the world's UI canvases over the 3D picture, once per frame after every camera has drawn and before the
/// frame is shown, in window pixels with the origin at the top left. Fonts are looked for once, on the first
/// frame; what the painter loads to the graphics card lives until <see cref="Unload"/>.
/// </summary>
internal static class CanvasPainter
{
    private static UiPainter? s_painter;
    private static RaylibRenderer? s_renderer;
    private static UiPainter.RenderTextureLookup? s_renderTextures;

    /// <summary>Called by the renderer inside the frame's drawing, with the 2D projection of the whole window.</summary>
    public static void Draw(World world, RaylibRenderer renderer)
    {
        if (s_renderer != renderer)
        {
            // Made once per renderer rather than per frame: a method group converted each frame would allocate.
            s_renderer = renderer;
            s_renderTextures = renderer.TryGetTexture;
        }
        s_painter ??= new UiPainter(FontLocator.Find());
        s_painter.Draw(world, s_renderTextures!);
    }

    /// <summary>Frees the fonts and textures the painter uploaded; call before the window closes.</summary>
    public static void Unload()
    {
        s_painter?.Dispose();
        s_painter = null;
        s_renderer = null;
        s_renderTextures = null;
    }
}
