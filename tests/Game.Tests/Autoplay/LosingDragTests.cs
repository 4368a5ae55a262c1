/*
 * Plays levels with drags that are bad on purpose, then a level that has no winning drag, and
 * checks that none of them counts as a win. Each test loads its level through StartOn, lets
 * Session.PlayLevel make the throw and reads the LevelResult that comes back. CompletesWithin then
 * gives a late completion time to show itself before the remaining state is checked.
 */
using Sundown.Tests;
using System.Globalization;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Drags that must not win: one that leaves an outlaw out, and one that sweeps the rope through a cactus; and a
/// level no drag can win, where the autoplayer says why instead of trying.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class LosingDragTests : AutoplayFixture
{
    [Theory]
    [InlineData("tutorial-03", 0, 2)]
    [InlineData("M01", 1, 1)]
    [InlineData("M20", 1, 2)]
    [InlineData("B22", 7, 2)]
    [InlineData("M22", 19, 2)]
    public void ADragThatAvoidsOneOutlawNeverTurnsGreenAndNeverCompletesTheLevel(string level, int world, int index)
    {
        StartOn(level, world, index);
        // Counted before the drag, so the comparison afterwards shows that no outlaw was removed
        // by it.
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
    [InlineData("M29", 14, 2)]
    [InlineData("B17", 19, 3)]
    public void ADragThroughACactusTurnsTheRopeRedAndDoesNotCapture(string level, int world, int index)
    {
        StartOn(level, world, index);

        LevelResult result = Session.PlayLevel(DragStyle.THROUGH_CACTUS);

        // Checked apart from the capture: a drag that merely missed would also capture nothing,
        // without ever touching a cactus.
        Assert.True(result.WentRed, LevelResultTable.Line(result));
        Assert.False(result.Captured, LevelResultTable.Line(result));
        Assert.False(CompletesWithin(3f));
        Assert.Equal(index, LevelManager.Instance!.Level);
        Assert.Equal(PlayerController.State.GAME, Session.Scene.Player.CurrentState);
    }

    [Fact]
    public void AnOutlawRingedByCactiGetsNoDragAndTheAutoplayerSaysWhy()
    {
        var text = new System.Text.StringBuilder("""
            object Level
              component Chunk
              component DataChunk
              set Chunk.m_endPoint 0 0 24
            object Start
              parent Level
              component StartPoint
            object LevelCam
              parent Level
              position 0 11.5 -4.2
              rotation 58 0 0
              component Camera
              component LevelCamera
            object Outlaw
              template Prefabs/Enemies/Outlaw
              parent Level
              position 0 0 6
            """);
        // Eight cacti stand 45 degrees apart on a circle of radius 1.4 round the outlaw at (0, 0,
        // 6): i = 0 at z 7.4, i = 2 at x 1.4, z 6. Neighbouring centres are about 1.07 apart.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // The invariant culture writes a dot as the decimal sign on every machine, and the
            // leading line break is needed because the raw string ends without one.
            text.Append(CultureInfo.InvariantCulture, $"\nobject Cactus{i}\n  template Prefabs/Obstacles/Saguaro\n  parent Level\n  position {1.4f * MathF.Sin(a)} 0 {6f + 1.4f * MathF.Cos(a)}\n");
        }
        // Registered under the level's name before StartOn asks for that level.
        TestLevelScenes.Register(World, "tutorial-01", text.ToString());
        StartOn("tutorial-01", 0, 0);

        LevelResult result = Session.PlayLevel();

        Assert.False(result.Captured);
        Assert.Contains("no order of loops keeps clear", result.Problem);
        Assert.Null(result.DragTime);
        Assert.False(Host.Pointer.IsHeld);
        Assert.False(CompletesWithin(1f));
    }
}
