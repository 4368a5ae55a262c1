/*
 * Plays the end of a capture in a world stepped frame by frame and checks what the player sees and
 * hears. One test goes through the whole chain: outlaws are registered, the pointer is pressed,
 * marker contacts are handed to the player controller, and letting go brings the throw, the
 * announcement and the completed level. Another calls the throw directly, to measure the bundle's
 * place and its first physics step. The last drives the row of pips by gameplay events alone, with
 * no rope or outlaw. The constructor's sound recorder and world table serve all three.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Lasso;

/// <summary>The end of a capture (the thrown bundle, the announcement, the level's completion) and the pips.</summary>
[Collection(ProcessState.NAME)]
public class CaptureTests : GameTestBase
{
    private readonly SoundRecorder m_sounds = new();

    public CaptureTests()
    {
        m_sounds.Install();
        TestLevelScenes.RegisterWorldTable(World);
    }

    /// <summary>
    /// Fails unless exactly one rigid body is in the world, so a test that calls this can have no
    /// other body there, not even an older bundle.
    /// </summary>
    private static SceneObject Bundle(World world) => Assert.Single(world.FindObjectsOfType<RigidBody>()).SceneObject;

    [Fact]
    public void ACaptureOfThreeThrowsOneBundleOfThreeAndCompletesTheLevelASecondLater()
    {
        Assert.NotNull(LevelManager.Instance);
        var rig = new LassoRig(World, Vec3.ZERO);
        rig.Rider.Transform.Position = new Vec3(2f, 0f, 1f);
        Enemy[] outlaws = Enumerable.Range(0, 3).Select(i => LassoRig.BuildOutlaw(World, $"Outlaw{i}", new Vec3(-4f + 4f * i, 0f, 9f))).ToArray();
        Host.Step();
        // Outlaws have to be registered before contacts arrive, because markers of an unregistered
        // outlaw are not counted.
        rig.Player.AddEnemiesToDict();
        rig.Player.SetGameMode();
        Host.Pointer.Down(rig.ScreenOf(new Vec3(2f, LassoRig.HAND_HEIGHT, 4f)));
        Host.Step(10);
        // The contacts are made from the four marker posts of each outlaw and handed over
        // directly, so the test does not depend on the rope's simulated path.
        var contacts = outlaws.SelectMany(o => o.GetSurrounds()).Select(m => new RopeContact { ColliderId = m.GetComponent<Collider>()!.Id }).ToArray();
        rig.Player.OnSolverContacts(rig.Solver, contacts);
        Host.Step();
        Assert.True(rig.Player.AllEnemiesWrapped);

        // Each entry is the frame number, a colon and the event's name, so one list gives both the
        // order and the distance in frames.
        var timeline = new List<string>();
        bool bundleAtCapture = false, outlawsAtCapture = false;
        GameplayEvents.AllCaptured += () =>
        {
            timeline.Add($"{World.Time.FrameCount}:AllCaptured");
            // Sampled inside the handler, because the outlaws are already destroyed when RunUntil
            // returns.
            bundleAtCapture = World.FindObjectsOfType<RigidBody>().Count == 1;
            outlawsAtCapture = outlaws.All(o => !o.IsDestroyed);
        };
        GameplayEvents.LevelComplete += () => timeline.Add($"{World.Time.FrameCount}:LevelComplete");
        // Drops the sounds of the press and the wrapping, so the list compared below starts at the
        // release.
        m_sounds.Lines.Clear();
        Host.Pointer.Up();
        Assert.True(Host.RunUntil(() => timeline.Count == 1, 3f));

        // Thrown and announced in one frame; the outlaws go at the end of it.
        Assert.True(bundleAtCapture && outlawsAtCapture);
        Assert.All(outlaws, o => Assert.True(o.IsDestroyed));
        SceneObject bundle = Bundle(World);
        Assert.Equal(3, bundle.GetComponent<Animator>()!.GetInteger(PlayerController.PARAM_ENEMY_BUDLE_INT));
        Assert.Equal(rig.BundleTemplate.Transform.Rotation, bundle.Transform.Rotation);
        Assert.Equal(PlayerController.ANIM_IDLE, rig.CowboyAnimator.CurrentStateName);
        // Lines stand in the order of the calls, not of their delays: the throw with 15000 comes
        // before the transition with 10000.
        Assert.Equal(
            ["play REEL_EM_IN delay 0 loop ch 2", "stop ch 2", "play STAGE_COMPLETE delay 0 ch 4", "play WHIP_CRACK delay 15000 ch 3",
             "play THROW_ENEMY delay 15000 ch 2", "play TRANSITION delay 10000 ch 7"],
            m_sounds.Lines);

        Assert.True(Host.RunUntil(() => timeline.Count == 2, 2f));
        // Entries such as 120:AllCaptured and 180:LevelComplete would give 60; one frame more is
        // allowed for where the wait falls between frames.
        int captured = int.Parse(timeline[0].Split(':')[0]), completed = int.Parse(timeline[1].Split(':')[0]);
        Assert.InRange(completed - captured, 60, 61);
        Assert.Equal(1, LevelManager.Instance!.Level);
        Assert.Equal(PlayerController.State.TRANSITIONING, rig.Player.CurrentState);
        // The list above ended with a play line, so a stop in last place must have come after the
        // throw.
        Assert.Equal("stop ch 2", m_sounds.Lines[^1]);
    }

    [Fact]
    public void TheBundleAppearsBesideTheRiderAndIsThrownUpBackAndTumbling()
    {
        var rig = new LassoRig(World, Vec3.ZERO);
        rig.Rider.Transform.Position = new Vec3(2f, 0f, 1f);
        Transform level = LassoRig.BuildLevelPiece(World);
        Host.Step();

        rig.Player.ThrowEnemies(level);
        SceneObject bundle = Bundle(World);
        Assert.Same(level, bundle.Transform.Parent);
        // The rider stands at (2, 0, 1), so the bundle starts one unit along x from it.
        Assert.Equal(new Vec3(3f, 0f, 1f), bundle.Transform.Position);

        RigidBody body = bundle.GetComponent<RigidBody>()!;
        // Waits on the physics step count, since a frame need not contain a physics step and the
        // force shows in the velocity only after one.
        long steps = World.Physics.StepCount;
        Host.RunUntil(() => World.Physics.StepCount > steps, 1f);
        // One 0.02 s step of (0, 1000, -100) on 10 kg, under gravity; the spin about -x is at the body's limit.
        Assert.Equal(1000f / 10f * 0.02f - 9.81f * 0.02f, body.Velocity.y, 2);
        // Gravity has no part along z, so this is -100 / 10 * 0.02 = -0.2.
        Assert.Equal(-100f / 10f * 0.02f, body.Velocity.z, 3);
        Assert.Equal(-body.MaxAngularVelocity, body.AngularVelocity.x, 2);

        // With its level piece gone (a reload during the pull-in), the bundle is thrown loose.
        SceneObject.DestroyImmediate(level.SceneObject);
        // The variable still refers to the destroyed piece, so this is a different case from
        // passing null.
        rig.Player.ThrowEnemies(level);
        Assert.True(bundle.IsDestroyed);
        Assert.Null(Bundle(World).Transform.Parent);
    }

    private static SceneObject PipModel()
    {
        SceneObject pip = SceneObject.CreateTemplate("Pip");
        var c = new AnimatorController();
        c.AddState(PipContainer.ANIM_EMPTY, new AnimationClip(loop: true));
        c.AddState(PipContainer.ANIM_FILL, new AnimationClip(loop: true));
        pip.AddComponent<Animator>().Controller = c;
        pip.AddComponent<UIAnimator>();
        return pip;
    }

    /// <summary>
    /// Reads the row as text in pip order, one state name for each pip.
    /// </summary>
    private static string Shown(PipContainer pips) =>
        string.Join(" ", pips.Pips.Select(p => p.GetComponent<Animator>()!.CurrentStateName));

    [Fact]
    public void ThePipsShowTheWorldsLevelsFilledUpToTheCurrentOneAndFillTheNextAtEachTransition()
    {
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, 7);
        LevelManager levels = LevelManager.Instance!;
        levels.CompleteLevel();
        levels.CompleteLevel();
        var obj = new SceneObject("Pips", World);
        // Kept inactive until the model is set; the pips are there once it is activated, without a
        // frame being run.
        obj.SetActive(false);
        PipContainer pips = obj.AddComponent<PipContainer>();
        pips.PipModel = PipModel();
        obj.SetActive(true);
        Assert.Equal("Full Full Emty Emty", Shown(pips));
        Assert.All(pips.Pips, p => Assert.Same(obj.Transform, p.Transform.Parent));

        GameplayEvents.SendPipNotificationEvent();
        Assert.Equal("Full Full Full Emty", Shown(pips));
        Assert.Equal(3, pips.PipIndex);

        GameplayEvents.SendResetLevelEvent();
        // A reset goes back to the two completed levels, not to an empty row.
        Assert.Equal("Full Full Emty Emty", Shown(pips));

        // Past the last pip there is nothing to fill, and nothing breaks.
        for (int i = 0; i < 4; i++) GameplayEvents.SendPipNotificationEvent();
        Assert.Equal("Full Full Full Full", Shown(pips));

        SceneObject.DestroyImmediate(obj);
        // Nothing is asserted after this: the test passes if the event can be raised without an
        // exception once the pips are destroyed.
        GameplayEvents.SendPipNotificationEvent();
    }
}
