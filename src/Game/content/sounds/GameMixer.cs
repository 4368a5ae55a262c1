using HVAudio;
using Sundown.Engine;

/// <summary>
/// The game's mixer layout. A group's position is its channel number: 0 Master, 1 Music, then the effects groups
/// and the game's music at the positions <see cref="ProjectAudioChannels"/> names (2 to 6, and 7). Effects and
/// music each sit under one parent, which is all the snapshots have to set.
/// </summary>
public static class GameMixer
{
    public const string MASTER = "Master";
    public const string MUSIC = "Music";
    public const string SFX = "SFX";
    public const string SFX_2 = "SFX2";
    public const string SFX_3 = "SFX3";
    public const string SFX_4 = "SFX4";
    public const string SFX_5 = "SFX5";
    public const string MUSIC_2 = "Music2";

    public const string SNAPSHOT_ALL = "All";
    public const string SNAPSHOT_NONE = "None";
    public const string SNAPSHOT_MUSIC = "Music";
    public const string SNAPSHOT_SFX = "SFX";

    // The synthesised music is as loud as the effects; under play it should sit behind them.
    private const float MUSIC_LEVEL = 0.7f;

    /// <summary>
    /// Lays out the groups and snapshots on <paramref name="mixer"/>, which must be empty; a mixer that already
    /// has this layout is left as it is.
    /// </summary>
    public static void Build(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (mixer.Groups.Count > 0)
        {
            if (HasLayout(mixer)) return;
            throw new InvalidOperationException($"The game's mixer layout needs an empty mixer, but this one already has {mixer.Groups.Count} group(s).");
        }
        AudioMixerGroup master = mixer.AddGroup(MASTER);
        AudioMixerGroup music = mixer.AddGroup(MUSIC, master);
        AudioMixerGroup sfx = mixer.AddGroup(SFX, master);
        mixer.AddGroup(SFX_2, sfx);
        mixer.AddGroup(SFX_3, sfx);
        mixer.AddGroup(SFX_4, sfx);
        mixer.AddGroup(SFX_5, sfx);
        mixer.AddGroup(MUSIC_2, music);

        mixer.AddSnapshot(SNAPSHOT_ALL).Set(music, MUSIC_LEVEL).Set(sfx, 1f);
        mixer.AddSnapshot(SNAPSHOT_NONE).Set(music, 0f).Set(sfx, 0f);
        mixer.AddSnapshot(SNAPSHOT_MUSIC).Set(music, MUSIC_LEVEL).Set(sfx, 0f);
        mixer.AddSnapshot(SNAPSHOT_SFX).Set(music, 0f).Set(sfx, 1f);
    }

    private static bool HasLayout(AudioMixer mixer) =>
        mixer.Groups.Count == ProjectAudioChannels.CHANNEL_MUSIC + 1 && mixer.Groups[ProjectAudioChannels.CHANNEL_MUSIC].Name == MUSIC_2
        && mixer.FindSnapshot(SNAPSHOT_ALL) != null;
}
