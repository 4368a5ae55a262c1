using System.Collections;
using System.Globalization;
using HVCore;
using Sundown.Engine;

namespace HVAudio;

/// <summary>
/// Plays the game's sounds on numbered channels, one per group of the designer's mixer (channel number = the
/// group's position), and applies the music and effects switches by moving the mixer to one of four
/// snapshots. The switches are kept in the save-data store under "MUSIC_ENABLED" and "SFX_ENABLED".
/// Created once by start-up and reached through the audio facade; main thread only.
/// </summary>
public sealed class AudioManager : IAudioPlayback
{
    /// <summary>What the manager needs from the designer: the mixer, its four snapshots and the sound list.</summary>
    public interface IDelegate
    {
        AudioMixer? GetAudioMixer();
        /// <summary>Music and effects audible.</summary>
        AudioMixerSnapshot? GetAllSnapshot();
        /// <summary>Both silent.</summary>
        AudioMixerSnapshot? GetNoneSnapshot();
        /// <summary>Only music audible.</summary>
        AudioMixerSnapshot? GetMusicSnapshot();
        /// <summary>Only effects audible.</summary>
        AudioMixerSnapshot? GetSFXSnapshot();
        AudioSoundList? GetAudioSoundList();
    }

    /// <summary>Not a channel: plays once at the scene origin, outside every mixer group.</summary>
    public const int CHANNEL_ONESHOT = -1;
    public const int CHANNEL_MASTER = 0;
    public const int CHANNEL_MUSIC = 1;
    public const int CHANNEL_SFX = 2;

    private const string CHANNEL_NAME_FORMAT = "{0} Channel ({1})";

    private IDelegate? m_delegate;
    private readonly List<AudioChannel> m_channels = new();
    private bool m_sfxEnabled = true;
    private bool m_musicEnabled = true;
    private readonly World m_world;
    private bool m_reportedNoInterface;
    private bool m_reportedBadChannel;
    private bool m_reportedNoSnapshot;

    /// <summary>An audio manager whose channel objects and one-shots live in <paramref name="world"/>; silent until <see cref="Initialise"/>.</summary>
    public AudioManager(World world) => m_world = world;

    /// <summary>
    /// Builds a channel for every group of the interface's mixer, loads the stored switches (both on when nothing
    /// is stored or there is no save data) and moves the mixer to the matching snapshot. Without an interface
    /// there are no channels, and every later request is ignored.
    /// </summary>
    public void Initialise(IDelegate? audioInterface)
    {
        if (m_delegate != null)
        {
            Log.Warning("The audio manager was initialised a second time; it keeps its channels.");
            return;
        }
        m_delegate = audioInterface;
        if (audioInterface == null)
        {
            Log.Warning("The audio manager was started without an audio interface: the game will be silent.");
            m_reportedNoInterface = true;
            return;
        }
        BuildChannels(audioInterface.GetAudioMixer());
        m_musicEnabled = LoadSwitch(BucketAudio.MUSIC_ENABLED);
        m_sfxEnabled = LoadSwitch(BucketAudio.SFX_ENABLED);
        UpdateChannels();
    }

    /// <summary>The music switch; setting it re-selects the snapshot and records both switches in the save data.</summary>
    public bool MusicEnabled
    {
        get => m_musicEnabled;
        set
        {
            if (!HasInterface()) return;
            m_musicEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
        }
    }

    /// <summary>The effects switch; setting it re-selects the snapshot and records both switches in the save data.</summary>
    public bool SFXEnabled
    {
        get => m_sfxEnabled;
        set
        {
            if (!HasInterface()) return;
            m_sfxEnabled = value;
            UpdateChannels();
            SaveAudioSettings();
        }
    }

    public void SetMusicEnable(bool enabled) => MusicEnabled = enabled;

    /// <summary>The designer's sound list, or null without an interface.</summary>
    public AudioSoundList? AudioSoundList => m_delegate?.GetAudioSoundList();

    /// <summary>Number of channels: the mixer's group count.</summary>
    public int ChannelCount => m_channels.Count;

    /// <summary>
    /// Plays <paramref name="clipRef"/> on <paramref name="channel"/> after <paramref name="delay"/> samples at
    /// 44,100 per second (see <see cref="AudioChannel.Play"/>). A channel outside the mixer plays the clip once
    /// at the origin instead, outside every group.
    /// </summary>
    public void Play(AudioClipReference? clipRef, int channel = CHANNEL_MASTER, ulong delay = 0, bool force = true, bool looping = false,
        Action? callback = null, float pitch = 1f)
    {
        if (!HasInterface()) return;
        if (!IsChannel(channel))
        {
            PlayClipAtPoint(clipRef, Vec3.ZERO);
            return;
        }
        m_channels[channel].Play(clipRef, delay, force, looping, callback, pitch);
    }

    /// <summary>Plays the reference's clip once over what <paramref name="channel"/> plays; a channel outside the mixer plays it at the origin.</summary>
    public void PlayOneShot(AudioClipReference? clip, int channel = CHANNEL_ONESHOT, float volume = 1f, float pitch = 1f)
    {
        if (!HasInterface()) return;
        if (!IsChannel(channel))
        {
            PlayClipAtPoint(clip, Vec3.ZERO);
            return;
        }
        m_channels[channel].PlayOneShot(clip, volume, pitch);
    }

