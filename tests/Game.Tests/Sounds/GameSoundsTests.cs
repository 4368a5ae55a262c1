/*
 * Measures the synthesised sounds as numbers instead of by ear: loudness, silent ends, loop seams,
 * rhythm and repeatability. Clips come from GameSounds by name or property, or straight from the
 * synthesis methods where two fresh results are compared. The rhythm checks share a chain of
 * helpers: Mono folds a clip to one channel, Envelope turns it into a coarse loudness curve using
 * Energy, and StrongestPeriod finds the spacing at which that curve repeats.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Sounds;

public class GameSoundsTests
{
    /// <summary>
    /// These are exempt from the silent-ends check, since a loop runs straight from its last sample
    /// into its first. Loops below tests their seams instead.
    /// </summary>
    private static readonly string[] s_loops = { "Lasso", "ReelEmIn", "MusicMain", "MusicMenu" };


    public static TheoryData<string> ClipNames => new(GameSounds.ClipNames);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAudibleCleanAndAsLongAsAnnounced(string name)
    {
        AudioClip clip = GameSounds.Get(name);
        int announced = clip.LengthSamples;
        ReadOnlySpan<float> s = clip.Samples;

        // LengthSamples counts frames, while Samples interleaves the channels, so a stereo clip
        // holds two values per frame.
        Assert.Equal(announced * clip.Channels, s.Length);
        float peak = 0f;
        double sum = 0, squares = 0;
        foreach (float x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
            squares += x * x;
        }
        // Ten times the log of the mean square is the RMS level in decibels: an RMS of 0.1 has a
        // mean square of 0.01 and gives -20 dB.
        double rmsDb = 10 * Math.Log10(squares / s.Length);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(rmsDb > -36, $"{name} is too quiet overall: {rmsDb:0.0} dBFS");
        // A mean far from zero would be a constant offset, which wastes headroom and can click
        // when the clip starts or stops.
        Assert.InRange(Math.Abs(sum / s.Length), 0, 0.01);
        if (!s_loops.Contains(name))
        {
            // A one-shot starts and stops on silence, or it would click at both ends.
            for (int c = 0; c < clip.Channels; c++)
            {
                // Compared to three decimals, channel by channel, on the first frame and then on
                // the last.
                Assert.Equal(0f, s[c], 3);
                Assert.Equal(0f, s[s.Length - clip.Channels + c], 3);
            }
        }
    }

    public static TheoryData<string, int> Loops => new()
    {
        // Each loop with its own beat, in frames: one turn of the rope, one click of the reel, one bar of a tune.
        { "Lasso", WhipSounds.LASSO_TURN_FRAMES },
        { "ReelEmIn", RopeSounds.REEL_CLICK_FRAMES },
        { "MusicMain", WesternTunes.MainFrames / 16 },
        { "MusicMenu", WesternTunes.MenuFrames / 16 },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsRunOnAcrossTheirSeamWithoutAClick(string name, int beat)
    {
        AudioClip clip = GameSounds.Get(name);
        int ch = clip.Channels;
        float[] s = clip.Samples.ToArray();
        int frames = clip.LengthSamples;
        // The loop must hold a whole number of beats, or the seam would not fall on one and the
        // rhythm would stumble at each repeat.
        Assert.Equal(0, frames % beat);

        // A click is a jump between one sample and the next. The seam falls on a beat, where notes and clicks
        // begin, so its jump is compared with the jumps at the loop's other beats: it must be no bigger.
        float Step(int frame)
        {
            // Frame 0 wraps round to the last frame, so Step(0) measures the seam itself.
            int from = (frame - 1 + frames) % frames;
            float jump = 0f;
            for (int c = 0; c < ch; c++) jump = MathF.Max(jump, MathF.Abs(s[frame * ch + c] - s[from * ch + c]));
            return jump;
        }
        // Starts at beat 1 to keep the seam out of its own yardstick: a tune of 16 bars is judged
        // by its 15 inner bar lines.
        float biggest = Enumerable.Range(1, frames / beat - 1).Max(i => Step(i * beat));
        Assert.True(Step(0) <= biggest, $"{name}: the seam jumps by {Step(0):0.###}, the other beats by at most {biggest:0.###}");
    }

    [Fact]
    public void TheTwoTunesAreWesternLoopsOfAtLeastThirtySeconds()
    {
        Assert.All(new[] { GameSounds.MusicMain, GameSounds.MusicMenu }, m =>
        {
            Assert.True(m.LengthSeconds >= 30f, $"{m.Name} lasts {m.LengthSeconds} s");
            Assert.Equal(2, m.Channels);
        });
        Assert.Same(GameSounds.MusicMenu, GameSounds.StartScreenMusic);
        Assert.Same(GameSounds.MusicMain, GameSounds.FirstLevelMusic);
        Assert.True(GameSounds.RopeGrab.Count >= 3);
        // No clip may be listed twice, so the count above really is a count of different grabs.
        Assert.Equal(GameSounds.RopeGrab.Count, GameSounds.RopeGrab.Distinct().Count());
    }

    [Fact]
    public void TheCrackIsSharpTheLassoWhirlsAndTheReelRatchets()
    {
        // Most of the crack's energy arrives within 30 ms.
        float[] crack = Mono(GameSounds.WhipCrack);
        double total = crack.Sum(x => (double)x * x);
        // Slides a window of 1323 samples (30 ms at 44100 Hz) along in steps of 441 (10 ms) and
        // keeps the one with the most energy.
        double best = Enumerable.Range(0, crack.Length / 441).Max(i => Energy(crack, i * 441, 1323));
        Assert.True(best / total > 0.6, $"the crack spreads out: {best / total:P0} in its loudest 30 ms");

        // The whirl swells once per turn of the rope: 2.25 times a second.
        Assert.Equal(AudioMixer.SAMPLE_RATE / 2.25, StrongestPeriod(Envelope(Mono(GameSounds.Lasso), 441), 10, 60) * 441.0, 441 * 1.0);

        // The reel clicks fifteen times a second.
        float[] reel = Mono(GameSounds.ReelEmIn);
        // The size of the jump between neighbouring samples brings out sharp clicks over smoother
        // sound.
        double[] diff = Enumerable.Range(1, reel.Length - 1).Select(i => (double)Math.Abs(reel[i] - reel[i - 1])).ToArray();
        // At 44100 Hz a click falls every 2940 samples, which is 60 envelope steps of 49 and the
        // middle of the searched range of 30 to 90. Two steps of error are allowed.
        Assert.Equal(AudioMixer.SAMPLE_RATE / 15.0, StrongestPeriod(Envelope(diff.Select(d => (float)d).ToArray(), 49), 30, 90) * 49.0, 49 * 2.0);
    }

    [Fact]
    public void SynthesisGivesTheSameSamplesEveryTime()
    {
        // Calls the synthesis methods directly, twice each, so that two separately made clips are
        // compared. Any unseeded randomness would show here.
        Assert.Equal(WhipSounds.WhipCrack().Samples.ToArray(), WhipSounds.WhipCrack().Samples.ToArray());
        Assert.Equal(JingleSounds.Transition().Samples.ToArray(), JingleSounds.Transition().Samples.ToArray());
    }

    [Fact]
    public async Task ATuneMadeOnOneThreadIsTheTuneMadeOnAll()
    {
        // This scheduler runs one task at a time. StartNew makes it the current scheduler, so
        // tasks the tune starts on the current scheduler are run one after another too.
        var one = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 1).ConcurrentScheduler;
        AudioClip alone = await Task.Factory.StartNew(WesternTunes.Main, CancellationToken.None, TaskCreationOptions.None, one);
        // The second tune is made without that limit. Sample-for-sample equality means the result
        // does not depend on the order in which parts finish.
        Assert.True(alone.Samples.SequenceEqual(WesternTunes.Main().Samples));
    }

    [Fact]
    public async Task ClipsExistAtOnceAndAnUnknownNameIsAClearError()
    {
        // Readiness is asserted only after the warm-up has been awaited, since until then clips
        // may still be in the making.
        await GameSounds.WarmUpAsync(2);
        Assert.All(GameSounds.All, c => Assert.True(c.IsReady, c.Name));
        var error = Assert.Throws<KeyNotFoundException>(() => GameSounds.Get("Moo"));
        // The message has to name a clip that does exist, so that someone who mistyped a name can
        // see the valid ones.
        Assert.Contains("WhipCrack", error.Message);
    }

    private static float[] Mono(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        var m = new float[clip.LengthSamples];
        // One value per frame: the average of left and right, which sit side by side at 2i and 2i
        // + 1. Anything other than one channel is read as stereo.
        for (int i = 0; i < m.Length; i++)
            m[i] = clip.Channels == 1 ? s[i] : (s[2 * i] + s[2 * i + 1]) * 0.5f;
        return m;
    }

    private static double Energy(float[] s, int from, int count)
    {
        double e = 0;
        // The window is cut off at the end of the array, so a late window simply sums fewer
        // samples.
        for (int i = from; i < Math.Min(s.Length, from + count); i++) e += s[i] * s[i];
        return e;
    }

    /// <summary>
    /// The RMS level of each stretch of hop samples, without overlap. A remainder shorter than one
    /// hop is dropped.
    /// </summary>
    private static double[] Envelope(float[] s, int hop) =>
        Enumerable.Range(0, s.Length / hop).Select(i => Math.Sqrt(Energy(s, i * hop, hop) / hop)).ToArray();

    // The lag, in envelope steps, at which the envelope best matches itself (autocorrelation of the loop).
    private static int StrongestPeriod(double[] env, int minLag, int maxLag)
    {
        double mean = env.Average();
        // Centred on zero, steps that lie on the same side of the average add to the sum below,
        // and steps on opposite sides subtract from it.
        double[] e = env.Select(v => v - mean).ToArray();
        // Tries each lag from minLag to maxLag inclusive, wrapping round the end as the loop does;
        // on a tie the shortest wins. The result is a whole step: the lasso's turn of 19600
        // samples at 44100 Hz is about 44.4 steps of 441, so 44 gives 19404, within the one step
        // its test allows.
        return Enumerable.Range(minLag, maxLag - minLag + 1)
            .OrderByDescending(lag => Enumerable.Range(0, e.Length).Sum(i => e[i] * e[(i + lag) % e.Length]))
            .First();
    }
}
