/*
 * Checks that the boss name repeats every 18 worlds in both directions, so 18 gives the name of 0
 * and -1 that of 17, and that looking one up reseeds the shared random generator.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class BossNamesTests
{
    [Theory]
    [InlineData(0, "Harry The Hat")]
    [InlineData(1, "Cactus Pete")]
    [InlineData(4, "Alamo Jack")]
    [InlineData(12, "Dead Eye Dick")]
    [InlineData(17, "Squatting Bull")]
    [InlineData(18, "Harry The Hat")]
    [InlineData(20, "Saddlesore Sal")]
    [InlineData(-1, "Squatting Bull")]
    public void EachWorldHasItsBoss(int world, string name)
    {
        Assert.Equal(name, BossNames.GetNameForWorld(world));
    }

    [Fact]
    public void AskingForANameReseedsTheSharedGeneratorWithTheWorld()
    {
        SharedRandom.Seed(3);
        int[] expected = Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        // Moves the generator to another seed, so the matching numbers can only come from the
        // lookup reseeding it with 3.
        SharedRandom.Seed(99);
        BossNames.GetNameForWorld(3);
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1000)).ToArray());
    }
}
