/*
 * Checks the fixed table of worlds, then the rule that picks a world once the level number runs
 * past the table. The static index rule is tested first with plain numbers; GetWorld is then
 * tested with the buffer it reads from the shared ScenarioManager instance. That instance is
 * process-wide state, so the class joins a collection whose tests do not run in parallel with each
 * other.
 */
using Sundown.Tests;
using HVGameplay;

namespace Sundown.Game.Tests.Levels;

[Collection(ProcessState.NAME)]
public class WorldsDataTests : GameTestBase
{
    [Theory]
    [InlineData(0, "tutorial-01,tutorial-02,tutorial-03")]
    [InlineData(1, "M02,M01,M20")]
    [InlineData(2, "M14,B23,M24")]
    [InlineData(7, "M06,B16,B22,B25")]
    [InlineData(11, "M23,M26,B11,B03")]
    [InlineData(14, "M04,M08,M29,B02")]
    [InlineData(17, "B19,B18,M12,M09")]
    [InlineData(18, "B14,B30,M07")]
    [InlineData(19, "B01,M13,M22,B17")]
    public void WorldsListTheirLevelsInPlayOrder(int world, string scenes)
    {
        Assert.Equal(scenes.Split(','), new WorldsData().Worlds[world].Scenes);
    }

    [Fact]
    public void TheTableHasTwentyWorldsOfSixtyFiveDistinctLevels()
    {
        var worlds = new WorldsData().Worlds;
        Assert.Equal(20, worlds.Count);
        // With 3 or 4 levels each, 20 worlds reach 65 only as 15 worlds of three and 5 of four: 45
        // + 20.
        Assert.All(worlds, w => Assert.InRange(w.Scenes.Count, 3, 4));
        var names = worlds.SelectMany(w => w.Scenes).ToList();
        Assert.Equal(65, names.Count);
        Assert.Equal(65, names.Distinct().Count());
    }

    /// <summary>
    /// Past the table the expected index is 20 - buffer + (level - 20) % buffer, held at 0 or
    /// above: level 23 with buffer 5 gives 15 + 3 = 18.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(19, 5, 19)]
    [InlineData(20, 5, 15)]
    [InlineData(23, 5, 18)]   // a saved world past the table plays one of the last five
    [InlineData(24, 5, 19)]
    [InlineData(25, 5, 15)]
    [InlineData(20, 1, 19)]
    [InlineData(137, 1, 19)]
    [InlineData(20, 0, 19)]   // a buffer of 0 or less would never leave the loop: it counts as 1
    [InlineData(57, -4, 19)]
    [InlineData(20, 21, 0)]   // a buffer larger than the table pushes below 0: world 0
    [InlineData(25, 21, 4)]
    [InlineData(-3, 5, 0)]
    [InlineData(int.MaxValue, 5, 17)]
    [InlineData(int.MaxValue, 1, 19)]
    public void PastTheLastWorldTheLoopBufferOfLastWorldsRepeats(int level, int buffer, int expected)
    {
        Assert.Equal(expected, WorldsData.GetWorldIndex(level, buffer));
    }

    [Fact]
    public void GetWorldUsesTheScenarioManagersLoopBuffer()
    {
        var data = new WorldsData();
        // A buffer of 2 leaves worlds 18 and 19 to alternate, so level 22 is back at 18.
        ScenarioManager.Instance!.m_loopedLevelbuffer = 2;
        Assert.Same(data.Worlds[18], data.GetWorld(20));
        Assert.Same(data.Worlds[19], data.GetWorld(21));
        Assert.Same(data.Worlds[18], data.GetWorld(22));
    }

    [Fact]
    public void TheGamesLoopBufferRepeatsTheLastFiveWorlds()
    {
        Assert.Equal(ScenarioManager.GAME_LOOPED_LEVEL_BUFFER, ScenarioManager.Instance!.m_LoppedLevelBuffer);
        var data = new WorldsData();
        Assert.Same(data.Worlds[18], data.GetWorld(23));
    }
}
