using System.Runtime.CompilerServices;

namespace Sundown.Engine;

/// <summary>
/// A sound held in memory as float PCM at <see cref="AudioMixer.SAMPLE_RATE"/> frames per second, mono or
/// stereo (interleaved left, right). Immutable once made, so one clip may play on many voices at once.
/// A clip may also stand in for one that is still being made: its length is known at once, its samples
/// when they are first needed.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? m_pending;
    private float[]? m_samples;
    private readonly int m_length;

    /// <summary>Wraps <paramref name="samples"/> (taken over, not copied); every sample must be finite.</summary>
    public AudioClip(string name, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' must be mono (1) or stereo (2).");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {samples.Length} samples do not make whole stereo frames.", nameof(samples));
        // One NaN would silence every voice summed with it, so refuse it here rather than in the mixer.
        int bad = FirstNonFinite(samples);
        if (bad >= 0) throw new ArgumentException($"Audio clip '{name}': sample {bad} is not a finite number.", nameof(samples));
        Name = name;
        Channels = channels;
        m_samples = samples;
        m_length = samples.Length / channels;
    }

    /// <summary>
    /// A clip of <paramref name="lengthSamples"/> frames whose sound <paramref name="make"/> makes the first time
    /// it is needed (on whichever thread asks first; others wait). The clip made must have this length and
    /// channel count, or asking for the samples throws.
    /// </summary>
    public AudioClip(string name, int channels, int lengthSamples, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' must be mono (1) or stereo (2).");
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        Name = name;
        Channels = channels;
        m_length = lengthSamples;
        m_pending = new Lazy<float[]>(() =>
        {
            AudioClip made = make();
            if (made.Channels != channels || made.LengthSamples != lengthSamples)
                throw new InvalidOperationException(
                    $"Audio clip '{name}' was announced as {lengthSamples} frames of {channels} channel(s) but was made as {made.LengthSamples} of {made.Channels}.");
            return made.Data;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The clip's name, for logs and file names.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Length in frames (one sample per channel), counted at 44,100 per second.</summary>
    public int LengthSamples => m_length;

    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => LengthSamples / (float)AudioMixer.SAMPLE_RATE;

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool IsReady => m_samples != null || m_pending!.IsValueCreated;

    /// <summary>The samples, interleaved when stereo, nominally within [-1, 1]; waits for a clip still being made.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Makes a clip that stands in for one still to be made now, on the calling thread (or waits for the thread making it).</summary>
    public void Prepare() => _ = Data;

    internal float[] Data => m_samples ??= m_pending!.Value;

    // Clips are long and checked once each, so this loop is compiled fully optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int FirstNonFinite(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) return i;
        return -1;
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
