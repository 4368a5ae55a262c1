namespace Sundown.Engine;

/// <summary>
/// One playback slot of the mixer: what an audio source plays (clip, volume, pitch, looping, output group),
/// started now or after a delay counted in samples, plus the one-shots it fires over its own sound.
/// Made by <see cref="AudioMixer.CreateVoice"/>; main thread only. Changes reach the sound at the next
/// 64-frame mix block.
/// </summary>
public sealed class AudioVoice
{
    /// <summary>Lowest playback rate; lower requests are raised to it.</summary>
    public const float MIN_PITCH = 0.01f;

    /// <summary>Highest playback rate; higher requests are lowered to it.</summary>
    public const float MAX_PITCH = 8f;

    private readonly AudioMixer m_mixer;
    private readonly bool m_pooled;
    private AudioClip? m_clip;
    private float m_volume = 1f;
    private float m_pitch = 1f;
    private AudioMixerGroup? m_outputGroup;

    // What sounds now: the clip of the last Play (or a one-shot's clip) and where in it, in clip frames.
    private AudioClip? m_sounding;
    private double m_position;
    private long m_startFrame;
    private bool m_paused;
    private long m_heldDelay;

    // A one-shot follows the voice that fired it (volume, pitch, group, pause), read afresh every block.
    private AudioVoice? m_owner;
    private float m_oneShotScale = 1f;
    private int m_oneShotCount;

    private float m_gainFrom;
    private float m_gainTo;

    internal AudioVoice(AudioMixer mixer, bool pooled)
    {
        m_mixer = mixer;
        m_pooled = pooled;
    }

    /// <summary>The mixer this voice plays on.</summary>
    public AudioMixer Mixer => m_mixer;

