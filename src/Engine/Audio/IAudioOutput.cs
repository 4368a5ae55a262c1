namespace Sundown.Engine;

/// <summary>
/// Where the mixer's sound goes. The host calls <see cref="Pump"/> once per frame on the main thread; the
/// output pulls from its mixer as many frames as it needs, which is what moves the mixer's clock on.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the sound reaches a device; false for the silent stand-in.</summary>
    bool IsAudible { get; }

    /// <summary>Feeds the device the frames it is ready for; <paramref name="unscaledDeltaSeconds"/> is the frame's real time.</summary>
    void Pump(float unscaledDeltaSeconds);
}
