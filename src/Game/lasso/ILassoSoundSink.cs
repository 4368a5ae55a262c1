/// <summary>Where the lasso's sound requests go: the game's audio service, or a recorder in tests.</summary>
public interface ILassoSoundSink
{
    /// <summary>Plays a clip (forced, pitch 1, no completion action) after <paramref name="delaySamples"/> samples at 44,100 per second.</summary>
    void Play(LassoClip clip, int delaySamples, bool looping, int channel);

    /// <summary>Plays a clip once over what <paramref name="channel"/> plays (volume and pitch 1), leaving that sound alone.</summary>
    void PlayOneShot(LassoClip clip, int channel);

    /// <summary>Stops whatever plays on a channel.</summary>
    void Stop(int channel);
}
