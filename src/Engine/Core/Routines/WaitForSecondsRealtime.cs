namespace Sundown.Engine;

/// <summary>Yielded by a routine to wait this many seconds of unscaled time (ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
