namespace Sundown.Desktop;

/// <summary>The window could not be opened: no display, or no usable graphics driver. The message is one sentence for the player.</summary>
internal sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
