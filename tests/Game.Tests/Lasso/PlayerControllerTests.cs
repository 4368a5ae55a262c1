/*
 * Tests the controller on a rig built in code, with one outlaw placed away from the drags and no
 * level loaded. StartPlay registers the outlaw, enters GAME and empties the sound log, so later
 * sound checks list only what the touches caused. A touch is set on Host.Pointer at the screen
 * position of a world point and is acted on when the host steps. Where a wrapped or stuck rope is
 * needed without winding one, a test hands made-up contacts straight to OnSolverContacts.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>The player controller's states and its handling of the touch, through the scripted pointer.</summary>
[Collection(ProcessState.NAME)]
public class PlayerControllerTests : GameTestBase
{
    /// <summary>
    /// In world units. Handle positions pass through a screen projection and back and are eased, so
    /// they are not compared exactly.
    /// </summary>
    private const float TOLERANCE = 1e-3f;
    private readonly SoundRecorder m_sounds = new();
    private readonly LassoRig m_rig;
    private readonly Enemy m_outlaw;

    public PlayerControllerTests()
    {
        m_sounds.Install();
        m_rig = new LassoRig(World, new Vec3(0f, 0f, 4f));
        // Built before StartPlay registers outlaws, and far enough out that the drags in these
        // tests do not reach him.
        m_outlaw = LassoRig.BuildOutlaw(World, "Outlaw", new Vec3(8f, 0f, 8f), LassoRig.BuildLevelPiece(World));
        Host.Step();
    }

    private PlayerController Player => m_rig.Player;

    private static Vec3 Ground(float x, float z) => new(x, LassoRig.HAND_HEIGHT, z);

    private void StartPlay()
    {
        // Registration comes before game mode, so the outlaw already has his id and record when
        // the first touch is handled.
        Player.AddEnemiesToDict();
        Player.SetGameMode();
        Host.Step();
        // SetGameMode itself logs a stop and the looping LASSO sound; clearing last keeps them out
        // of the tests' expected lists.
        m_sounds.Lines.Clear();
    }

    private void WrapTheOutlaw()
    {
        // One contact for each marker, with only the collider id filled in, stands for a rope that
        // touches all of them at once. This has to happen while the state is GAME, since contacts
        // are ignored once collecting has begun.
        var markers = m_outlaw.GetSurrounds().Select(m => new RopeContact { ColliderId = m.GetComponent<Collider>()!.Id }).ToArray();
        Player.OnSolverContacts(m_rig.Solver, markers);
        Host.Step();
        Assert.True(Player.AllEnemiesWrapped);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");

    [Fact]
    public void TheRigRidesUntilTheGameManagerStartsPlayAndRidesAgainWhenTold()
    {
        Assert.Equal(PlayerController.State.TRANSITIONING, Player.CurrentState);
        Assert.True(m_rig.HorseAnimator.GetBool(PlayerController.PARAM_TRANSITIONING));
        Assert.True(m_rig.CowboyAnimator.GetBool(PlayerController.PARAM_TRANSITIONING));

        Player.SetGameMode();
        Assert.Equal(PlayerController.State.GAME, Player.CurrentState);
        Assert.False(m_rig.HorseAnimator.GetBool(PlayerController.PARAM_TRANSITIONING));
        Assert.False(m_rig.CowboyAnimator.GetBool(PlayerController.PARAM_TRANSITIONING));
        // The log has not been cleared here, so the exact list also shows that building the rig
        // and riding made no sound.
        Assert.Equal(["stop ch 2", "play LASSO delay 0 loop ch 2"], m_sounds.Lines);

        Player.SetTransitionMode();
        Assert.Equal(PlayerController.State.TRANSITIONING, Player.CurrentState);
        Assert.True(m_rig.HorseAnimator.GetBool(PlayerController.PARAM_TRANSITIONING));
    }

    [Fact]
    public void TheHandleJumpsToTheTouchThenFollowsItAtItsOwnHeight()
    {
        StartPlay();
        // A height other than the hand's shows that the touch is projected onto the plane of the
        // handle's current height.
        m_rig.Handle.Position = new Vec3(0f, 0.7f, 0f);
        Host.Pointer.Down(m_rig.ScreenOf(new Vec3(1f, 0.7f, 3f)));
        Host.Step();
        // A single frame is enough to arrive: the first touch places the handle, and only later
        // movement is eased.
        AssertNear(new Vec3(1f, 0.7f, 3f), m_rig.Handle.Position);
        Assert.Equal(PlayerController.ANIM_THROWN, m_rig.CowboyAnimator.CurrentStateName);
        Assert.Equal(["stop ch 2", "play FINAL_WHIP delay 500 ch 3"], m_sounds.Lines);

        Host.Pointer.MoveTo(m_rig.ScreenOf(new Vec3(4f, 0.7f, 3f)));
        Host.Step(2);
        // Eased: at most one physics step's share of the way per step, along the line, at its own height.
        Vec3 h = m_rig.Handle.Position;
        // The pointer is 3 units away and two frames hold at most two physics steps. At 50 steps a
        // second the limit is 1 + 3 × 2 × 0.02 × the lerp speed, or 1 + 0.12 × that speed. The
        // lower bound shows that the handle moved at all.
        Assert.InRange(h.x, 1.01f, 1f + 3f * 2f * GameTime.FIXED_DELTA_TIME * PlayerController.ROPE_MOVE_LERP_SPEED);
        Assert.Equal(3f, h.z, 3);
        Assert.Equal(0.7f, h.y, 4);
        Host.RunFor(2f);
        AssertNear(new Vec3(4f, 0.7f, 3f), m_rig.Handle.Position);
    }

    /// <summary>
    /// At 4 units a second the pointer moves about 0.07 a frame; at 40 it moves about 0.67, more
    /// than the cactus's width of 0.6, so a check of end positions alone would let the handle jump
    /// over it.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(40f)]
    public void ADragStraightThroughACactusSlidesTheHandleRoundItTouchingIt(float speed)
    {
        Obstacle cactus = LassoRig.BuildObstacle(World, "Cactus", new Vec3(0f, 0f, 4f), Obstacle.ObstacleStates.BLOCKER, radius: 0.3f);
        StartPlay();
        // The x of 0.02 is just off the cactus's centre line, which gives the handle a definite
        // side to slide round.
        Host.Pointer.Down(m_rig.ScreenOf(Ground(0.02f, 2f)));
        Host.Step();
        float deepest = float.MinValue;
        bool touched = false;
        int cactusId = cactus.GetComponent<Collider>()!.Id;
        // Frames needed to cover the 4 units from z 2 to z 6: about 60 at speed 4 and about 6 at
        // speed 40.
        int frames = (int)MathF.Ceiling(4f / (speed * Host.FrameTime));
        // The 60 extra frames keep the pointer at the end of its path while the eased handle
        // catches up.
        for (int f = 1; f <= frames + 60; f++)
        {
            Host.Pointer.MoveTo(m_rig.ScreenOf(Ground(0.02f, 2f + 4f * MathF.Min(1f, f / (float)frames))));
            Host.Step();
            Vec3 h = m_rig.Handle.Position;
            // Radius less the distance from the post's axis, seen from above: positive inside,
            // negative clear. A handle 0.35 away gives -0.05.
            deepest = MathF.Max(deepest, 0.3f - MathF.Sqrt(h.x * h.x + (h.z - 4f) * (h.z - 4f)));
            // Gathered over the whole drag, because the contact is gone again once the rope has
            // slid past.
            foreach (RopeContact c in m_rig.Solver.Contacts) touched |= c.ColliderId == cactusId;
        }
        Assert.True(deepest <= 0f, $"the handle went {deepest} into the cactus");
        // What the player controller reads to make the rope stuck (red).
        Assert.True(touched, "the rope never reported touching the cactus");
        AssertNear(Ground(0.02f, 6f), m_rig.Handle.Position);
    }

    [Fact]
    public void AHeldDragMovesTheHandleEvenlyFromOnePhysicsStepToTheNext()
    {
        StartPlay();
        var at = new List<Vec3>();
        // Sampled when the solver reports rather than once a frame, so each entry is the handle's
        // place at a physics step.
        m_rig.Solver.ContactsReported += (_, _) => at.Add(m_rig.Handle.Position);
        Host.Pointer.Down(m_rig.ScreenOf(Ground(-2f, 3f)));
        Host.Step();
        // The pointer sweeps at an even 3 units a second, read once a frame; 60 frames a second beat against 50 steps.
        for (int f = 1; f <= 120; f++)
        {
            Host.Pointer.MoveTo(m_rig.ScreenOf(Ground(-2f + 3f * f * Host.FrameTime, 3f)));
            Host.Step();
        }
        // Past the easing's run-up the handle advances the same each step: once a frame it would be 0 or 2 frames' worth.
        var moves = new List<float>();
        // Only the last 40 moves count. The run of about two seconds gives roughly 100 samples, so
        // the easing's start is left out and the index i - 1 stays valid.
        for (int i = at.Count - 40; i < at.Count; i++) moves.Add(Vec3.Distance(at[i - 1], at[i]));
        Assert.InRange(moves.Min(), 0.9f * moves.Average(), moves.Average());
        Assert.InRange(moves.Max(), moves.Average(), 1.1f * moves.Average());
        // 3 units a second at 50 steps a second is 0.06 a step, compared to two decimals.
        Assert.Equal(3f * GameTime.FIXED_DELTA_TIME, moves.Average(), 2);
    }

    [Fact]
    public void APressAndReleaseInOneFrameThrowsAndRetractsAsUsual()
    {
        StartPlay();
        Host.Pointer.Down(m_rig.ScreenOf(Ground(2f, 3f)));
        // Set before the host steps, so the controller meets the press and the release in the same
        // frame.
        Host.Pointer.Up();
        Host.Step();
        Assert.True(m_rig.RopeController.IsRopeRetracting);
        Assert.Equal(PlayerController.State.GAME, Player.CurrentState);
        Assert.True(Host.RunUntil(() => m_rig.CowboyAnimator.CurrentStateName == PlayerController.ANIM_LASSO, 1f));
    }

    [Fact]
    public void AMissRetractsAndKeepsPlayingWhileACaptureStartsCollectingOnlyOnce()
    {
        StartPlay();
        Host.Pointer.Down(m_rig.ScreenOf(Ground(2f, 3f)));
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
        Assert.Equal(PlayerController.State.GAME, Player.CurrentState);
        Assert.Equal(["stop ch 2", "play FINAL_WHIP delay 500 ch 3", "play LASSO delay 0 loop ch 2"], m_sounds.Lines);
        // After a miss the outlaw is still registered but his record is untouched: not captured,
        // and with -1 for the id.
        Assert.True(Player.CaptureRecord(m_outlaw) is { m_isCaptured: false, m_enemyID: -1 });
        Host.Step(5);

        Host.Pointer.Down(m_rig.ScreenOf(Ground(2f, 3f)));
        Host.Step();
        WrapTheOutlaw();
        // Drops the second throw's sounds, so the list below holds only what the release caused.
        m_sounds.Lines.Clear();
        Host.Pointer.Up();
        Host.Step();
        Assert.Equal(PlayerController.State.COLLECTING, Player.CurrentState);
        Assert.Equal(["play REEL_EM_IN delay 0 loop ch 2"], m_sounds.Lines);

        // While collecting, neither the touch (no throw) nor the contacts change anything.
        Host.Pointer.Down(m_rig.ScreenOf(Ground(-3f, 2f)));
        // An empty report here must not undo the wrap, which is checked again below.
        Player.OnSolverContacts(m_rig.Solver, ReadOnlySpan<RopeContact>.Empty);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
        Assert.Equal(PlayerController.State.COLLECTING, Player.CurrentState);
        // Still only the reel-in line: the second press added no throw and the second release no
        // new reel.
        Assert.Single(m_sounds.Lines);
        Assert.True(Player.AllEnemiesWrapped);
        Assert.True(m_outlaw.IsCaught);
    }

    [Fact]
    public void ATouchDuringARetractionCancelsItBeforeTheHandleJumps()
    {
        StartPlay();
        Host.Pointer.Down(m_rig.ScreenOf(Ground(2f, 3f)));
        // Held for 20 frames first, so the release has a thrown rope to reel in and the retraction
        // is still running at the next press.
        Host.Step(20);
        Host.Pointer.Up();
        Host.Step();
        Assert.True(m_rig.RopeController.IsRopeRetracting);
        Host.Pointer.Down(m_rig.ScreenOf(Ground(-1f, 2f)));
        Host.Step();
        Assert.False(m_rig.RopeController.IsRopeRetracting);
        AssertNear(Ground(-1f, 2f), m_rig.Handle.Position);
        // A retraction that was still running would by now have brought the cowboy back to
        // ANIM_LASSO, so the thrown animation shows that it was really cancelled.
        Host.Step(60);
        Assert.Equal(PlayerController.ANIM_THROWN, m_rig.CowboyAnimator.CurrentStateName);
    }

    [Fact]
    public void AStuckOverStretchedRopeHoldsTheHandleWithinTwoOfWhereItStuckUntilItIsFree()
    {
        // Placed far from the rope, so it is the contact handed over below that makes the rope
        // stuck.
        Obstacle cactus = LassoRig.BuildObstacle(World, "Cactus", new Vec3(-8f, 0f, 8f), Obstacle.ObstacleStates.BLOCKER);
        StartPlay();
        // Taut at the moment it sticks, as when a drag catches the rope on a cactus.
        Host.Pointer.Down(m_rig.ScreenOf(Ground(0.5f, 6f)));
        Host.RunFor(1f);
        Assert.InRange(m_rig.RopeController.Stretch, RopeController.TENS_DOWN, RopeController.TENS_UP);
        // Read just before the contact is handed over, with no frame in between, so it is the
        // point the limit is measured from.
        Vec3 stuckAt = m_rig.Handle.Position;
        Player.OnSolverContacts(m_rig.Solver, new[] { new RopeContact { ColliderId = cactus.GetComponent<Collider>()!.Id } });

        Host.Pointer.MoveTo(m_rig.ScreenOf(Ground(0.5f, 12f)));
        Host.RunFor(1f);
        Assert.True(m_rig.RopeController.IsConstrained);
        // The pointer asks for 6 units of travel. The upper bound checks the limit of 2, and the
        // lower one that the handle was pulled right up to it and not frozen where it stuck.
        Assert.InRange(Vec3.Distance(stuckAt, m_rig.Handle.Position), 1.9f, 2f + TOLERANCE);
        Assert.Equal(LassoRig.HAND_HEIGHT, m_rig.Handle.Position.y, 4);
        Assert.Equal(Rgba.RED, m_rig.RopeColour);

        // An empty report frees the rope, and the handle then eases on to where the pointer has
        // been waiting.
        Player.OnSolverContacts(m_rig.Solver, ReadOnlySpan<RopeContact>.Empty);
        Host.RunFor(2f);
        AssertNear(Ground(0.5f, 12f), m_rig.Handle.Position);
        Assert.Equal(LassoRig.ROPE_COLOUR, m_rig.RopeColour);
    }

    [Fact]
    public void APressOnAControlLeavesTheRopeButItsReleaseStillRetracts()
    {
        var canvas = new SceneObject("Canvas", World);
        canvas.AddComponent<Canvas>();
        // With the reference resolution equal to the screen, canvas units are pixels and need no
        // scaling in the positions below.
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vec2(World.Screen.Width, World.Screen.Height);
        new SceneObject("EventSystem", World).AddComponent<EventSystem>();
        RectTransform rt = new SceneObject("Restart", canvas.Transform).AddComponent<RectTransform>();
        // Anchored to the bottom left corner and centred at (100, 100), the button covers 40 to
        // 160 both ways. Pointer y is measured from the top, hence Height - 100 in the press.
        rt.Anchor(Vec2.ZERO, new Vec2(100f, 100f), new Vec2(120f, 120f));
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SceneObject.AddComponent<UIImage>();
        rt.SceneObject.AddComponent<Button>();
        StartPlay();
        Vec3 before = m_rig.Handle.Position;

        Host.Pointer.Down(new Vec2(100f, World.Screen.Height - 100f));
        Host.Step(10);
        AssertNear(before, m_rig.Handle.Position);
        Host.Pointer.Up();
        // The press was kept from the rope, but the release is handled without regard to where the
        // press landed.
        Host.Step();
        Assert.True(m_rig.RopeController.IsRopeRetracting);
    }

    [Fact]
    public void TheCowboyWavesAfterTenIdleSecondsInTheMenuUntilTheFirstTap()
    {
        // StartPlay is not called, so the rig is still in the menu state. The two runs bracket ten
        // seconds: nothing by 9.9, the wave by 10.1.
        Host.RunFor(9.9f);
        Assert.False(m_rig.CowboyAnimator.IsTriggerSet("wave"));
        Host.RunFor(0.2f);
        Assert.True(m_rig.CowboyAnimator.IsTriggerSet("wave"));

        // Cleared by hand, so that a trigger found set at the end could only come from a second
        // wave.
        m_rig.CowboyAnimator.ResetTrigger("wave");
        Host.Pointer.Down(new Vec2(10f, 10f));
        Host.Step();
        Host.Pointer.Up();
        // More than twice the idle time, so a timer merely restarted by the tap would have fired
        // again.
        Host.RunFor(25f);
        Assert.False(m_rig.CowboyAnimator.IsTriggerSet("wave"));
    }

    [Fact]
    public void AResetRegistersTheReloadedOutlawsFromIdZeroInTheOrderFound()
    {
        Enemy second = LassoRig.BuildOutlaw(World, "Second", new Vec3(-8f, 0f, 8f));
        StartPlay();
        Assert.Equal((0, 1), (m_outlaw.EnemyID, second.EnemyID));

        GameplayEvents.SendResetLevelEvent();
        Assert.Null(Player.RegisteredEnemy(0));
        // Removed between the two events and at once, so the search after the reset no longer
        // finds him.
        SceneObject.DestroyImmediate(m_outlaw.SceneObject);
        Enemy third = LassoRig.BuildOutlaw(World, "Third", new Vec3(0f, 0f, 8f));
        GameplayEvents.SendPostResetLevelEvent();

        // Ids are handed out anew: second moves from 1 to 0 and third takes 1, so an id must not
        // be kept across a reset.
        Assert.Equal((0, 1), (second.EnemyID, third.EnemyID));
        Assert.Same(third, Player.RegisteredEnemy(1));
        Assert.Equal(2, Player.NumEnemiesInPip);
        // The markers carry their outlaw's id as well and have to be renumbered with him.
        Assert.All(third.GetSurrounds(), m => Assert.Equal(1, m.m_EnemyID));
        Assert.Equal(PlayerController.State.GAME, Player.CurrentState);
    }
}
