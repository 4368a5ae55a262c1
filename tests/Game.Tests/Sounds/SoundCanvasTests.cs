/*
 * Exercises the stereo sample buffer, once as a loop and once as a one-shot, by writing the same
 * sound to both near the end and comparing what reaches the start. Samples are interleaved, so
 * frame n has its left value at index 2n and its right value at 2n + 1.
 */
namespace Sundown.Game.Tests.Sounds;

public class SoundCanvasTests
{
    [Fact]
    public void ALoopFoldsWhatRingsPastItsEndOntoItsStartAndAOneShotDropsIt()
    {
        var loop = new SoundCanvas(100, loops: true);
        var once = new SoundCanvas(100, loops: false);
        float[] block = Enumerable.Range(0, 30).SelectMany(i => new[] { i + 1f, -(i + 1f) }).ToArray();
        // The 30 frames cover 90 to 119 of a 100-frame canvas. In the loop, frame 100 (value 11)
        // lands on frame 0 and frame 119 (value 30) on frame 19.
        loop.AddBlock(90, block);
        once.AddBlock(90, block);
        // Frame -1 wraps to frame 99, which already holds 10 and -10, and adds to it: 10.5 and
        // -9.75.
        loop.Add(-1, 0.5f, 0.25f);

        Assert.Equal(11f, loop.Samples[0]);
        Assert.Equal(-30f, loop.Samples[2 * 19 + 1]);
        Assert.Equal((10.5f, -9.75f), (loop.Samples[2 * 99], loop.Samples[2 * 99 + 1]));
        Assert.Equal(10f, once.Samples[2 * 99]);
        Assert.All(once.Samples[..180], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ALoopsRoomEchoesItsEndIntoItsStart()
    {
        var loop = new SoundCanvas(SoundKit.Frames(4f), loops: true);
        var once = new SoundCanvas(SoundKit.Frames(4f), loops: false);
        // The hit lies 0.05 s before the end, so its echoes cross the seam, and the energy of the
        // first 0.2 s tells whether they were folded back.
        int hit = loop.Frames - SoundKit.Frames(0.05f);
        loop.Add(hit, 1f, 1f);
        once.Add(hit, 1f, 1f);
        Reverb.Apply(loop, 0.5f);
        Reverb.Apply(once, 0.5f);

        double Start(SoundCanvas c) => c.Samples.Take(2 * SoundKit.Frames(0.2f)).Sum(x => (double)x * x);
        Assert.True(Start(loop) > 1e-4, "the echo of a hit just before the seam is missing after it");
        Assert.Equal(0.0, Start(once));
    }
}
