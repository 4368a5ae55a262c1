using Sundown.Engine;

namespace Sundown.Engine.Tests.Audio;

/// <summary>Known clips and a way to read what the mixer made, frame by frame.</summary>
internal static class MixerFixture
{
    /// <summary>A mono clip holding <paramref name="value"/> in every frame.</summary>
    public static AudioClip Constant(float value, int frames, string name = "constant") =>
        new(name, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>A mono clip whose frame i holds (i + 1) / frames / 2, so every frame is told apart and none is 0.</summary>
    public static AudioClip Ramp(int frames) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => (i + 1) / (float)frames * 0.5f).ToArray());

    /// <summary>Mixes <paramref name="frames"/> frames in calls of <paramref name="chunk"/> frames; returns the interleaved result.</summary>
    public static float[] Mix(AudioMixer mixer, int frames, int chunk = 1000)
    {
        var all = new float[frames * 2];
        for (int done = 0; done < frames; done += chunk)
            mixer.Mix(all.AsSpan(done * 2, Math.Min(chunk, frames - done) * 2));
        return all;
    }

    /// <summary>The left channel of an interleaved buffer.</summary>
    public static float[] Left(float[] interleaved) => Enumerable.Range(0, interleaved.Length / 2).Select(i => interleaved[2 * i]).ToArray();

    /// <summary>Index of the first frame whose left sample is not 0, or -1.</summary>
    public static int FirstSound(float[] interleaved) => Array.FindIndex(Left(interleaved), s => s != 0f);
}
