namespace Sundown.Game.Tests.Lasso;

/// <summary>Takes the lasso's sound requests in place of the audio service, as readable lines.</summary>
public sealed class SoundRecorder : ILassoSoundSink
{
    public List<string> Lines { get; } = new();

    /// <summary>The short answers played over a channel, apart from the channel plays above.</summary>
    public List<LassoClip> OneShots { get; } = new();

    public void PlayOneShot(LassoClip clip, int channel) => OneShots.Add(clip);

    public void Play(LassoClip clip, int delaySamples, bool looping, int channel) =>
        Lines.Add($"play {clip} delay {delaySamples}{(looping ? " loop" : "")} ch {channel}");

    public void Stop(int channel) => Lines.Add($"stop ch {channel}");

    public int Count(LassoClip clip) => Lines.Count(l => l.StartsWith($"play {clip} "));
}
