using Sundown.Engine;

namespace Sundown.Engine.Tests.Audio;

public class DeferredClipTests
{
    [Fact]
    public void ADeferredClipKnowsItsLengthAtOnceAndIsMadeOnceWhenFirstMixed()
    {
        int made = 0;
        var clip = new AudioClip("later", 1, 100, () =>
        {
            Interlocked.Increment(ref made);
            return new AudioClip("later", Enumerable.Repeat(0.5f, 100).ToArray());
        });
        Assert.Equal(100, clip.LengthSamples);
        Assert.False(clip.IsReady);

        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        Assert.Equal(0, made);
        Parallel.For(0, 8, _ => clip.Prepare());
        float[] mixed = MixerFixture.Mix(mixer, 10);

        Assert.Equal(1, made);
        Assert.True(clip.IsReady);
        Assert.Equal(0.5f, mixed[0]);
    }

    [Fact]
    public void AMadeClipThatBreaksItsAnnouncedShapeIsAClearError()
    {
        var clip = new AudioClip("liar", 2, 100, () => new AudioClip("liar", new float[50]));
        var error = Assert.Throws<InvalidOperationException>(() => clip.Prepare());
        Assert.Contains("liar", error.Message);
    }
}
