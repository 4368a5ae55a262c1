using Sundown.Engine;

namespace Sundown.Desktop.Diagnostics;

/// <summary>Keeps its camera's viewport letterboxed to the game's aspect as the window is resized.</summary>
internal sealed class LetterboxFit : Component
{
    protected override void OnLateUpdate()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera != null) camera.Rect = Camera.LetterboxRect(World.Screen.Aspect, DesktopHost.ASPECT);
    }
}
