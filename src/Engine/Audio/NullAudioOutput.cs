namespace Sundown.Engine;

/// <summary>
/// The silent output of the headless host and of a machine without a sound device: it mixes and discards
/// exactly as many frames as real time calls for, so voices end, delays elapse and fades finish as they
/// would with sound.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int CHUNK_FRAMES = 1024;

    private readonly AudioMixer m_mixer;
    private readonly float[] m_scratch = new float[CHUNK_FRAMES * 2];
    private double m_owedFrames;

    /// <summary>Makes a silent output that drives <paramref name="mixer"/>.</summary>
    public NullAudioOutput(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        m_mixer = mixer;
    }

    /// <inheritdoc />
    public bool IsAudible => false;

    /// <summary>Mixes and discards the frames of <paramref name="unscaledDeltaSeconds"/> (fractions carry over to the next call).</summary>
    public void Pump(float unscaledDeltaSeconds)
    {
        if (!float.IsFinite(unscaledDeltaSeconds) || unscaledDeltaSeconds <= 0f) return;
        m_owedFrames += unscaledDeltaSeconds * (double)AudioMixer.SAMPLE_RATE;
        long frames = (long)m_owedFrames;
        m_owedFrames -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, CHUNK_FRAMES);
            m_mixer.Mix(m_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <inheritdoc />
    public void Dispose() { }
}
