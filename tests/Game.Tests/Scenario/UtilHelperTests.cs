using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Scenario;

public sealed class UtilHelperTests : IDisposable
{
    private readonly Func<int> m_clock = UtilHelper.s_clockMillisecond;

    public void Dispose() => UtilHelper.s_clockMillisecond = m_clock;

    private static int[] Draws()
    {
        var draws = new int[4];
        for (int i = 0; i < draws.Length; i++) draws[i] = SharedRandom.Range(0, 1_000_000);
        return draws;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(417)]
    [InlineData(999)]
    public void TwoEntriesAlwaysComeOutSwapped(int millisecond)
    {
        UtilHelper.s_clockMillisecond = () => millisecond;
        var list = new List<string> { "a", "b" };
        UtilHelper.Shuffle(list);
        Assert.Equal(["b", "a"], list);
    }

    // Every entry leaves its place and following where each one went visits them all: a single cycle.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(18)]
    public void EveryShuffleIsOneCycleThroughAllEntries(int count)
    {
        for (int millisecond = 0; millisecond < 1000; millisecond += 37)
        {
            UtilHelper.s_clockMillisecond = () => millisecond;
            var list = Enumerable.Range(0, count).ToList();
            UtilHelper.Shuffle(list);
            Assert.Equal(Enumerable.Range(0, count), list.Order());
            int at = 0, steps = 0;
            do { at = list[at]; steps++; } while (at != 0);
            Assert.Equal(count, steps);
        }
    }

    [Fact]
    public void OneEntryStaysButReseedsWhileAnEmptyListDoesNeither()
    {
        SharedRandom.Seed(123);
        int[] afterSeed = Draws();
        UtilHelper.s_clockMillisecond = () => 123;

        SharedRandom.Seed(5);
        var one = new List<int> { 7 };
        UtilHelper.Shuffle(one);
        Assert.Equal([7], one);
        Assert.Equal(afterSeed, Draws());

        SharedRandom.Seed(5);
        int[] untouched = Draws();
        SharedRandom.Seed(5);
        UtilHelper.Shuffle(new List<int>());
        Assert.Equal(untouched, Draws());
    }
}
