using Sundown.Desktop.Rendering;
using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// Paints the world's UI canvas over the 3D picture, once per frame after every camera has drawn and before the
/// frame is shown. Window pixels, origin at the top left.
/// </summary>
internal static class CanvasPainter
{
    /// <summary>Called by the renderer inside the frame's drawing, with the 2D projection of the whole window.</summary>
    public static void Draw(World world, RaylibRenderer renderer)
    {
        // The UI canvas is painted here once it exists; until then the 3D picture is the whole frame.
    }
}
