/*
 * Drives single PatternMovement components frame by frame and checks the pose, timer, play state
 * and end callback they produce. A test builds a movement through the shared fixture, sets its
 * fields before the first step, advances the host by whole frames and reads the target's
 * transform. The constructor fixes the frame time first, because the expected numbers count exact
 * frames. Runs that need a callback are built with playAtStart off and started by Play, so the
 * callback is in place from the first frame.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static HVGameplay.PatternMovement.TYPE;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share state across the
/// process do not overlap.
/// </summary>
[Collection(ProcessState.NAME)]
public class PatternMovementTests : GameTestBase
{
    private static readonly Vec3 s_away = new(0, 0, 10);

    /// <summary>
    /// xUnit creates a new instance for each test, so the frame time is set again each time. A
    /// frame is 1/16 s, which a float holds exactly, so sums of frames gather no rounding error.
    /// </summary>
    public PatternMovementTests() => Host.FrameTime = FRAME;

    /// <summary>
    /// Gives the number of whole frames in a span, so 0.5 s becomes 8. Rounding keeps a quotient
    /// just below a whole number from losing a frame.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / FRAME);

    /// <summary>
    /// The played share of the 2 s goes through the curve first and is reversed afterwards. With
    /// the key 0.5 → 0.8, 1 s gives 0.8 and z = 8; reversed it gives 1 - 0.8 = 0.2 and z = 2. The
    /// rotation rows hold the turned forward vector: 45° gives (sin 45°, 0, cos 45°), and the
    /// reversed row at 1.5 s stands at a quarter of 90°, which is 22.5°.
    /// </summary>
    public static TheoryData<PatternMovement.TYPE, float[], float[], bool, string?, float, float[]> Poses => new()
    {
        // type, from, to, reversed, curve keys, seconds played (of 2), what the target shows
        { POSITION, [0, 0, 0], [0, 0, 10], false, null, 1f, [0, 0, 5] },
        { POSITION, [0, 0, 0], [0, 0, 10], false, null, 2f, [0, 0, 10] },
        { POSITION, [0, 0, 0], [0, 0, 10], true, null, 0.5f, [0, 0, 7.5f] },
        { POSITION, [0, 0, 0], [0, 0, 10], false, "0 0, 0.5 0.8, 1 1", 1f, [0, 0, 8] },
        { POSITION, [0, 0, 0], [0, 0, 10], true, "0 0, 0.5 0.8, 1 1", 1f, [0, 0, 2] },
        { SCALE, [1, 1, 1], [3, 3, 3], false, null, 1f, [2, 2, 2] },
        { ROTATION, [0, 0, 0], [0, 90, 0], false, null, 1f, [0.70711f, 0, 0.70711f] },
        { ROTATION, [0, 0, 0], [0, 90, 0], true, null, 1.5f, [0.38268f, 0, 0.92388f] },
        { DELAY, [0, 0, 0], [0, 0, 10], false, null, 1f, [7, 7, 7] },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheTargetShowsTheShapedBlendAtEachMoment(PatternMovement.TYPE type, float[] from, float[] to, bool reversed, string? curve, float seconds, float[] expected)
    {
        var obj = new SceneObject("Mover", World);
        // No row starts or ends at this position, so the DELAY row proves that a delay leaves the
        // target's pose alone.
        obj.Transform.LocalPosition = new Vec3(7, 7, 7);
        PatternMovement m = Movement(obj, type, V(from), V(to), 2f);
        m.m_reversed = reversed;
        // Each "time value" pair becomes one key. The curve rows sample at 0.5, exactly on a key,
        // so they do not depend on how the curve runs between keys.
        if (curve != null) m.m_curve = new Curve(curve.Split(',').Select(k => k.Trim().Split(' ').Select(float.Parse).ToArray()).Select(k => new Vec2(k[0], k[1])).ToArray());

        Host.Step(Frames(seconds));

        // A rotation is compared by where it turns the forward vector, which avoids comparing
        // angles or quaternions. DELAY falls into the default case and reads the position.
        Vec3 shown = type switch
        {
            SCALE => obj.Transform.LocalScale,
            ROTATION => obj.Transform.LocalRotation * Vec3.FORWARD,
            _ => obj.Transform.LocalPosition,
        };
        Near(V(expected), shown);
        // The row played for the full 2 s must have ended on that very frame, while the shorter
        // ones still run.
        Assert.Equal(seconds < 2f, m.IsPlaying);
    }

    /// <summary>
    /// With a phase of 0.5 s the run still lasts its full 2 s, or 32 frames: 24 frames up to the
    /// end, then 8 more from 0 back to the phase.
    /// </summary>
    [Fact]
    public void AStartPhaseCoversTheCycleFromThePhaseRoundToItself()
    {
        var obj = new SceneObject("Mover", World);
        PatternMovement m = Movement(obj, POSITION, Vec3.ZERO, s_away, 2f);
        m.m_initialTime = 0.5f;

        Host.Step(1);
        Assert.Equal(2.8125f, obj.Transform.LocalPosition.z, tolerance: 1e-4); // ratio (0.5 + one frame) / 2
        Host.Step(Frames(1.5f) - 1);
        Assert.Equal(10f, obj.Transform.LocalPosition.z, tolerance: 1e-4);
        Host.Step(1);
        Assert.Equal(0.3125f, obj.Transform.LocalPosition.z, tolerance: 1e-4); // on from 0
        // The wrap has used one of the 8 frames after the end and the next step below uses the
        // last, so 6 are left and the timer stands at 0.4375 s.
        Host.Step(Frames(0.5f) - 2);
        Assert.True(m.IsPlaying);
        Host.Step(1);
        Assert.False(m.IsPlaying);
        Assert.Equal(2.5f, obj.Transform.LocalPosition.z, tolerance: 1e-4); // ends at the phase it began: ratio 0.25
    }

    /// <summary>
    /// Two loops mean three runs of 1 s. The samples fall at 0.25, 1.25 and 2.25 s, each a quarter
    /// into its run, so a reversed second run shows 7.5 instead of 2.5.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 2.5f, 2.5f)]
    [InlineData(true, 2.5f, 7.5f, 2.5f)]
    public void LoopsAddRunsAndPingPongTurnsEveryOtherOneAround(bool pingpong, float first, float second, float third)
    {
        var obj = new SceneObject("Mover", World);
        PatternMovement m = Movement(obj, POSITION, Vec3.ZERO, s_away, 1f, playAtStart: false);
        m.m_loops = 2;
        m.m_pingpong = pingpong;
        // A list rather than a single value, so that a callback after each run, or a repeated one,
        // would show up.
        var overflows = new List<float>();
        m.Play(overflows.Add);

        var seen = new List<float>();
        foreach (float at in new[] { 0.25f, 1f, 1f })
        {
            Host.Step(Frames(at));
            seen.Add(obj.Transform.LocalPosition.z);
        }
        Assert.Equal([first, second, third], seen.Select(z => MathF.Round(z, 3)));
        Assert.Empty(overflows);
        // Brings the total to exactly 3 s, the end of the third run, so the only callback reports
        // an overflow of 0.
        Host.Step(Frames(0.75f));
        Assert.Equal([0f], overflows);
        Assert.False(m.IsPlaying);
    }

    [Fact]
    public void ANegativeLoopCountRepeatsForeverWithoutCallingBack()
    {
        var obj = new SceneObject("Spinner", World);
        PatternMovement m = Movement(obj, ROTATION, Vec3.ZERO, new Vec3(0, 360, 0), 0.5f, playAtStart: false);
        m.m_loops = -1;
        bool called = false;
        m.Play(_ => called = true);
        // 30 s hold 60 runs of 0.5 s, so a count that ran down from -1 or a callback at a run's
        // end would have appeared by now.
        Host.RunFor(30f);
        Assert.True(m.IsPlaying);
        Assert.False(called);
        Assert.Equal(-1, m.Loops);
    }

    /// <summary>
    /// Two frames make 0.125 s, still short of 0.1375 s. The third reaches 0.1875 s, so 0.05 s is
    /// left over, and the pose stops at the end point instead of going past it.
    /// </summary>
    [Fact]
    public void OvershootingTheEndHandsTheOverflowToTheCallback()
    {
        var obj = new SceneObject("Mover", World);
        PatternMovement m = Movement(obj, POSITION, Vec3.ZERO, s_away, 0.1375f, playAtStart: false);
        float? overflow = null;
        m.Play(o => overflow = o);
        Host.Step(2);
        Assert.Null(overflow);
        Host.Step(1);
        Assert.Equal(0.05f, overflow!.Value, tolerance: 1e-5);
        Near(s_away, obj.Transform.LocalPosition);
    }

    /// <summary>
    /// The callback receives 0 here, not the length of the frame, and the target keeps the position
    /// it had before.
    /// </summary>
    [Fact]
    public void AMovementWithoutDurationEndsOnItsFirstFrameWithoutSettingAPose()
    {
        var obj = new SceneObject("Mover", World);
        obj.Transform.LocalPosition = new Vec3(7, 7, 7);
        PatternMovement m = Movement(obj, POSITION, Vec3.ZERO, s_away, 0f, playAtStart: false);
        float? overflow = null;
        m.Play(o => overflow = o);
        Host.Step(1);
        Assert.Equal(0f, overflow);
        Assert.Equal(new Vec3(7, 7, 7), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// After 1 of 2 s the pose is halfway between (1, 0, 0) and (0, 0, 10). Stop rewinds the timer
    /// either way, but only Stop(true) puts the target back at its initial pose, even when the
    /// movement has already been stopped.
    /// </summary>
    [Fact]
    public void PauseHoldsTheTimerAndStopRewindsAndCanResetThePose()
    {
        var obj = new SceneObject("Mover", World);
        PatternMovement m = Movement(obj, POSITION, new Vec3(1, 0, 0), s_away, 2f);
        Host.Step(Frames(1f));
        m.Pause();
        Host.Step(8);
        Assert.Equal(1f, m.Timer, tolerance: 1e-5);
        Near(new Vec3(0.5f, 0, 5), obj.Transform.LocalPosition);

        m.Stop(false);
        Assert.Equal(0f, m.Timer);
        Near(new Vec3(0.5f, 0, 5), obj.Transform.LocalPosition);
        m.Stop(true);
        Near(new Vec3(1, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void AnotherTargetIsMovedInsteadOfTheComponentsOwnObject()
    {
        var driver = new SceneObject("Driver", World);
        var gate = new SceneObject("Gate", World);
        PatternMovement m = Movement(driver, POSITION, Vec3.ZERO, s_away, 2f);
        m.SetMovementTarget(gate.Transform);
        Host.Step(Frames(1f));
        Near(new Vec3(0, 0, 5), gate.Transform.LocalPosition);
        // The driver must stay where it was, otherwise both objects would be moving.
        Assert.Equal(Vec3.ZERO, driver.Transform.LocalPosition);
    }
}
