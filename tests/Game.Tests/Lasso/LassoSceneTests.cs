/*
 * Each test calls StartLevel, which registers scene text, builds the rig and the drag script,
 * waits for the load and hands control to the player. The test then drags, holds and releases
 * through m_drag and reads the result from the rig, the world and the recorded sounds. Capture and
 * completion events go through Mark into m_timeline with their frame number, so tests wait on its
 * count and get frames back from FrameOf. StartLevel has to come first, because m_rig and m_drag
 * are null until it has run.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// The whole lasso in a headless level: the real rope, solver and length control, a level scene loaded by the
/// level manager, and the player's drag through the scripted pointer, told as what the player sees.
/// </summary>
[Collection(ProcessState.NAME)]
public class LassoSceneTests : GameTestBase
{
    /// <summary>
    /// The y must stay 0: the level text takes only x and z, and WindAround adds HAND_HEIGHT to the
    /// centre's y for its last point.
    /// </summary>
    private static readonly Vec3 OUTLAW = new(0f, 0f, 4f);
    private readonly SoundRecorder m_sounds = new();
    /// <summary>
    /// Entries read "frame:event" in the order raised, for example "130:AllCaptured", so a count of
    /// 2 means that both events have come.
    /// </summary>
    private readonly List<string> m_timeline = new();
    private LassoRig m_rig = null!;
    private DragScript m_drag = null!;

    public LassoSceneTests()
    {
        m_sounds.Install();
        // Templates have to be known before StartLevel loads scene text that refers to them by
        // name.
        LassoRig.RegisterTemplates(World);
        GameplayEvents.AllCaptured += () => Mark("AllCaptured");
        GameplayEvents.LevelComplete += () => Mark("LevelComplete");
    }

    private void Mark(string what) => m_timeline.Add($"{World.Time.FrameCount}:{what}");

    /// <summary>
    /// Single throws when the event is missing or was raised twice, so asking for its frame also
    /// checks that it came exactly once. The colon in the suffix keeps one event name from matching
    /// the tail of another.
    /// </summary>
    private int FrameOf(string what) => int.Parse(m_timeline.Single(l => l.EndsWith(":" + what)).Split(':')[0]);

    /// <summary>Loads tutorial-01 with these things on it and starts play as the game manager does after the ride-in.</summary>
    private void StartLevel(params (string template, float x, float z)[] things) => StartLevel(LassoRig.LevelText(things));

    /// <summary>Loads tutorial-01 from this scene text and starts play.</summary>
    private void StartLevel(string sceneText)
    {
        // Registered first, so that the level manager finds this text under the level's name when
        // it loads.
        TestLevelScenes.Register(World, "tutorial-01", sceneText);
        m_rig = new LassoRig(World, new Vec3(0f, 0f, 3.5f));
        m_drag = new DragScript(Host, m_rig);
        int loaded = 0;
        // Subscribed before RunUntil steps the host, so a load that ends in those frames is
        // counted. Waiting for exactly 1 makes a load announced twice in one frame fail.
        GameplayEvents.FinishedLoading += () => loaded++;
        Assert.NotNull(LevelManager.Instance);
        Assert.True(Host.RunUntil(() => loaded == 1, 1f));
        // The started event and game mode come only after the load, and two frames then run, so a
        // test begins with the player in GAME and the level's objects present.
        GameplayEvents.SendGameStartedEvent();
        m_rig.Player.SetGameMode();
        Host.Step(2);
    }

    /// <summary>
    /// Looks the outlaw up afresh on each call; the index follows the order FindObjectsOfType gives
    /// and throws when there are too few.
    /// </summary>
    private Enemy Outlaw(int i = 0) => World.FindObjectsOfType<Enemy>()[i];

    /// <summary>
    /// The drag a player makes to wrap an outlaw: from <paramref name="from"/>, a turn and a third round it starting
    /// on the side the rope comes from, then out to its side so the loop cinches.
    /// </summary>
    private static List<Vec3> WindAround(Vec3 center, Vec3 from, float radius = 1.1f)
    {
        var path = new List<Vec3> { from };
        // Passing the starting point makes the loop begin on that side, so the drag does not cross
        // the outlaw to reach it.
        path.AddRange(DragScript.Loop(center, radius, 1.3f, from));
        Vec3 last = path[^1];
        // Doubles the flat offset of the loop's end from the centre. For centre (0, 0, 4) and a
        // loop ending at x 1.1, z 4, the last point is x 2.2, z 4 at hand height.
        path.Add(center + (new Vec3(last.x, 0f, last.z) - new Vec3(center.x, 0f, center.z)) * 2f + new Vec3(0f, LassoRig.HAND_HEIGHT, 0f));
        return path;
    }

    /// <summary>
    /// Despite the name, the point lies at HAND_HEIGHT above the ground, the height at which the
    /// handle is dragged.
    /// </summary>
    private static Vec3 Ground(float x, float z) => new(x, LassoRig.HAND_HEIGHT, z);

    [Fact]
    public void WindingTheRopeRoundTheOutlawTurnsItGreenAndLettingGoPullsItInAndThrowsTheBundle()
    {
        StartLevel((LassoRig.OUTLAW_TEMPLATE, OUTLAW.x, OUTLAW.z));
        Enemy outlaw = Outlaw();
        Assert.Equal(0, outlaw.EnemyID);
        Assert.Equal(LassoRig.ROPE_COLOUR, m_rig.RopeColour);

        m_drag.PressAndDrag(WindAround(OUTLAW, Ground(0.3f, 2f)), 4f);
        Assert.True(m_drag.HoldUntil(() => m_rig.Player.AllEnemiesWrapped, 2f), "the loop never cinched onto all four markers");
        // One more frame before the colours are read, so that they have caught up with the wrap
        // whatever the update order within a frame.
        Host.Step();
        Assert.Equal(Rgba.GREEN, m_rig.RopeColour);
        Assert.Equal(LassoRig.COMPLETE_COLOUR, outlaw.MeshRenderer!.Material!.Colour);
        Assert.Equal(1, m_sounds.Count("ROPE_GRAB"));

        m_drag.Release();
        Assert.Equal(PlayerController.State.COLLECTING, m_rig.Player.CurrentState);
        Assert.True(Host.RunUntil(() => outlaw.IsBeingDragged, 1f), "the pull-in never hooked the outlaw");
        // The first entry, whichever event it is, ends the wait; FrameOf then insists that
        // AllCaptured is among the entries.
        Assert.True(Host.RunUntil(() => m_timeline.Count > 0, 2f), "the capture never finished");

        // The throw, the outlaw's removal and the announcement share one frame; the level completes a second later.
        int captured = FrameOf("AllCaptured");
        Assert.True(outlaw.IsDestroyed);
        Assert.False(m_rig.Rope.SceneObject.ActiveSelf);
        Animator bundle = Assert.Single(World.FindObjectsOfType<Animator>(), a => a.SceneObject.Name.StartsWith("Bundle"));
        // The integer follows the number of outlaws caught: 1 here, 0 in the level without an
        // outlaw.
        Assert.Equal(1, bundle.GetInteger(PlayerController.PARAM_ENEMY_BUDLE_INT));
        // The null-conditional lets a bundle without a parent fail this check instead of throwing.
        Assert.NotNull(bundle.SceneObject.Transform.Parent?.SceneObject.GetComponent<DataChunk>());
        Assert.True(Host.RunUntil(() => m_timeline.Count == 2, 2f));
        // One second at 60 frames a second is 60 frames; the 61st allows for summed frame times
        // that fall just short of a second.
        Assert.InRange(FrameOf("LevelComplete") - captured, 60, 61);
        Assert.Equal(PlayerController.State.TRANSITIONING, m_rig.Player.CurrentState);
    }

    [Fact]
    public void ALoopThatMissesTheOutlawNeverTurnsGreenAndLettingGoOnlyReelsTheRopeBack()
    {
        StartLevel((LassoRig.OUTLAW_TEMPLATE, OUTLAW.x, OUTLAW.z));
        Enemy outlaw = Outlaw();

        // The loop's centre is 3 units from the outlaw and its radius 1.1, so the loop comes no
        // nearer to him than 1.9.
        m_drag.PressAndDrag(WindAround(new Vec3(3f, 0f, 4f), Ground(1.5f, 2f)), 4f);
        Assert.False(m_drag.HoldUntil(() => m_rig.Player.AllEnemiesWrapped, 1f));
        m_drag.Release();

        Assert.Equal(PlayerController.State.GAME, m_rig.Player.CurrentState);
        Assert.True(Host.RunUntil(() => !m_rig.RopeController.IsRopeRetracting, 1f));
        // Compared without a tolerance: a finished retraction leaves the handle exactly at the
        // hand, not just close to it.
        Assert.Equal(m_rig.Hand.Position, m_rig.Handle.Position);
        Assert.Equal(PlayerController.ANIM_LASSO, m_rig.CowboyAnimator.CurrentStateName);
        // Three seconds is as long as the capture test allows from release to its first event (1 s
        // to hook, 2 s to finish), so a capture started by mistake would show in the timeline.
        Host.RunFor(3f);
        Assert.Empty(m_timeline);
        Assert.False(outlaw.IsDestroyed);
    }

    [Fact]
    public void ALoopRoundAGroupTouchesOnlyTheOuterMarkersAndWrapsNobody()
    {
        StartLevel((LassoRig.OUTLAW_TEMPLATE, -0.7f, 4f), (LassoRig.OUTLAW_TEMPLATE, 0.7f, 4f));

        // The outlaws stand 0.7 either side of the loop's centre, so a radius of 1.8 encloses both
        // of them.
        m_drag.PressAndDrag(WindAround(OUTLAW, Ground(0.3f, 1.5f), radius: 1.8f), 4f);

        // Contacts can come and go between frames, so the highest count for each outlaw is kept
        // rather than the last one.
        int mostLeft = 0, mostRight = 0;
        // The condition also takes the samples: it runs during the hold and returns true only if
        // somebody is wrapped, so False means that nobody was for the full 2 s.
        Assert.False(m_drag.HoldUntil(() =>
        {
            mostLeft = Math.Max(mostLeft, Outlaw(0).m_NumCollidersHit);
            mostRight = Math.Max(mostRight, Outlaw(1).m_NumCollidersHit);
            return m_rig.Player.NumEnemiesWrapped > 0;
        }, 2f));
        // At least 1 shows that the rope did reach this outlaw, and at most 3 that one of his four
        // markers stayed untouched. With 0 the test would only have shown a miss.
        Assert.InRange(mostLeft, 1, 3);
        Assert.InRange(mostRight, 1, 3);
        Assert.NotEqual(Rgba.GREEN, m_rig.RopeColour);
    }

    [Fact]
    public void DraggingThroughACactusTurnsTheRopeRedAndLettingGoDoesNotCapture()
    {
        StartLevel((LassoRig.OUTLAW_TEMPLATE, OUTLAW.x, OUTLAW.z), (LassoRig.CACTUS_TEMPLATE, -1.6f, 3.3f));
        List<Vec3> wind = WindAround(OUTLAW, Ground(0.3f, 2f));
        m_drag.PressAndDrag(wind, 4f);
        Assert.True(m_drag.HoldUntil(() => m_rig.Player.AllEnemiesWrapped, 2f));

        // Sweeping the rope down onto the cactus.
        m_drag.DragThrough(new[] { wind[^1], Ground(wind[^1].x, 1.5f) }, 4f);
        Assert.True(m_rig.RopeController.IsStuck);
        // Things in the level text are named by position from 0, so the cactus, listed second, is
        // Thing1.
        Assert.Equal("Thing1", m_rig.Player.StuckObstacle?.Name);
        Assert.Equal(Rgba.RED, m_rig.RopeColour);
        // The wrap reached before the sweep is gone, which is why letting go returns to GAME and
        // not to COLLECTING.
        Assert.False(m_rig.Player.AllEnemiesWrapped);

        m_drag.Release();
        Assert.Equal(PlayerController.State.GAME, m_rig.Player.CurrentState);
        // Let go, the rope is neither caught nor winning: plain at once, while it reels in.
        Assert.True(m_rig.RopeController.IsRopeRetracting);
        Assert.Equal(LassoRig.ROPE_COLOUR, m_rig.RopeColour);
        Host.RunFor(2f);
        Assert.Empty(m_timeline);
        Assert.Equal(LassoRig.ROPE_COLOUR, m_rig.RopeColour);
    }

    [Fact]
    public void TwoOutlawsWoundInTurnArePulledInLastWrappedFirst()
    {
        Vec3 a = new(-1.5f, 0f, 4f), b = new(1.5f, 0f, 5f);
        StartLevel((LassoRig.OUTLAW_TEMPLATE, a.x, a.z), (LassoRig.OUTLAW_TEMPLATE, b.x, b.z));
        // Picked by the side they stand on, so the test does not depend on the order in which the
        // outlaws are found.
        Enemy first = World.FindObjectsOfType<Enemy>().Single(e => e.Transform.Position.x < 0f);
        Enemy second = World.FindObjectsOfType<Enemy>().Single(e => e.Transform.Position.x > 0f);

        var path = new List<Vec3> { Ground(-0.5f, 2f) };
        // Counter-clockwise round the first, so leaving it toward the second keeps the turn.
        path.AddRange(DragScript.Loop(a, 1.1f, 1.375f, Vec3.ZERO, clockwise: false));
        // The second winding starts from where the first loop ended, so path must already hold
        // that loop. WindAround returns this point again as its first, which only repeats a
        // position.
        path.AddRange(WindAround(b, path[^1]));
        m_drag.PressAndDrag(path, 4f);
        Assert.True(m_drag.HoldUntil(() => m_rig.Player.AllEnemiesWrapped, 2f), $"wrapped {m_rig.Player.NumEnemiesWrapped} of 2");
        Assert.Equal(new[] { first.SceneObject, second.SceneObject }, m_rig.Player.ObjectWrappedOrder);

        // Null means not hooked yet, so an outlaw who is never pulled in is caught by the NotNull
        // checks below.
        int? firstHooked = null, secondHooked = null;
        m_drag.Release();
        Host.RunUntil(() =>
        {
            // The null test keeps the first frame in which he is dragged; later frames must not
            // overwrite it.
            if (firstHooked == null && first.IsBeingDragged) firstHooked = World.Time.FrameCount;
            if (secondHooked == null && second.IsBeingDragged) secondHooked = World.Time.FrameCount;
            return m_timeline.Count > 0;
        }, 3f);
        Assert.NotNull(firstHooked);
        Assert.NotNull(secondHooked);
        // Strictly earlier: both being hooked in the same frame would fail too.
        Assert.True(secondHooked < firstHooked, $"hooked {second.SceneObject.Name} at {secondHooked}, {first.SceneObject.Name} at {firstHooked}");
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void ALevelWithoutAnOutlawIsReportedAndLettingGoThereStillEndsTheLevelWithoutPullingAnything()
    {
        StartLevel((LassoRig.ROCK_TEMPLATE, 0f, 4f));
        Assert.Contains(Errors, e => e.Contains("no active outlaw"));
        Assert.Equal(0, m_rig.Player.NumEnemiesInPip);

        m_drag.PressAndDrag(new[] { Ground(0.5f, 3f), Ground(1f, 3f) }, 4f);
        m_drag.Release();

        // With no outlaw registered, letting go starts collecting just as a full wrap does, and
        // both events still follow.
        Assert.Equal(PlayerController.State.COLLECTING, m_rig.Player.CurrentState);
        Assert.True(Host.RunUntil(() => m_timeline.Count == 2, 3f), string.Join(", ", m_timeline));
        Animator bundle = Assert.Single(World.FindObjectsOfType<Animator>(), a => a.SceneObject.Name.StartsWith("Bundle"));
        Assert.Equal(0, bundle.GetInteger(PlayerController.PARAM_ENEMY_BUDLE_INT));
    }

    [Fact]
    public void AnOutlawWithoutHisMarkersIsReportedAndLeftOutAndTheRestOfTheLevelIsStillWon()
    {
        // A scene file cannot add an outlaw by hand, but a template can still come without his markers.
        World.Resources.RegisterTemplate("Test/Unmarked", () =>
        {
            // Tagged and given an Enemy component like a real outlaw but no marker children, so it
            // is found in the world and then rejected.
            SceneObject bare = SceneObject.CreateTemplate("Unmarked");
            bare.Tag = "Enemy";
            bare.AddComponent<Enemy>();
            return bare;
        });
        // The extra object is appended to the generated text and stands at (3, 0, 6), clear of the
        // loop round the marked outlaw.
        StartLevel(LassoRig.LevelText((LassoRig.OUTLAW_TEMPLATE, OUTLAW.x, OUTLAW.z))
            + "object Unmarked\n  parent Level\n  template Test/Unmarked\n  position 3 0 6\n");
        // Both outlaws exist in the world, while only the marked one is counted by NumEnemiesInPip
        // below.
        Assert.Equal(2, World.FindObjectsOfType<Enemy>().Count);

        string error = Assert.Single(Errors);
        Assert.All(new[] { "tutorial-01", "'Unmarked'", "four markers" }, part => Assert.Contains(part, error));
        Assert.Equal(1, m_rig.Player.NumEnemiesInPip);

        m_drag.PressAndDrag(WindAround(OUTLAW, Ground(0.3f, 2f)), 4f);
        Assert.True(m_drag.HoldUntil(() => m_rig.Player.AllEnemiesWrapped, 2f), "the marked outlaw was never held");
        // Adding the three components tests them together: a NaN or an infinity in one of them
        // makes the sum non-finite, and opposite infinities add up to NaN.
        foreach (RopeParticle p in m_rig.Rope.Chain.Particles) Assert.True(float.IsFinite(p.Position.x + p.Position.y + p.Position.z));
        m_drag.Release();
        Assert.True(Host.RunUntil(() => m_timeline.Count == 2, 4f), string.Join(", ", m_timeline));
        // Playing the level to its end must add no further error to the one reported at the start.
        Assert.Single(Errors);
    }
}
