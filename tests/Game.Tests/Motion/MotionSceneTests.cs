/*
 * Loads scene text through the level scene loader and checks the moving objects it produces. Each
 * test registers its text under a name, loads it additively, steps the host so that the objects
 * get created, and then reads positions, errors or warnings. Time advances only through Host.Step,
 * in frames of FRAME seconds, so positions can be worked out by hand from the durations in the
 * text.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

/// <summary>Moving outlaws and obstacles written in the scene file format, as later worlds' levels place them.</summary>
[Collection(ProcessState.NAME)]
public class MotionSceneTests : GameTestBase
{
    /// <summary>
    /// Positions are local to Level, which stands at z = 30, so the Pacer's z of 6 is 36 in the
    /// world. The Gate's four movements are played in turn by its Pattern, and the index in
    /// brackets follows the order of the component lines.
    /// </summary>
    private const string MOVING = """
        object Level
          position 0 0 30

        # An outlaw pacing between two points for ever, easing in and out.
        object Pacer
          parent Level
          component PatternMovement
          set PatternMovement.m_type POSITION
          set PatternMovement.m_initial -2 0 6
          set PatternMovement.m_end 2 0 6
          set PatternMovement.m_duration 2
          set PatternMovement.m_curve 0 0, 0.25 0.1, 0.75 0.9, 1 1
          set PatternMovement.m_pingpong true
          set PatternMovement.m_loops -1
          set PatternMovement.m_playAtStart true

        # A turning obstacle: a full turn every 4 s.
        object Windmill
          parent Level
          position 0 0 12
          component PatternMovement
          set PatternMovement.m_type ROTATION
          set PatternMovement.m_end 0 360 0
          set PatternMovement.m_duration 4
          set PatternMovement.m_loops -1
          set PatternMovement.m_playAtStart true

        # A sliding gate: across in 1 s, a 1 s wait, back in 1 s, another wait.
        object Gate
          parent Level
          component PatternMovement
          component PatternMovement
          component PatternMovement
          component PatternMovement
          component Pattern
          set PatternMovement[0].m_type POSITION
          set PatternMovement[0].m_initial -3 0 9
          set PatternMovement[0].m_end 3 0 9
          set PatternMovement[0].m_duration 1
          set PatternMovement[1].m_duration 1
          set PatternMovement[2].m_type POSITION
          set PatternMovement[2].m_initial 3 0 9
          set PatternMovement[2].m_end -3 0 9
          set PatternMovement[2].m_duration 1
          set PatternMovement[3].m_duration 1

        # An outlaw riding a curved path, facing along it.
        object Path
          parent Level
          component Spline
          set Spline.m_points 0 0 14, 0 0 16, 4 0 16, 4 0 14
          set Spline.m_modes Free, Free
        object Rider
          parent Level
          component PatternMovement
          set PatternMovement.m_type SPLINE
          set PatternMovement.m_spline @Path
          set PatternMovement.m_duration 2
          set PatternMovement.m_orientateToSplineDirection true
          set PatternMovement.m_playAtStart true
        """;

    /// <summary>
    /// Must be set before any step, because Frames converts seconds using the same frame length.
    /// </summary>
    public MotionSceneTests() => Host.FrameTime = FRAME;

    /// <summary>
    /// Searches below the first root of the "moving" scene, so it works only once that scene has
    /// been loaded and created.
    /// </summary>
    private Transform Find(string name) => TestLevelScenes.Roots(World, "moving")[0].Transform.Find(name)!;

    [Fact]
    public void ALevelSceneBringsItsOutlawsAndObstaclesToLife()
    {
        TestLevelScenes.Register(World, "moving", MOVING);
        World.Scenes.LoadSceneAdditive("moving");
        Host.Step(1); // created at the end of this frame; they start moving on the next
        Assert.Empty(Errors);

        Host.Step(Frames(1f));
        // Halfway through its 2 s the curve's symmetric keys give 0.5, so x is midway between -2
        // and 2.
        Near(new Vec3(0, 0, 36), Find("Pacer").Position);
        Near(new Vec3(3, 0, 39), Find("Gate").Position);
        Near(Vec3.RIGHT, Find("Windmill").Forward); // a quarter turn
        // The midpoint of the curve weighs its points 1, 3, 3, 1 over 8: x = (12 + 4) / 8 = 2 and
        // z = (14 + 48 + 48 + 14) / 8 = 15.5, plus Level's 30.
        Near(new Vec3(2, 0, 45.5f), Find("Rider").Position);
        Near(Vec3.RIGHT, Find("Rider").Forward);

        Host.Step(Frames(0.5f));
        Near(new Vec3(3, 0, 39), Find("Gate").Position); // waiting
        Host.Step(Frames(0.5f));
        // Two seconds have now passed and the Pacer is at its far end, about to turn.
        Near(new Vec3(2, 0, 36), Find("Pacer").Position);
        Host.Step(Frames(0.5f));
        // A quarter of the way back the curve gives 0.1, so x = 2 - 0.1 * 4 = 1.6, where a linear
        // return would be at 1.
        Near(new Vec3(1.6f, 0, 36), Find("Pacer").Position); // on the way back, eased
        Near(new Vec3(0, 0, 39), Find("Gate").Position); // halfway back
        // 2.5 s of a 4 s turn is 225 degrees, which points forward to (sin 225, 0, cos 225).
        Near(new Vec3(-0.70711f, 0, -0.70711f), Find("Windmill").Forward); // five eighths of a turn
    }

    [Fact]
    public void MovingObjectsAllocateNothingFrameAfterFrame()
    {
        TestLevelScenes.Register(World, "moving", MOVING);
        World.Scenes.LoadSceneAdditive("moving");
        // Five seconds cover the Gate's 4 s list once and start it again, so work done only on the
        // first round is left out of the measurement.
        Host.Step(Frames(5f)); // every pattern has been round its whole list

        // The counter is a running total for this thread, so only the difference across the 160
        // frames counts.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(Frames(10f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The object has two PatternMovement components, so index 2 is one past the last, while an
    /// index of x is not a number at all.
    /// </summary>
    [Theory]
    [InlineData("set PatternMovement[2].m_duration 1", "object 'Lone' has no component 'PatternMovement[2]'")]
    [InlineData("set PatternMovement[x].m_duration 1", "'PatternMovement[x]' expects a component index")]
    [InlineData("set PatternMovement.m_curve 0 0, 1", "PatternMovement.m_curve: expected keys 'time value' separated by commas, found '0 0, 1'")]
    [InlineData("set PatternMovement.m_type SPIN", "expected one of DELAY, ROTATION, SCALE, POSITION, SPLINE")]
    public void AMistakeInAMovingObjectNamesTheLine(string line, string message)
    {
        // The inserted line is the fourth of the text, which is where the expected ":4:" comes
        // from. Adding a line above it would shift that number.
        TestLevelScenes.Register(World, "broken", $"""
            object Lone
              component PatternMovement
              component PatternMovement
              {line}
            """);
        World.Scenes.LoadSceneAdditive("broken");
        Host.Step(1);
        Assert.Contains($"test/broken.scene:4: ", Assert.Single(Errors));
        Assert.Contains(message, Errors[0]);
        // One bad line rejects the whole scene, so no half-built objects stay behind.
        Assert.Null(World.Scenes.GetSceneByName("broken"));
    }

    [Fact]
    public void ASplineWithTooFewOrLeftOverPointsIsNamedAndStillUsable()
    {
        TestLevelScenes.Register(World, "paths", """
            object Short
              component Spline
              set Spline.m_points 0 0 0, 1 0 0
            object Long
              component Spline
              set Spline.m_points 0 0 0, 1 0 0, 2 0 0, 3 0 0, 9 9 9
              set Spline.m_modes Free, Mirrored, Aligned
            """);
        World.Scenes.LoadSceneAdditive("paths");
        Host.Step(1);

        Assert.Contains("needs at least 4", Assert.Single(Errors));
        Assert.Equal(2, Warnings.Count);
        Spline shortPath = World.FindObjectsOfType<Spline>().Single(s => s.SceneObject.Name == "Short");
        Spline longPath = World.FindObjectsOfType<Spline>().Single(s => s.SceneObject.Name == "Long");
        // Two points cannot form a curve, so the spline falls back to the default straight line.
        Assert.Equal(STRAIGHT, shortPath.Points);
        // A curve takes four points and each further one three more, so five points leave one over
        // and only four are kept.
        Assert.Equal(4, longPath.ControlPointCount);
        // One curve has two ends, so only two of the three modes remain.
        Assert.Equal(2, longPath.m_modes.Length);
        // The path ends at the fourth point, which shows that the leftover (9, 9, 9) has no
        // effect.
        Near(new Vec3(3, 0, 0), longPath.GetPoint(1f));
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 1 s is 16 frames and 0.5 s is 8.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / FRAME);
}
