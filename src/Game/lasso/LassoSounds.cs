/// <summary>
/// The one door through which the lasso's components ask for sound. It forwards to <see cref="Sink"/>, which the
/// game's audio service fills at start-up; with none set the game is silent, never broken.
/// </summary>
public static class LassoSounds
{
    // The project's channel numbers, as the audio service numbers its mixer channels.
    public const int CHANNEL_SFX_MAIN = 2;
    public const int CHANNEL_SFX_2 = 3;
    public const int CHANNEL_SFX_3 = 4;
    public const int CHANNEL_MUSIC = 7;

    /// <summary>The receiver of every request; null plays nothing.</summary>
    public static ILassoSoundSink? Sink { get; set; }

    public static void Play(LassoClip clip, int delaySamples, bool looping, int channel) => Sink?.Play(clip, delaySamples, looping, channel);

    public static void Stop(int channel) => Sink?.Stop(channel);

    /// <summary>Plays a short answer over whatever the channel plays, without stopping it.</summary>
    public static void PlayOneShot(LassoClip clip, int channel) => Sink?.PlayOneShot(clip, channel);
}
