namespace Sundown.Desktop.Tests;

/// <summary>A test that listens to the real window's sound through a private PulseAudio null sink; skipped, with the reason, where Xvfb, xdotool or PulseAudio is missing.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if ((X11Tools.Missing ?? PulseServer.Missing) is { } why) Skip = why;
    }
}