    /// <summary>False once the mixer has destroyed the voice; a destroyed voice refuses to play.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The clip <see cref="Play"/> starts. Setting another clip stops the voice's own sound (its one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value == m_clip) return;
            m_clip = value;
            m_sounding = null;
        }
    }

    /// <summary>Linear gain from 0 to 1 (out-of-range values are clamped, NaN is 0).</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = ClampVolume(value);
    }

    /// <summary>Playback rate: 1 plays at the clip's rate, 2 an octave higher and twice as fast. Clamped to [MIN_PITCH, MAX_PITCH]; NaN is 1.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = ClampPitch(value);
    }

    /// <summary>When true the clip starts over at its end; clearing it lets the current pass finish.</summary>
    public bool Loop { get; set; }

    /// <summary>The group the voice and its one-shots feed; null feeds the output directly.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => m_outputGroup;
        set
        {
            if (value != null && value.Mixer != m_mixer)
                throw new ArgumentException($"Group '{value.Name}' belongs to another mixer.", nameof(value));
            m_outputGroup = value;
        }
    }

    /// <summary>True while the clip or a one-shot sounds or waits out its delay; false when stopped or paused.</summary>
    public bool IsPlaying => !m_paused && (m_sounding != null || m_oneShotCount > 0);

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> (or the next Play or Stop).</summary>
    public bool IsPaused => m_paused;

    /// <summary>Frames still to wait before the clip starts; 0 once it sounds or when nothing is started.</summary>
    public long DelayRemaining => m_sounding == null ? 0 : m_paused ? m_heldDelay : Math.Max(0, m_startFrame - m_mixer.FramesMixed);

    /// <summary>Playback position in the clip, in frames; setting it moves the position (clamped into the clip).</summary>
    public long TimeSamples
    {
        get => m_sounding == null ? 0 : (long)m_position;
        set
        {
            if (m_sounding != null) m_position = Math.Clamp(value, 0, m_sounding.LengthSamples - 1);
        }
    }

    /// <summary>Playback position in the clip, in seconds.</summary>
    public float Time => TimeSamples / (float)AudioMixer.SAMPLE_RATE;

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning after <paramref name="delaySamples"/> frames (44,100 per
    /// second; negative is 0), replacing what the voice played and clearing a pause. Without a clip (or with
    /// an empty one), nothing.
    /// </summary>
    public void Play(long delaySamples = 0)
    {
        EnsureAlive();
        if (m_clip == null || m_clip.LengthSamples == 0) return;
        m_sounding = m_clip;
        m_position = 0;
        m_startFrame = m_mixer.FramesMixed + Math.Max(0, delaySamples);
        m_paused = false;
        m_gainFrom = m_gainTo = TargetGain();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at once, on top of whatever the voice plays, scaled by
    /// <paramref name="volumeScale"/> and following the voice's volume, pitch, group and pause.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureAlive();
        m_mixer.StartOneShot(clip, this, volumeScale, m_outputGroup);
    }

    /// <summary>Silences the clip and every one-shot of this voice; clears a pause.</summary>
    public void Stop()
    {
        m_sounding = null;
        m_paused = false;
        m_mixer.StopOneShotsOf(this);
    }

    /// <summary>Holds the clip, its remaining delay and its one-shots where they are until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (m_paused) return;
        m_heldDelay = DelayRemaining;
        m_paused = true;
    }

    /// <summary>Continues after <see cref="Pause"/> from the same place, with the same delay left.</summary>
    public void Resume()
    {
        if (!m_paused) return;
        m_paused = false;
        m_startFrame = m_mixer.FramesMixed + m_heldDelay;
        m_gainFrom = m_gainTo = TargetGain();
    }

    internal static float ClampVolume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    internal static float ClampPitch(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, MIN_PITCH, MAX_PITCH);

    internal bool IsSounding => m_sounding != null;

    internal AudioVoice? Owner => m_owner;

    internal void Kill()
    {
        Stop();
        IsAlive = false;
    }

    internal void StartAsOneShot(AudioClip clip, AudioVoice? owner, float scale, AudioMixerGroup? group, long clock)
    {
        m_owner = owner;
        if (owner != null) owner.m_oneShotCount++;
        m_oneShotScale = float.IsFinite(scale) ? Math.Max(0f, scale) : 0f;
        m_volume = 1f;
        m_pitch = 1f;
        m_outputGroup = group;
        Loop = false;
        m_sounding = clip;
        m_position = 0;
        m_startFrame = clock;
        m_paused = false;
        m_gainFrom = m_gainTo = TargetGain();
    }

    internal void EndOneShot()
    {
        if (m_owner != null)
        {
            m_owner.m_oneShotCount--;
            m_owner = null;
        }
        m_sounding = null;
    }

    internal void BeginBlock()
    {
        m_gainFrom = m_gainTo;
        m_gainTo = TargetGain();
    }

    private float TargetGain()
    {
        AudioVoice source = m_owner ?? this;
        AudioMixerGroup? group = m_owner != null ? m_owner.m_outputGroup : m_outputGroup;
        return source.m_volume * m_oneShotScale * (group?.EffectiveVolume ?? 1f);
    }

    /// <summary>
    /// Adds this voice into <paramref name="dest"/> (interleaved stereo) for the frames that start at mixer
    /// frame <paramref name="clock"/>, which lie <paramref name="blockOffset"/> frames into one gain block.
    /// </summary>
    internal void Render(Span<float> dest, long clock, int blockOffset)
    {
        AudioClip? clip = m_sounding;
        AudioVoice source = m_owner ?? this;
        if (clip == null || source.m_paused || m_paused) return;
        int count = dest.Length / 2;
        int first = 0;
        if (m_startFrame > clock)
        {
            long wait = m_startFrame - clock;
            if (wait >= count) return;
            first = (int)wait;
        }

        // The loop is compiled once per sample type, so a compact clip costs a conversion per read and no more.
        if (clip.Pcm16 is short[] pcm) Mix(dest, clip, pcm, first, count, blockOffset);
        else Mix(dest, clip, clip.Floats!, first, count, blockOffset);
    }

    private void Mix<T>(Span<float> dest, AudioClip clip, T[] data, int first, int count, int blockOffset) where T : unmanaged
    {
        AudioVoice source = m_owner ?? this;
        int length = clip.LengthSamples;
        bool stereo = clip.Channels == 2;
        bool loop = !m_pooled && Loop;
        double step = source.m_pitch;
        double pos = m_position;
        float from = m_gainFrom;
        float slope = (m_gainTo - m_gainFrom) * (1f / AudioMixer.BLOCK_FRAMES);

        int i = first;
        while (i < count)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    Finish();
                    return;
                }
                pos %= length;
            }
            int run = VoiceRenderer.FramesClearOfEnd(pos, step, length, count - i);
            if (run > 0)
            {
                pos = VoiceRenderer.AddRun(dest, i, run, data, stereo, pos, step, from, slope, blockOffset + i);
                i += run;
            }
            else
            {
                pos = VoiceRenderer.AddEdgeFrame(dest, i, data, stereo, loop, pos, step, from + slope * (blockOffset + i));
                i++;
            }
        }
        // Settling the end here rather than on the next call makes IsPlaying and TimeSamples right as soon as
        // the last frame is mixed.
        if (pos >= length)
        {
            if (!loop)
            {
                Finish();
                return;
            }
            pos %= length;
        }
        m_position = pos;
    }

    private void Finish()
    {
        if (m_pooled) EndOneShot();
        else m_sounding = null;
    }

    private void EnsureAlive()
    {
        if (!IsAlive) throw new InvalidOperationException("This audio voice was destroyed; create a new one from the mixer.");
    }
}
