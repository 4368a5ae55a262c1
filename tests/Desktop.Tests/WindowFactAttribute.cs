namespace Sundown.Desktop.Tests;

/// <summary>A test that opens the real window under Xvfb; skipped, with the reason, where Xvfb or xdotool is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (X11Tools.Missing is { } why) Skip = why;
    }
}
