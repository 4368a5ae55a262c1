using System.Collections;
using HVCore;
using Sundown.Engine;

namespace HVAudio;

/// <summary>
/// One numbered channel of the audio manager: a persistent object with one sound source feeding one mixer
/// group. It plays one clip at a time (with a completion action) and one-shots over it, and can be paused
/// at once or with a fade.
/// </summary>
public sealed class AudioChannel : BaseBehaviour
{
    // Below this a volume or a duration counts as zero.
    private const float EPSILON = 1e-5f;
    // Seconds a tune takes to come back to full volume after a jingle.
    private const float TUNE_FADE_IN = 1.2f;

    [NonSerialized] private float m_baseVolume = 1f;
    [NonSerialized] private AudioSource? m_audioSource;
    [NonSerialized] private Action? m_callback;
    [NonSerialized] private AudioMixerGroup? m_audioMixerGroup;
    [NonSerialized] private bool m_channelPaused;
    [NonSerialized] private Routine? m_pauseFn;
    // Counts plays, so a completion wait knows whether a later play has taken the channel over.
    [NonSerialized] private int m_playSerial;
    // Set by a fading pause: the source's volume then no longer is the one its play gave it.
    [NonSerialized] private bool m_fadedOut;
    // The tune this channel goes back to after a jingle, its pitch, and where in it the jingle broke in.
    [NonSerialized] private AudioClipReference? m_tune;
    [NonSerialized] private float m_tunePitch = 1f;
    [NonSerialized] private long m_tuneAt;

    private AudioSource Source =>
        m_audioSource ?? throw new InvalidOperationException($"Audio channel '{SceneObject.Name}' was used before Init gave it a mixer group.");

    /// <summary>Adds the channel's sound source to its object and routes it to <paramref name="group"/>.</summary>
    public void Init(AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        m_audioMixerGroup = group;
        m_audioSource = SceneObject.AddComponent<AudioSource>();
        m_audioSource.OutputGroup = group;
    }

    /// <summary>The channel's volume (linear), applied at the next <see cref="Play"/>.</summary>
    public void SetVolume(float volume = 1f) => m_baseVolume = volume;

    public float GetVolume() => m_baseVolume;

    /// <summary>True between <see cref="Pause"/> and <see cref="Unpause"/>.</summary>
    public bool GetChannelPaused() => m_channelPaused;

    public void SetLooping(bool looping) => Source.Loop = looping;

    public AudioSource GetAudioSource() => Source;

    public AudioMixerGroup? GetAudioMixerGroup() => m_audioMixerGroup;

    /// <summary>
    /// Plays the reference's clip after <paramref name="delay"/> samples (44,100 per second), replacing what the
    /// channel plays unless <paramref name="force"/> is false and it is busy, in which case the play is dropped.
    /// <paramref name="callback"/> runs one clip length (in scaled seconds) after this call, looping or not,
    /// unless a later play has taken the channel over by then.
    /// A tune (<see cref="AudioClipReference.isTune"/>) always loops, whatever <paramref name="looping"/> says:
    /// background music lasts as long as its screen shows. It is background, too, to any other clip played on
    /// its channel, forced or not: that clip interrupts it, and once it has been heard out (to where only its
    /// fading tail is left, see <see cref="AudioClip.AudibleLengthSamples"/>) the tune fades back in
    /// where it left off. <see cref="Stop"/> or another tune ends that.
    /// </summary>
    public void Play(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null, float pitch = 1f)
    {
        AudioClip? clip = clipRef?.audioClip;
        if (clip == null) return;
        AudioSource source = Source;
        bool overTune = m_tune != null && source.Clip == m_tune.audioClip && source.IsPlaying;
        if (source.IsPlaying && !force && !overTune) return;
        if (clipRef!.isTune)
        {
            m_tune = clipRef;
            m_tunePitch = pitch;
            looping = true;
        }
        else if (overTune)
        {
            m_tuneAt = source.TimeSamples;
        }
        source.Clip = clip;
        source.Pitch = pitch;
        m_callback = callback;
        source.Volume = m_baseVolume * clipRef!.volume;
        m_fadedOut = false;
        source.Loop = looping;
        // Only a play with something to call waits for its end: a talking sound on every other typed letter
        // would otherwise make a routine's garbage each time.
        ++m_playSerial;
        if (callback != null) StartRoutine(PlayCompleted(clip.LengthSeconds, m_playSerial));
        source.Play(delay > long.MaxValue ? long.MaxValue : (long)delay);
        if (m_tune != null && !clipRef.isTune && !looping) StartRoutine(TakeUpTune(m_playSerial));
    }