    /// <summary>Stops a channel; a number outside the mixer is ignored.</summary>
    public void Stop(int channel = CHANNEL_MASTER)
    {
        if (IsChannel(channel)) m_channels[channel].Stop();
    }

    public void SetLooping(int channel, bool looping) => GetChannel(channel)?.SetLooping(looping);

    /// <summary>The channel, or null (logged once) for a number outside the mixer.</summary>
    public AudioChannel? GetChannel(int channel = CHANNEL_MASTER)
    {
        if (IsChannel(channel)) return m_channels[channel];
        ReportOnce(ref m_reportedBadChannel, $"There is no audio channel {channel} (the mixer has {m_channels.Count}); the request is ignored.");
        return null;
    }

    public AudioSource? GetAudioSourceForChannel(int channel = CHANNEL_MASTER) => GetChannel(channel)?.GetAudioSource();

    public void PauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel)?.Pause(time);

    public void UnpauseChannel(int channel = CHANNEL_MASTER, float time = 0f) => GetChannel(channel)?.Unpause(time);

    /// <summary>Moves a channel's source volume to <paramref name="volume"/> linearly over <paramref name="time"/> seconds (at once for 0); the channel's own volume is kept.</summary>
    public void SetChannelVolumeInTime(int channel, float volume, float time)
    {
        AudioSource? source = GetAudioSourceForChannel(channel);
        if (source == null) return;
        RoutineHelper? host = time > 0f ? RoutineHelper.Instance : null;
        if (host == null)
        {
            source.Volume = volume;
            return;
        }
        host.StartRoutine(VolumeInTime(source, volume, time));
    }

    /// <summary>Fire and forget: the reference's clip once at full volume, outside every group, so neither switch silences it. The position is not used.</summary>
    public void PlayClipAtPoint(AudioClipReference? clip, Vec3 position)
    {
        if (clip?.audioClip == null) return;
        m_world.Audio.PlayOneShot(clip.audioClip, 1f, null);
    }

    /// <summary>Moves the mixer at once to the snapshot the two switches call for.</summary>
    public void UpdateChannels()
    {
        if (!HasInterface()) return;
        IDelegate d = m_delegate!;
        AudioMixerSnapshot? snapshot = (m_musicEnabled, m_sfxEnabled) switch
        {
            (true, true) => d.GetAllSnapshot(),
            (true, false) => d.GetMusicSnapshot(),
            (false, true) => d.GetSFXSnapshot(),
            (false, false) => d.GetNoneSnapshot(),
        };
        TransitionTo(snapshot);
    }

    /// <summary>For an advert service: an advert started, so everything goes quiet.</summary>
    public void OnAdvertShowStarted()
    {
        if (HasInterface()) TransitionTo(m_delegate!.GetNoneSnapshot());
    }

    /// <summary>For an advert service: the advert for <paramref name="placement"/> was shown; the switches apply again.</summary>
    public void OnAdvertShown(string placement) => UpdateChannels();

    /// <summary>For an advert service: the advert could not be shown; the switches apply again.</summary>
    public void OnAdvertShowFailed() => UpdateChannels();

    private void BuildChannels(AudioMixer? mixer)
    {
        if (mixer == null)
        {
            Log.Error("The audio interface names no mixer: there are no sound channels.");
            return;
        }
        IReadOnlyList<AudioMixerGroup> groups = mixer.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var obj = new SceneObject(string.Format(CultureInfo.InvariantCulture, CHANNEL_NAME_FORMAT, groups[i].Name, i), m_world);
            AudioChannel channel = obj.AddComponent<AudioChannel>();
            obj.DontDestroyOnLoad();
            channel.Init(groups[i]);
            m_channels.Add(channel);
        }
    }

    private static bool LoadSwitch(string key) => (Umbrella.Instance.Core?.GetInt(key, 1) ?? 1) == 1;

    private void SaveAudioSettings()
    {
        Umbrella.CoreAccess? core = Umbrella.Instance.Core;
        core?.SetBool(BucketAudio.MUSIC_ENABLED, m_musicEnabled);
        core?.SetBool(BucketAudio.SFX_ENABLED, m_sfxEnabled);
    }

    private void TransitionTo(AudioMixerSnapshot? snapshot)
    {
        if (snapshot == null)
        {
            ReportOnce(ref m_reportedNoSnapshot, "The audio interface lacks one of its four snapshots; the mixer keeps its volumes.");
            return;
        }
        snapshot.Mixer.TransitionTo(snapshot, 0f);
    }

    private static IEnumerator VolumeInTime(AudioSource source, float target, float time)
    {
        float start = source.Volume;
        float timer = 0f;
        while (timer < time)
        {
            timer += source.Time.DeltaTime;
            source.Volume = Mathf.Lerp(start, target, timer / time);
            yield return null;
        }
        source.Volume = target;
    }

    private bool IsChannel(int channel) => channel >= 0 && channel < m_channels.Count;

    private bool HasInterface()
    {
        if (m_delegate != null) return true;
        ReportOnce(ref m_reportedNoInterface, "Sound was asked for, but the audio manager has no audio interface; nothing plays.");
        return false;
    }

    private static void ReportOnce(ref bool reported, string message)
    {
        if (reported) return;
        reported = true;
        Log.Warning(message);
    }
}
