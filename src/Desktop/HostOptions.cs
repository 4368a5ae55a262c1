using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>How the desktop host opens its window.</summary>
internal sealed class HostOptions
{
    /// <summary>Window size in pixels; null for 85% of the monitor's height at the game's aspect.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Wait for the display's refresh between frames (off to measure what a frame costs).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Print raylib's own information lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>The store to give the world; the player's own under the user data folder when null.</summary>
    public KeyValueStore? Store { get; init; }
}
