namespace HVAudio;

/// <summary>
/// What the audio facade (<see cref="HVCore.Umbrella.AudioAccess"/>) hands every sound request to: the audio
/// manager in the game, a recorder in tests. Game code never calls it directly; it goes through the facade.
/// </summary>
public interface IAudioPlayback
{
    /// <summary>The sound list whose entries the game plays, or null when there is none (nothing then plays).</summary>
    AudioSoundList? AudioSoundList { get; }

    /// <summary>The music switch; a set re-selects the mixer snapshot and records both switches in the save data.</summary>
    bool MusicEnabled { get; set; }

    /// <summary>The effects switch; a set re-selects the mixer snapshot and records both switches in the save data.</summary>
    bool SFXEnabled { get; set; }

    /// <summary>Plays a clip on a channel after <paramref name="delay"/> samples at 44,100 per second (see <see cref="AudioManager.Play"/>).</summary>
    void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch);

    /// <summary>Plays a clip once over what <paramref name="channel"/> plays (see <see cref="AudioManager.PlayOneShot"/>).</summary>
    void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch);

    /// <summary>Stops a channel; a number outside the mixer is ignored.</summary>
    void Stop(int channel);
}
