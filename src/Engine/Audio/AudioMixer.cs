namespace Sundown.Engine;

/// <summary>
/// The software mixer: voices routed through groups, snapshots that set group volumes, and <see cref="Mix"/>,
/// which renders the next frames of interleaved stereo at 44,100 frames per second. Every change is applied
/// on 64-frame block boundaries of the mixer's own clock, so the output is the same sample for sample however
/// the caller slices its buffers. Main thread only; mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Frames per second of every clip and of the output.</summary>
    public const int SAMPLE_RATE = 44100;

    /// <summary>Default number of one-shots that can sound at once.</summary>
    public const int DEFAULT_ONE_SHOTS = 32;

    // Gains move linearly across one block, so a volume change can never click; 64 frames is 1.5 ms.
    internal const int BLOCK_FRAMES = 64;

    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly List<AudioMixerSnapshot> m_snapshots = new();
    private readonly List<AudioVoice> m_voices = new();
    private readonly AudioVoice[] m_oneShots;
    private readonly long[] m_oneShotStarts;
    private long m_oneShotSerial;

    /// <summary>Makes an empty mixer with room for <paramref name="maxOneShots"/> overlapping one-shots.</summary>
    public AudioMixer(int maxOneShots = DEFAULT_ONE_SHOTS)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxOneShots, 1);
        m_oneShots = new AudioVoice[maxOneShots];
        m_oneShotStarts = new long[maxOneShots];
        for (int i = 0; i < maxOneShots; i++) m_oneShots[i] = new AudioVoice(this, pooled: true);
    }

    /// <summary>Frames mixed so far: the mixer's clock, which delays are counted on.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>The groups in the order they were added (a parent always before its children).</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    /// <summary>The snapshots in the order they were added.</summary>
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;

    /// <summary>The snapshot of the last <see cref="TransitionTo"/>, or null before the first.</summary>
    public AudioMixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>Voices made by <see cref="CreateVoice"/> and not destroyed.</summary>
    public int VoiceCount => m_voices.Count;

    /// <summary>Adds a group at the end of <see cref="Groups"/>, feeding <paramref name="parent"/> (a group of this mixer) or the output.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent != null && parent.Mixer != this)
            throw new ArgumentException($"Parent group '{parent.Name}' belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent, m_groups.Count);
        m_groups.Add(group);
        return group;
    }

    /// <summary>The first group named <paramref name="name"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (AudioMixerGroup g in m_groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Adds an empty snapshot; fill it with <see cref="AudioMixerSnapshot.Set"/>.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var snapshot = new AudioMixerSnapshot(this, name);
        m_snapshots.Add(snapshot);
        return snapshot;
    }

    /// <summary>The first snapshot named <paramref name="name"/>, or null.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (AudioMixerSnapshot s in m_snapshots)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// Moves the groups <paramref name="snapshot"/> sets to its volumes: at once for 0 seconds or less, else
    /// linearly over <paramref name="seconds"/> of mixed sound. A new transition replaces one under way.
    /// </summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this)
            throw new ArgumentException($"Snapshot '{snapshot.Name}' belongs to another mixer.", nameof(snapshot));
        long frames = float.IsFinite(seconds) && seconds > 0f ? (long)Math.Round(seconds * (double)SAMPLE_RATE) : 0;
        snapshot.Apply(FramesMixed, frames);
        CurrentSnapshot = snapshot;
    }

    /// <summary>Makes a voice that lives until <see cref="DestroyVoice"/>; an audio source holds one.</summary>
    public AudioVoice CreateVoice()
    {
        var voice = new AudioVoice(this, pooled: false);
        m_voices.Add(voice);
        return voice;
    }

    /// <summary>Silences and forgets <paramref name="voice"/>; further plays on it throw.</summary>
    public void DestroyVoice(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (!m_voices.Remove(voice)) return;
        voice.Kill();
    }

    /// <summary>Fire and forget: plays <paramref name="clip"/> once at <paramref name="volume"/> into <paramref name="group"/> (null: straight to the output).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, AudioMixerGroup? group = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (group != null && group.Mixer != this)
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        StartOneShot(clip, null, volume, group);
    }

    /// <summary>One-shots sounding now, of every voice and fire-and-forget.</summary>
    public int ActiveOneShotCount
    {
        get
        {
            int n = 0;
            foreach (AudioVoice v in m_oneShots)
                if (v.IsSounding) n++;
            return n;
        }
    }

    /// <summary>
    /// Renders the next <c>length / 2</c> frames into <paramref name="interleavedStereo"/> (left, right, ...),
    /// overwriting it, clamped to [-1, 1], and advances the clock by as many frames. Allocates nothing.
    /// </summary>
    public void Mix(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0)
            throw new ArgumentException("An interleaved stereo buffer needs an even number of samples.", nameof(interleavedStereo));
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int blockOffset = (int)(FramesMixed % BLOCK_FRAMES);
            if (blockOffset == 0) BeginBlock();
            int n = Math.Min(BLOCK_FRAMES - blockOffset, frames - done);
            Span<float> slice = interleavedStereo.Slice(done * 2, n * 2);
            foreach (AudioVoice v in m_voices) v.Render(slice, FramesMixed, blockOffset);
            foreach (AudioVoice v in m_oneShots) v.Render(slice, FramesMixed, blockOffset);
            FramesMixed += n;
            done += n;
        }
        for (int i = 0; i < interleavedStereo.Length; i++)
            interleavedStereo[i] = Math.Clamp(interleavedStereo[i], -1f, 1f);
    }

    internal void StartOneShot(AudioClip clip, AudioVoice? owner, float scale, AudioMixerGroup? group)
    {
        if (clip.LengthSamples == 0) return;
        // A full pool gives up its oldest one-shot: the newest sound is the one the player just caused.
        int slot = 0;
        for (int i = 0; i < m_oneShots.Length; i++)
        {
            if (!m_oneShots[i].IsSounding) { slot = i; break; }
            if (m_oneShotStarts[i] < m_oneShotStarts[slot]) slot = i;
        }
        AudioVoice voice = m_oneShots[slot];
        if (voice.IsSounding) voice.EndOneShot();
        m_oneShotStarts[slot] = ++m_oneShotSerial;
        voice.StartAsOneShot(clip, owner, scale, group, FramesMixed);
    }

    internal void StopOneShotsOf(AudioVoice owner)
    {
        foreach (AudioVoice v in m_oneShots)
            if (v.Owner == owner) v.EndOneShot();
    }

    private void BeginBlock()
    {
        foreach (AudioMixerGroup g in m_groups) g.BeginBlock(FramesMixed);
        foreach (AudioVoice v in m_voices) v.BeginBlock();
        foreach (AudioVoice v in m_oneShots) v.BeginBlock();
    }
}
