namespace Sundown.Engine;

/// <summary>
/// A named set of group volumes. Moving the mixer to it sets those groups (others keep theirs), at once or
/// with a linear fade over a given time. Made by <see cref="AudioMixer.AddSnapshot"/>.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<AudioMixerGroup> m_groups = new();
    private readonly List<float> m_volumes = new();

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    /// <summary>The mixer that owns this snapshot.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The designer's name for the snapshot.</summary>
    public string Name { get; }

    /// <summary>Number of groups this snapshot sets.</summary>
    public int Count => m_groups.Count;

    /// <summary>Makes this snapshot set <paramref name="group"/> to <paramref name="volume"/> (linear, at least 0); returns this for chaining.</summary>
    public AudioMixerSnapshot Set(AudioMixerGroup group, float volume)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer)
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer than snapshot '{Name}'.", nameof(group));
        float v = AudioMixerGroup.SanitiseVolume(volume);
        int i = m_groups.IndexOf(group);
        if (i >= 0) m_volumes[i] = v;
        else
        {
            m_groups.Add(group);
            m_volumes.Add(v);
        }
        return this;
    }

    /// <summary>The volume this snapshot gives <paramref name="group"/>, if it sets that group.</summary>
    public bool TryGetVolume(AudioMixerGroup group, out float volume)
    {
        int i = m_groups.IndexOf(group);
        volume = i >= 0 ? m_volumes[i] : 0f;
        return i >= 0;
    }

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> (0 or less: at once).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    internal void Apply(long clock, long frames)
    {
        for (int i = 0; i < m_groups.Count; i++)
            m_groups[i].FadeTo(m_volumes[i], clock, frames);
    }

    public override string ToString() => Name;
}
