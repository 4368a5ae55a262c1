namespace Sundown.Engine;

/// <summary>
/// A sound held in memory as float PCM at <see cref="AudioMixer.SAMPLE_RATE"/> frames per second, mono or
/// stereo (interleaved left, right). Immutable once made, so one clip may play on many voices at once.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_samples;

    /// <summary>Wraps <paramref name="samples"/> (taken over, not copied); every sample must be finite.</summary>
    public AudioClip(string name, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' must be mono (1) or stereo (2).");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {samples.Length} samples do not make whole stereo frames.", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            // One NaN would silence every voice summed with it, so refuse it here rather than in the mixer.
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"Audio clip '{name}': sample {i} is not a finite number.", nameof(samples));
        }
        Name = name;
        Channels = channels;
        m_samples = samples;
    }

    /// <summary>The clip's name, for logs and file names.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Length in frames (one sample per channel), counted at 44,100 per second.</summary>
    public int LengthSamples => m_samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => LengthSamples / (float)AudioMixer.SAMPLE_RATE;

    /// <summary>The samples, interleaved when stereo, nominally within [-1, 1].</summary>
    public ReadOnlySpan<float> Samples => m_samples;

    internal float[] Data => m_samples;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
