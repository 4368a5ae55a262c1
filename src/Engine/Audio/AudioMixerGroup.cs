namespace Sundown.Engine;

/// <summary>
/// A bus of the mixer: every voice routed to it is scaled by its volume and by the volumes of its parents.
/// Made by <see cref="AudioMixer.AddGroup"/>; main thread only.
/// </summary>
public sealed class AudioMixerGroup
{
    private float m_volume = 1f;
    private float m_fadeFrom;
    private float m_fadeTo;
    private long m_fadeStartFrame;
    private long m_fadeFrames;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Index = index;
    }

    /// <summary>The mixer that owns this group.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The designer's name for the group.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds, or null for a top-level group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Position in <see cref="AudioMixer.Groups"/>, in the order the groups were added.</summary>
    public int Index { get; }

    /// <summary>Linear gain of this group alone, at least 0; setting it cancels a snapshot transition under way here.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = SanitiseVolume(value);
            m_fadeFrames = 0;
        }
    }

    /// <summary>True while a timed snapshot transition is moving this group's volume.</summary>
    public bool IsFading => m_fadeFrames > 0;

    /// <summary>
    /// The gain voices on this group get: its volume times its parents' volumes. Sounding voices take a change
    /// at the next 64-frame mix block, ramped over it so it never clicks; a voice started later takes it at once.
    /// </summary>
    public float EffectiveVolume => m_volume * (Parent?.EffectiveVolume ?? 1f);

    internal static float SanitiseVolume(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;

    internal void FadeTo(float target, long startFrame, long frames)
    {
        if (frames <= 0)
        {
            Volume = target;
            return;
        }
        m_fadeFrom = m_volume;
        m_fadeTo = SanitiseVolume(target);
        m_fadeStartFrame = startFrame;
        m_fadeFrames = frames;
    }

    // Fades move in 64-frame steps; each voice then ramps across the block, so the steps are never heard.
    internal void BeginBlock(long clock)
    {
        if (m_fadeFrames <= 0) return;
        long elapsed = clock - m_fadeStartFrame;
        if (elapsed >= m_fadeFrames)
        {
            m_volume = m_fadeTo;
            m_fadeFrames = 0;
        }
        else
        {
            m_volume = m_fadeFrom + (m_fadeTo - m_fadeFrom) * (float)((double)elapsed / m_fadeFrames);
        }
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
