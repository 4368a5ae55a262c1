using Sundown.Engine;

/// <summary>A switch for slow motion, for scene controls: every scaled wait and the frame time run four times slower.</summary>
public class SlowmoToggler : Component
{
    public const float SLOWMO_TIME_SCALE = 0.25f;

    /// <summary>Time scale 0.25 when <paramref name="slowmo"/> is true, else 1.</summary>
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SLOWMO_TIME_SCALE : 1f;
}
