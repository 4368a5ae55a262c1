using System.Runtime.CompilerServices;

namespace Sundown.Engine;

/// <summary>
/// A sound held in memory as float PCM at <see cref="AudioMixer.SAMPLE_RATE"/> frames per second, mono or
/// stereo (interleaved left, right). Immutable once made, so one clip may play on many voices at once.
/// A clip may also stand in for one that is still being made: its length is known at once, its samples
/// when they are first needed. Such a clip may be kept compact, as 16-bit PCM: half the memory, for long
/// pieces such as music, where the rounding (below -90 dB) is not heard.
/// </summary>
public sealed class AudioClip
{
    // The samples: a float[], or a short[] for a compact clip.
    private readonly Lazy<Array>? m_pending;
    private Array? m_samples;
    private readonly int m_length;
    // Worked out on first use; -1 until then. Racing threads compute the same value.
    private int m_audibleLength = -1;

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
    /// channel count, or asking for the samples throws. A <paramref name="compact"/> clip keeps them as 16-bit PCM.
    /// </summary>
    public AudioClip(string name, int channels, int lengthSamples, Func<AudioClip> make, bool compact = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}' must be mono (1) or stereo (2).");
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        Name = name;
        Channels = channels;
        m_length = lengthSamples;
        IsCompact = compact;
        m_pending = new Lazy<Array>(() =>
        {
            AudioClip made = make();
            if (made.Channels != channels || made.LengthSamples != lengthSamples)
                throw new InvalidOperationException(
                    $"Audio clip '{name}' was announced as {lengthSamples} frames of {channels} channel(s) but was made as {made.LengthSamples} of {made.Channels}.");
            float[] samples = made.Floats ?? throw new InvalidOperationException($"Audio clip '{name}' was made from a compact clip.");
            return compact ? ToPcm16(samples) : samples;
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

    /// <summary>True when the samples are kept as 16-bit PCM.</summary>
    public bool IsCompact { get; }

    /// <summary>
    /// The samples, interleaved when stereo, nominally within [-1, 1]; waits for a clip still being made. For a
    /// compact clip this is a float copy made on each call, for tools and tests; the mixer reads the 16 bits.
    /// </summary>
    public ReadOnlySpan<float> Samples => Floats ?? FromPcm16(Pcm16!);

    /// <summary>Ratio to a clip's peak (40 dB down) below which its tail counts as over: under other music it is not heard.</summary>
    public const float TAIL_LEVEL = 0.01f;

    /// <summary>
    /// Frames up to and including the last whose sample reaches <see cref="TAIL_LEVEL"/> times the clip's peak:
    /// past it the clip is only a fading tail (0 for a silent clip). Worked out once, when first asked (waiting
    /// for a clip still being made).
    /// </summary>
    public int AudibleLengthSamples
    {
        get
        {
            if (m_audibleLength < 0) m_audibleLength = Pcm16 is short[] pcm ? AudibleLength(pcm) : AudibleLength(Floats!);
            return m_audibleLength;
        }
    }

    /// <summary>Makes a clip that stands in for one still to be made now, on the calling thread (or waits for the thread making it).</summary>
    public void Prepare() => _ = Data;

    private Array Data => m_samples ??= m_pending!.Value;

    /// <summary>The float samples, or null for a compact clip.</summary>
    internal float[]? Floats => Data as float[];

    /// <summary>The 16-bit samples of a compact clip (full scale <see cref="VoiceRenderer.PCM16_FULL_SCALE"/>), else null.</summary>
    internal short[]? Pcm16 => Data as short[];

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * VoiceRenderer.PCM16_FULL_SCALE);
        return pcm;
    }

    private static float[] FromPcm16(short[] pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * (1f / VoiceRenderer.PCM16_FULL_SCALE);
        return samples;
    }

    private int AudibleLength<T>(T[] data) where T : unmanaged
    {
        float peak = 0f;
        for (int i = 0; i < data.Length; i++) peak = Math.Max(peak, Math.Abs(VoiceRenderer.At(data, i)));
        float floor = peak * TAIL_LEVEL;
        int last = data.Length - 1;
        while (last >= 0 && !(Math.Abs(VoiceRenderer.At(data, last)) > floor)) last--;
        return last < 0 ? 0 : last / Channels + 1;
    }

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
