/*
 * Checks clips whose samples come from a factory that runs on demand. Such a clip announces its
 * channels and length up front, and Prepare runs the factory and holds the result to that shape.
 * The last test compares a compact clip, kept as 16 bits, with the same wave kept as floats.
 */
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
            // The count is atomic because Prepare is called from several threads below.
            Interlocked.Increment(ref made);
            return new AudioClip("later", Enumerable.Repeat(0.5f, 100).ToArray());
        });
        Assert.Equal(100, clip.LengthSamples);
        Assert.False(clip.IsReady);

        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        // Assigning the clip and calling Play do not run the factory.
        Assert.Equal(0, made);
        // Eight calls compete to make the clip, and the count of 1 shows that the others use the
        // one result.
        Parallel.For(0, 8, _ => clip.Prepare());
        float[] mixed = MixerFixture.Mix(mixer, 10);

        Assert.Equal(1, made);
        Assert.True(clip.IsReady);
        Assert.Equal(0.5f, mixed[0]);
    }

    [Fact]
    public void AMadeClipThatBreaksItsAnnouncedShapeIsAClearError()
    {
        // The clip announces 100 stereo frames but its factory makes 50 mono ones. The error comes
        // from Prepare, since the constructor does not run the factory.
        var clip = new AudioClip("liar", 2, 100, () => new AudioClip("liar", new float[50]));
        var error = Assert.Throws<InvalidOperationException>(() => clip.Prepare());
        Assert.Contains("liar", error.Message);
    }

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(2, 1.0)]
    [InlineData(2, 0.77)] // resampled: the interpolating loop and the edge frames read the 16 bits too
    public void ACompactClipMixesAsItsFloatsDoToWithinItsRounding(int channels, double pitch)
    {
        const int FRAMES = 3000;
        float[] wave = Enumerable.Range(0, FRAMES * channels).Select(i => 0.6f * MathF.Sin(i * 0.05f)).ToArray();
        // ToArray gives each clip its own copy of the wave.
        var exact = new AudioClip("exact", channels, FRAMES, () => new AudioClip("exact", wave.ToArray(), channels));
        var compact = new AudioClip("compact", channels, FRAMES, () => new AudioClip("compact", wave.ToArray(), channels), compact: true);

        float[] MixOf(AudioClip clip)
        {
            var mixer = new AudioMixer();
            AudioVoice voice = mixer.CreateVoice();
            voice.Clip = clip;
            voice.Loop = true;
            voice.Pitch = (float)pitch;
            voice.Play();
            // Twice the clip's length makes the loop wrap at either pitch: at 0.77 a pass takes
            // about 3896 of the 6000 frames.
            return MixerFixture.Mix(mixer, FRAMES * 2, 700);
        }

        float[] a = MixOf(exact), b = MixOf(compact);
        Assert.True(compact.IsCompact);
        // Rounding to 16 bits moves a sample by at most half a step of 1 / 32767; the rest of the
        // 1.5 steps is room for the mixing arithmetic.
        Assert.True(a.Zip(b).All(p => MathF.Abs(p.First - p.Second) <= 1.5f / 32767f), "the compact clip strays beyond its rounding");
        // Without this check, a compact clip that kept its floats would pass the one above.
        Assert.True(a.Zip(b).Any(p => p.First != p.Second), "the compact clip was not rounded to 16 bits at all");
        Assert.True(compact.Samples.ToArray().Zip(wave).All(p => MathF.Abs(p.First - p.Second) <= 0.5f / 32767f + 1e-7f));
    }
}
