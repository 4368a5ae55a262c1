/*
 * Checks how a Pattern plays the PatternMovement components of its object as one sequence. Most
 * tests let the fixture's Delays build movements that only take time, then step the host and read
 * the pattern's index and direction along with the movements' timers. The pattern starts on the
 * first step unless m_playOnStart is off, so fields are set before that step. An index of -1 means
 * that no movement has been started.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

[Collection(ProcessState.NAME)]
public class PatternTests : GameTestBase
{
    public PatternTests() => Host.FrameTime = FRAME;

    /// <summary>
    /// The first sample is taken at 0.5 s and the others 1 s apart, so each falls in the middle of
    /// a 1 s run, away from the handovers. Ping-pong plays an end movement twice, once per
    /// direction: 2+ is followed by 2-, and 0- by 0+.
    /// </summary>
    [Theory]
    [InlineData(false, "0+ 1+ 2+ 0+ 1+ 2+ 0+ 1+")]
    [InlineData(true, "0+ 1+ 2+ 2- 1- 0- 0+ 1+")]
    public void MovementsPlayInTurnWrappingRoundOrPingPonging(bool pingpong, string expected)
    {
        (Pattern pattern, _) = Delays(World, [1f, 1f, 1f], pingpong);
        var seen = new List<string>();
        Host.Step(8);
        for (int i = 0; i < 8; i++)
        {
            seen.Add($"{pattern.Current}{(pattern.IsGoingBackwards ? '-' : '+')}");
            Host.Step(16);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// Whole durations are taken off the offset until the rest fits into a movement: 3.5 - 1 - 2
    /// leaves 0.5 in movement 2. A ping-pong cycle of 1 and 2 lasts 6 s, so 4.5 is 1.5 s into
    /// movement 1 on the way back. An offset of -0.25 lands 0.75 s into movement 0, not in the last
    /// movement, and a movement without duration is passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 4f }, false, 3.5f, 2, false, 0.5f)]
    [InlineData(new[] { 1f, 2f, 4f }, false, 7003.5f, 2, false, 0.5f)] // a thousand whole cycles on
    [InlineData(new[] { 1f, 2f }, true, 4.5f, 1, true, 1.5f)]
    [InlineData(new[] { 1f, 1f }, false, -0.25f, 0, false, 0.75f)]
    [InlineData(new[] { 0f, 2f }, false, 0f, 1, false, 0f)]
    [InlineData(new[] { 1f, -3f, 1f }, false, 1.5f, 2, false, 0.5f)] // a negative duration plays like none
    public void TheTimeOffsetSkipsTheMovementsItCovers(float[] durations, bool pingpong, float offset, int current, bool backwards, float into)
    {
        (Pattern pattern, List<PatternMovement> movements) = Delays(World, durations, pingpong, offset);
        Host.Step(1);
        Assert.Equal((current, backwards), (pattern.Current, pattern.IsGoingBackwards));
        // The first step both starts the pattern and plays one frame, so the timer is a frame
        // ahead of the offset.
        Assert.Equal(into + FRAME, movements[current].Timer, tolerance: 1e-4);
        Assert.Single(movements, m => m.IsPlaying);
    }

    /// <summary>
    /// Adds up the durations of the finished runs and the timer of the current one, which must
    /// equal the elapsed time on each frame. Time lost or counted twice at a handover would stay in
    /// the sum and fail the later frames too.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLeftOverTimeOfEachRunCarriesIntoTheNextWithoutCountingAFrameTwice(bool pingpong)
    {
        // Durations that never end on a frame boundary, in an order where the next movement updates after the one
        // that just finished (0 → 1) and before it (2 → 0): the sequence must keep exact time either way.
        float[] durations = [0.1f, 1f, 0.3f];
        (Pattern pattern, List<PatternMovement> movements) = Delays(World, durations, pingpong);
        float done = 0f;
        (int index, bool backwards) playing = (0, false);
        int runs = 0;
        // The shortest duration, 0.1 s, is longer than a frame of 0.0625 s, so at most one run can
        // end per step and looking once per step misses none.
        for (int frame = 1; frame <= 120; frame++)
        {
            Host.Step(1);
            // Ping-pong plays each end movement twice in a row: a run ended whenever the index or the direction changed.
            if ((pattern.Current, pattern.IsGoingBackwards) != playing)
            {
                done += durations[playing.index];
                playing = (pattern.Current, pattern.IsGoingBackwards);
                runs++;
            }
            Assert.Equal(frame * FRAME, done + movements[playing.index].Timer, tolerance: 1e-4);
        }
        // 16 runs end within the 7.5 s in either mode. The bound makes sure that the time check
        // above really crossed handovers.
        Assert.True(runs >= 10, $"only {runs} runs in 7.5 s");
    }

    [Fact]
    public void TheNextMovementTakesItsPoseInTheFrameThePreviousOneEnded()
    {
        var obj = new SceneObject("Slider", World);
        // The object is inactive while it is put together, so the pattern is already attached when
        // the movements first become active.
        obj.SetActive(false);
        Movement(obj, PatternMovement.TYPE.POSITION, Vec3.ZERO, new Vec3(0, 0, 1), 0.1f);
        PatternMovement back = Movement(obj, PatternMovement.TYPE.POSITION, new Vec3(0, 0, 1), new Vec3(0, 0, 2), 1f);
        obj.AddComponent<Pattern>();
        obj.SetActive(true);

        Host.Step(2); // 0.125 s: the first ended 0.025 s ago
        Assert.Equal(0.025f, back.Timer, tolerance: 1e-5);
        // The second movement covers one unit in 1 s starting at z = 1, so 0.025 s puts it at
        // 1.025. A handover that waited for the next frame would still show the end of the first.
        Assert.Equal(1.025f, obj.Transform.LocalPosition.z, tolerance: 1e-4);
    }

    /// <summary>
    /// The movement gets its own loops, ping-pong and offset before the pattern exists, so the
    /// values read afterwards show that adding the pattern cleared them. That happens within
    /// AddComponent, before any frame.
    /// </summary>
    [Fact]
    public void MovementsUnderAPatternGiveUpPlayingByThemselvesWhicheverCameFirst()
    {
        var obj = new SceneObject("Patterned", World);
        PatternMovement early = Movement(obj, PatternMovement.TYPE.DELAY, Vec3.ZERO, Vec3.ZERO, 1f);
        early.m_loops = -1;
        early.m_pingpong = true;
        early.m_timeOffset = 0.5f;
        Pattern pattern = obj.AddComponent<Pattern>();
        // Keeps the pattern itself from starting, so a movement found playing below could only
        // have started on its own.
        pattern.m_playOnStart = false;
        Assert.Equal((false, 0, false, 0f), (early.PlayAtStart, early.Loops, early.m_pingpong, early.m_timeOffset));

        Host.Step(3);
        Assert.False(early.IsPlaying);
        Assert.Equal(-1, pattern.Current);
    }

    /// <summary>
    /// After 0.25 s movement 0 is still running, and calling PlayPattern again goes on to movement
    /// 1 instead of restarting. Had movement 0 kept running, its end would start another movement
    /// beside the current one. The 100 frames last 6.25 s and so cover several handovers.
    /// </summary>
    [Fact]
    public void PlayingThePatternAgainMovesOnWithoutLeavingASecondChainRunning()
    {
        (Pattern pattern, List<PatternMovement> movements) = Delays(World, [1f, 1f, 1f]);
        Host.Step(4);
        pattern.PlayPattern();
        Assert.Equal(1, pattern.Current);
        for (int i = 0; i < 100; i++)
        {
            Host.Step(1);
            Assert.Single(movements, m => m.IsPlaying);
        }
    }

    [Fact]
    public void StoppingHaltsTheRunningMovementAndIsHarmlessBeforeTheStart()
    {
        (Pattern idle, _) = Delays(World, [1f]);
        idle.m_playOnStart = false;
        // Called before the first frame, when no movement has been started.
        idle.StopPattern();

        (Pattern pattern, List<PatternMovement> movements) = Delays(World, [1f, 1f]);
        Host.Step(4);
        pattern.StopPattern();
        // 40 frames are 2.5 s, longer than both movements together, so a run that only seemed to
        // be stopped would have ended or moved on. The index stays on the movement that was
        // halted.
        Host.Step(40);
        Assert.Equal(0, pattern.Current);
        Assert.DoesNotContain(movements, m => m.IsPlaying);
        Assert.Equal(-1, idle.Current);
    }

    /// <summary>
    /// With no movements, or only ones without duration, there is nothing to spend time on. The
    /// explicit PlayPattern call after the failed start must not report the problem a second time.
    /// </summary>
    [Theory]
    [InlineData(new float[0], "has no PatternMovement")]
    [InlineData(new[] { 0f, 0f }, "take no time")]
    public void APatternThatCannotPlaySaysSoOnceAndStaysStill(float[] durations, string why)
    {
        (Pattern pattern, _) = Delays(World, durations);
        Host.Step(2);
        pattern.PlayPattern();
        Host.Step(2);
        Assert.Contains(why, Assert.Single(Errors));
        Assert.Equal(-1, pattern.Current);
    }
}
