namespace Sundown.Engine;

/// <summary>
/// A component that plays sound on its world's mixer: one clip at a time (with volume, pitch, looping and an
/// output group, started now or after a delay in samples) plus one-shots over it. The settings are designer
/// fields, copied with the object; the mixer voice is made on the first play and given back on destruction.
/// A disabled source falls silent and refuses to play.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private bool m_loop;
    private AudioMixerGroup? m_outputGroup;
    [NonSerialized] private AudioVoice? m_voice;
    [NonSerialized] private bool m_warnedInactive;

    /// <summary>The clip <see cref="Play"/> starts; setting another stops the clip that plays (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            if (m_voice != null) m_voice.Clip = value;
        }
    }

    /// <summary>Linear gain from 0 to 1, also scaling the one-shots; takes effect within 64 frames.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = AudioVoice.ClampVolume(value);
            if (m_voice != null) m_voice.Volume = m_volume;
        }
    }

    /// <summary>Playback rate (1 = as recorded, 2 = an octave up and twice as fast), also for the one-shots.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = AudioVoice.ClampPitch(value);
            if (m_voice != null) m_voice.Pitch = m_pitch;
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (m_voice != null) m_voice.Loop = value;
        }
    }

    /// <summary>The mixer group the source feeds (a group of this world's mixer), or null for the output itself.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => m_outputGroup;
        set
        {
            if (m_voice != null) m_voice.OutputGroup = value;
            m_outputGroup = value;
        }
    }

    /// <summary>True while the clip or a one-shot sounds or waits out its delay; false when stopped or paused.</summary>
    public bool IsPlaying => m_voice?.IsPlaying ?? false;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>.</summary>
    public bool IsPaused => m_voice?.IsPaused ?? false;

    /// <summary>Position in the clip in frames (44,100 per second); settable while a clip plays.</summary>
    public long TimeSamples
    {
        get => m_voice?.TimeSamples ?? 0;
        set
        {
            if (m_voice != null) m_voice.TimeSamples = value;
        }
    }

    /// <summary>Position in the clip in seconds (the world's clock is <see cref="Component.Time"/>).</summary>
    public float ClipTime => m_voice?.Time ?? 0f;

    /// <summary>Starts the clip from its beginning after <paramref name="delaySamples"/> frames at 44,100 per second, replacing what played. Without a clip, nothing.</summary>
    public void Play(long delaySamples = 0)
    {
        if (CanPlay()) Voice.Play(delaySamples);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (CanPlay()) Voice.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Silences the clip and the one-shots.</summary>
    public void Stop() => m_voice?.Stop();

    /// <summary>Holds the clip, its delay and the one-shots where they are.</summary>
    public void Pause() => m_voice?.Pause();

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause() => m_voice?.Resume();

    protected override void OnDisable() => m_voice?.Stop();

    protected override void OnDestroyed()
    {
        if (m_voice == null) return;
        m_voice.Mixer.DestroyVoice(m_voice);
        m_voice = null;
    }

    private AudioVoice Voice
    {
        get
        {
            if (m_voice != null) return m_voice;
            AudioVoice voice = World.Audio.CreateVoice();
            voice.Clip = m_clip;
            voice.Volume = m_volume;
            voice.Pitch = m_pitch;
            voice.Loop = m_loop;
            voice.OutputGroup = m_outputGroup;
            m_voice = voice;
            return voice;
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!m_warnedInactive)
        {
            Log.Warning($"Audio source on '{SceneObject.Name}' is disabled or inactive, so it cannot play.", this);
            m_warnedInactive = true;
        }
        return false;
    }
}
