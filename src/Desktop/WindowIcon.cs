using Raylib_cs;

namespace Sundown.Desktop;

/// <summary>The game's icon on its window: the PNG beside the executable (drawn by tools/icon/make-icon.py).</summary>
internal static class WindowIcon
{
    internal const string FILE_NAME = "sundown-roundup.png";

    private const int WINDOW_ICON_SIZE = 64;

    /// <summary>Gives the open window the icon; a missing or unreadable file leaves the system's own and says so.</summary>
    public static void Apply()
    {
        string path = Path.Combine(AppContext.BaseDirectory, FILE_NAME);
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"Sundown Roundup: the window icon {path} is missing; the window keeps the system's icon.");
            return;
        }
        Image image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Console.Error.WriteLine($"Sundown Roundup: the window icon {path} could not be read; the window keeps the system's icon.");
            return;
        }
        // The window system takes 8-bit RGBA only, and keeps its own copy. Title bars and task bars show the icon
        // small, and an X server refuses a 256-pixel one as a single property.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref image, WINDOW_ICON_SIZE, WINDOW_ICON_SIZE);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
