using Sundown.Tests;
namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// The levels of the first two worlds, each reached through the game's level flow in the test's own host, are won
/// by the autoplayer through the scripted pointer: a drag round every outlaw that never touches a cactus, the
/// pull-in, and the level (or, on the boss, the world) complete.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class LevelCaptureTests : AutoplayFixture
{
    public static TheoryData<string, int, int> Levels => LevelsOfWorlds(0, 1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutoplayerCapturesTheLevel(string level, int world, int index)
    {
        StartOn(level, world, index);
        bool bossLevel = LevelManager.Instance!.IsLevelBoss;

        LevelResult result = Session.PlayLevel();

        Assert.True(result.Captured, LevelResultTable.Line(result));
        Assert.False(result.WentRed, LevelResultTable.Line(result));
        Assert.NotNull(result.TimeToCapture);
        Assert.Empty(Errors);
        Assert.Equal(bossLevel ? world + 1 : world, LevelManager.Instance.WorldIndex);
        Assert.Equal(bossLevel ? 0 : index + 1, LevelManager.Instance.Level);
    }
}