    /// <summary>Plays the reference's clip once over whatever the channel plays, at its volume times <paramref name="volume"/>; then sets the source's pitch.</summary>
    public void PlayOneShot(AudioClipReference? clipRef, float volume = 1f, float pitch = 1f)
    {
        AudioClip? clip = clipRef?.audioClip;
        if (clip == null) return;
        AudioSource source = Source;
        source.PlayOneShot(clip, clipRef!.volume * volume);
        source.Pitch = pitch;
    }

    /// <summary>Silences the clip and the one-shots, and forgets the tune a jingle would go back to. A completion action still waiting runs when its time comes.</summary>
    public void Stop()
    {
        m_tune = null;
        Source.Stop();
    }

    /// <summary>Pauses at once for a <paramref name="time"/> of 0 (or less), otherwise fades out over that many seconds and then pauses.</summary>
    public void Pause(float time = 0f)
    {
        m_channelPaused = true;
        StopFade();
        if (IsZero(time))
        {
            Source.Pause();
            return;
        }
        m_fadedOut = true;
        m_pauseFn = StartRoutine(Fade(0f, time));
    }

    /// <summary>Resumes at once for a <paramref name="time"/> of 0 (or less), otherwise fades back in to the channel's volume over that many seconds.</summary>
    public void Unpause(float time = 0f)
    {
        m_channelPaused = false;
        StopFade();
        if (IsZero(time))
        {
            // After a fading pause the source is quiet; resuming it there would be a resume nobody hears.
            if (m_fadedOut) Source.Volume = m_baseVolume;
            m_fadedOut = false;
            Source.UnPause();
            return;
        }
        m_fadedOut = false;
        m_pauseFn = StartRoutine(Fade(m_baseVolume, time));
    }

    protected override void OnDestroyed()
    {
        m_callback = null;
        base.OnDestroyed();
    }

    private IEnumerator PlayCompleted(float seconds, int serial)
    {
        yield return new WaitForSeconds(seconds);
        if (serial == m_playSerial) m_callback?.Invoke();
    }

    // Once the clip that interrupted the tune has finished (delay, pauses and all), the tune comes back where it
    // was, fading in; unless a later play has taken the channel over, which then looks after the tune itself.
    // "Finished" means heard to its end: a jingle's last second is a ringing, fading tail, and waiting that out
    // too left the music all but silent for a second at every level change.
    private IEnumerator TakeUpTune(int serial)
    {
        AudioSource source = Source;
        AudioClip interrupting = source.Clip!;
        int audibleEnd = interrupting.AudibleLengthSamples;
        while (serial == m_playSerial && (m_channelPaused || source.IsPaused || (source.IsPlaying && source.TimeSamples < audibleEnd)))
            yield return null;
        if (serial != m_playSerial || m_tune?.audioClip == null) yield break;
        if (source.IsPlaying)
        {
            // Cutting the tail where it stands would click: the mixer ramps it to silence over its next block.
            source.Volume = 0f;
            do yield return null;
            while (serial == m_playSerial && (m_channelPaused || source.IsPaused));
            if (serial != m_playSerial) yield break;
        }
        ++m_playSerial;
        source.Clip = m_tune.audioClip;
        source.Pitch = m_tunePitch;
        source.Loop = true;
        source.Volume = 0f;
        m_fadedOut = false;
        source.Play();
        source.TimeSamples = m_tuneAt;
        StopFade();
        m_pauseFn = StartRoutine(Fade(m_baseVolume * m_tune.volume, TUNE_FADE_IN));
    }

    private IEnumerator Fade(float target, float time)
    {
        AudioSource source = Source;
        float start = source.Volume;
        if (start <= 0f && target > 0f) source.UnPause();
        float speed = Math.Abs(target - start) / time;
        while (true)
        {
            if (Math.Abs(source.Volume - target) < EPSILON)
            {
                source.Volume = target;
                if (target <= 0f) source.Pause();
                m_pauseFn = null;
                yield break;
            }
            source.Volume = Mathf.MoveTowards(source.Volume, target, speed * Time.DeltaTime);
            yield return null;
        }
    }

    // A pause or resume stops the fade before it, so an old fade-out cannot pause a channel just resumed.
    private void StopFade()
    {
        StopRoutine(m_pauseFn);
        m_pauseFn = null;
    }

    // Negative and non-finite durations act as zero: a fade can only run forward in time.
    private static bool IsZero(float time) => !(time > EPSILON) || !float.IsFinite(time);
}
