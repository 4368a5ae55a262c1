using HVAudio;

namespace HVCore;

public sealed partial class Umbrella
{
    private AudioAccess? m_audioAccess;

    // Set by the first sound asked of Havrel before start-up, so the mistake is reported once.
    internal bool m_reportedMissingAudio;

    /// <summary>Sound playback and the two audio switches, or null before start-up created the audio manager.</summary>
    public AudioAccess? Audio => m_audioAccess;

    /// <summary>Makes a new audio access over <paramref name="audioManager"/> (the game's audio manager), replacing any earlier one.</summary>
    public void InitialiseAudioUmbrella(IAudioPlayback audioManager)
    {
        ArgumentNullException.ThrowIfNull(audioManager);
        m_audioAccess = new AudioAccess(audioManager);
    }

    /// <summary>
    /// Game code's access to the audio manager: effects default to channel 2 and music to channel 1. Delays are
    /// in samples at 44,100 per second.
    /// </summary>
    public sealed class AudioAccess
    {
        private readonly IAudioPlayback m_audioManager;

        public AudioAccess(IAudioPlayback audioManager) => m_audioManager = audioManager;

        public void PlaySFX(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
            int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayMusic(AudioClipReference? clipRef, ulong delay = 0, bool force = true, bool looping = false, Action? callback = null,
            int channel = AudioManager.CHANNEL_MUSIC, float pitch = 1f) =>
            m_audioManager.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference? clip, float volume = 1f, int channel = AudioManager.CHANNEL_SFX, float pitch = 1f) =>
            m_audioManager.PlayOneShot(clip, channel, volume, pitch);

        public void Stop(int channel) => m_audioManager.Stop(channel);

        /// <summary>The designer's sound list, or null when the manager has no audio interface.</summary>
        public AudioSoundList? AudioSoundList => m_audioManager.AudioSoundList;

        /// <summary>The effects switch; a set re-selects the mixer snapshot and records both switches in the save data.</summary>
        public bool SFXEnabled
        {
            get => m_audioManager.SFXEnabled;
            set => m_audioManager.SFXEnabled = value;
        }

        /// <summary>The music switch; a set re-selects the mixer snapshot and records both switches in the save data.</summary>
        public bool MusicEnabled
        {
            get => m_audioManager.MusicEnabled;
            set => m_audioManager.MusicEnabled = value;
        }
    }
}
