/*
 * Times the autoplayer on one chosen level and writes milliseconds and frame counts to the test
 * output, failing if the level is not captured.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Sundown.Game.Tests.Autoplay;

public sealed class AutoplayProbe : GameTestBase
{
    private readonly ITestOutputHelper m_out;
    public AutoplayProbe(ITestOutputHelper output) => m_out = output;

    [Theory]
    [InlineData(0, 0)]
    public void Probe(int world, int level)
    {
        var sw = Stopwatch.StartNew();
        var session = new AutoplaySession(Host);
        Assert.True(session.Start(world));
        m_out.WriteLine($"start {sw.ElapsedMilliseconds} ms, frame {World.Time.FrameCount}");
        // Levels count from zero: 2 would skip levels 0 and 1.
        for (int i = 0; i < level; i++) Assert.True(session.SkipLevel());
        sw.Restart();
        int f0 = World.Time.FrameCount;
        LevelResult r = session.PlayLevel();
        m_out.WriteLine($"{r} in {sw.ElapsedMilliseconds} ms, {World.Time.FrameCount - f0} frames");
        // Written before the assert so a failed capture still shows its errors.
        m_out.WriteLine(string.Join("\n", Errors));
        Assert.True(r.Captured, r.Problem);
    }
}
