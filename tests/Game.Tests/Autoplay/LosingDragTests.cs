namespace Sundown.Game.Tests.Autoplay;

/// <summary>Drags that must not win: one that leaves an outlaw out, and one that sweeps the rope through a cactus.</summary>
public sealed class LosingDragTests : AutoplayFixture
{
    [Theory]
    [InlineData("tutorial-03", 0, 2)]
    [InlineData("M01", 1, 1)]
    [InlineData("M20", 1, 2)]
    public void ADragThatAvoidsOneOutlawNeverTurnsGreenAndNeverCompletesTheLevel(string level, int world, int index)
    {
        StartOn(level, world, index);
        int outlaws = World.FindObjectsOfType<Enemy>().Count;

        LevelResult result = Session.PlayLevel(DragStyle.MISS_ONE);

        Assert.False(result.Captured, LevelResultTable.Line(result));
        Assert.Null(result.TimeToCapture);
        Assert.False(CompletesWithin(3f));
        Assert.Equal(index, LevelManager.Instance!.Level);
        Assert.Equal(outlaws, World.FindObjectsOfType<Enemy>().Count);
        Assert.Equal(PlayerController.State.GAME, Session.Scene.Player.CurrentState);
        Assert.False(Session.Scene.Player.RopeController!.IsRopeRetracting);
    }

    [Theory]
    [InlineData("M02", 1, 0)]
    [InlineData("M01", 1, 1)]
    [InlineData("M20", 1, 2)]
    public void ADragThroughACactusTurnsTheRopeRedAndDoesNotCapture(string level, int world, int index)
    {
        StartOn(level, world, index);

        LevelResult result = Session.PlayLevel(DragStyle.THROUGH_CACTUS);

        Assert.True(result.WentRed, LevelResultTable.Line(result));
        Assert.False(result.Captured, LevelResultTable.Line(result));
        Assert.False(CompletesWithin(3f));
        Assert.Equal(index, LevelManager.Instance!.Level);
        Assert.Equal(PlayerController.State.GAME, Session.Scene.Player.CurrentState);
    }
}
