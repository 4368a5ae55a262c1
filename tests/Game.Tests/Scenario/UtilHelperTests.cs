/*
 * Checks that UtilHelper.Shuffle reorders a list in place as one single cycle, and that it reseeds
 * SharedRandom with the millisecond it is given. The reseeding is seen by comparing draws from the
 * shared generator.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Scenario;

[Collection(ProcessState.NAME)]
public sealed class UtilHelperTests
{
    /// <summary>
    /// Equal draws show that two generator states match. Drawing moves the generator on, so callers
    /// seed again before the next comparison.
    /// </summary>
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
        var list = new List<string> { "a", "b" };
        UtilHelper.Shuffle(list, millisecond);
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
            var list = Enumerable.Range(0, count).ToList();
            UtilHelper.Shuffle(list, millisecond);
            // Proves that no entry was lost or doubled; otherwise the walk below might never come
            // back to 0.
            Assert.Equal(Enumerable.Range(0, count), list.Order());
            int at = 0, steps = 0;
            // Each value is read as the next index: [1, 2, 0] goes 0, 1, 2, 0 in three steps. A
            // shorter cycle would return too early.
            do { at = list[at]; steps++; } while (at != 0);
            Assert.Equal(count, steps);
        }
    }

    [Fact]
    public void OneEntryStaysButReseedsWhileAnEmptyListDoesNeither()
    {
        SharedRandom.Seed(123);
        int[] afterSeed = Draws();

        SharedRandom.Seed(5);
        var one = new List<int> { 7 };
        UtilHelper.Shuffle(one, 123);
        Assert.Equal([7], one);
        // The draws match seed 123, not the 5 set just before, so even a list of one reseeds.
        Assert.Equal(afterSeed, Draws());

        SharedRandom.Seed(5);
        int[] untouched = Draws();
        SharedRandom.Seed(5);
        UtilHelper.Shuffle(new List<int>(), 123);
        Assert.Equal(untouched, Draws());
    }
}
