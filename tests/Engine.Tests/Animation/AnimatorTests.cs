/*
 * Runs an Animator in a headless host with frames of 0.1 s and checks the state, normalized time
 * and pose it reaches. Rig builds the object tree and RiderController the state machine that most
 * tests share; the blend and one-shot tests make small controllers of their own. A parameter set
 * between steps is checked after the next step, whereas Play is checked before one. Expected poses
 * follow from the number of frames stepped, so changing FRAME or a clip's keys changes them too.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Animation;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters for
/// the test here that captures and counts log lines.
/// </summary>
[Collection(ProcessState.NAME)]
public class AnimatorTests
{
    private const float FRAME = 0.1f;

    /// <summary>A rider rig: the root with a child "Body" and a grandchild "Body/Arm".</summary>
    private static (HeadlessHost host, Animator animator, Transform arm) Rig(AnimatorController controller)
    {
        // The host passes to the caller, which has to dispose it; the tests do so with a using
        // block around their steps.
        var host = new HeadlessHost(FRAME);
        var root = new SceneObject("Rider", host.World);
        var body = new SceneObject("Body", root.Transform);
        var arm = new SceneObject("Arm", body.Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, arm.Transform);
    }

    /// <summary>idle (loops the arm between x 0 and 1 over 1 s), run, throw (0.5 s, arm to z 2), wave, caught (1 s); the usual rider parameters.</summary>
    private static AnimatorController RiderController()
    {
        var c = new AnimatorController();
        c.AddBool("isMoving");
        c.AddTrigger("wave");
        c.AddInt("numEnemies");
        var idleClip = new AnimationClip(loop: true);
        // Without smoothing the keys are joined by straight lines, so a pose can be worked out by
        // proportion: at 0.2 s the arm is at x = 0.2 / 0.5 = 0.4.
        idleClip.Track("Body/Arm", AnimatedProperty.LOCAL_POSITION, smooth: false).Key(0, Vec3.ZERO).Key(0.5f, new Vec3(1, 0, 0)).Key(1, Vec3.ZERO);
        var throwClip = new AnimationClip();
        throwClip.Track("Body/Arm", AnimatedProperty.LOCAL_POSITION, smooth: false).Key(0, Vec3.ZERO).Key(0.5f, new Vec3(0, 0, 2));
        // The state added first is the one the animator starts in, so idle has to stay ahead of
        // the others.
        var idle = c.AddState("idle", idleClip);
        var run = c.AddState("run");
        var thrown = c.AddState("throw", throwClip);
        var wave = c.AddState("wave");
        idle.AddTransition("run").When("isMoving");
        run.AddTransition("idle").When("isMoving", AnimatorConditionMode.IF_NOT);
        idle.AddTransition("wave").When("wave");
        wave.AddTransition("idle").AfterExitTime();
        thrown.AddTransition("idle").AfterExitTime();
        var caughtClip = new AnimationClip();
        // The clip has no tracks to take a length from, so it is set by hand; three frames then
        // read as a normalized time of 0.3.
        caughtClip.Length = 1f;
        c.AddState("caught", caughtClip);
        c.AddAnyStateTransition("caught").When("numEnemies", AnimatorConditionMode.GREATER, 2);
        return c;
    }

    [Fact]
    public void StartsInTheFirstStateAndDrivesPartsByPath()
    {
        var (host, animator, arm) = Rig(RiderController());
        using (host)
        {
            host.Step(2);
            Assert.Equal("idle", animator.CurrentStateName);
            Assert.Equal(0.2f, animator.NormalizedTime, 3);
            Assert.Equal(0.4f, arm.LocalPosition.x, 3);
            host.Step(10); // 1.2 s: the loop wrapped
            // Normalized time goes on counting past 1 in a loop, and only the pose wraps: 1.2 s is
            // sampled like 0.2 s, which gives the same 0.4 as above.
            Assert.Equal(1.2f, animator.NormalizedTime, 3);
            Assert.Equal(0.4f, arm.LocalPosition.x, 3);
        }
    }

    [Fact]
    public void BoolIntAndTriggerParametersTakeTheirTransitions()
    {
        var (host, animator, _) = Rig(RiderController());
        using (host)
        {
            host.Step();
            animator.SetBool("isMoving", true);
            host.Step();
            Assert.Equal("run", animator.CurrentStateName);
            Assert.True(animator.GetBool("isMoving"));
            animator.SetBool("isMoving", false);
            host.Step();
            Assert.Equal("idle", animator.CurrentStateName);

            // A trigger is used up by the transition it fires, so the wave plays once.
            animator.SetTrigger("wave");
            host.Step();
            Assert.Equal("wave", animator.CurrentStateName);
            Assert.False(animator.IsTriggerSet("wave"));
            host.Step(); // the wave has no length: its exit time is reached at once
            Assert.Equal("idle", animator.CurrentStateName);
            host.Step(3);
            Assert.Equal("idle", animator.CurrentStateName);

            // GREATER is strict: 2 is not greater than the threshold of 2, so idle stays, while 3
            // fires the transition.
            animator.SetInteger("numEnemies", 2);
            host.Step();
            Assert.Equal("idle", animator.CurrentStateName);
            animator.SetInteger("numEnemies", 3);
            host.Step();
            Assert.Equal("caught", animator.CurrentStateName);
            host.Step(3); // an any-state transition never restarts the state it leads to
            Assert.Equal("caught", animator.CurrentStateName);
            Assert.Equal(0.3f, animator.NormalizedTime, 3);
        }
    }

    [Fact]
    public void PlayJumpsToAStateAtOnceAndExitTimeLeadsOn()
    {
        var (host, animator, arm) = Rig(RiderController());
        using (host)
        {
            // Four frames carry idle to 0.4 s, where the arm is at x = 0.8. The zero position
            // checked after Play can therefore come only from the first key of the throw.
            host.Step(4);
            animator.Play("throw");
            Assert.Equal("throw", animator.CurrentStateName);
            Assert.Equal(0f, animator.NormalizedTime);
            Assert.Equal(Vec3.ZERO, arm.LocalPosition); // posed before Play returned
            // 0.2 s of the 0.5 s clip is 0.4 of its length, and 0.4 of the way to z = 2 is 0.8.
            host.Step(2);
            Assert.Equal("throw", animator.CurrentStateName);
            Assert.Equal(0.4f, animator.NormalizedTime, 3);
            Assert.Equal(0.8f, arm.LocalPosition.z, 3);
            // The third of these frames brings the throw to 0.5 s, its end, and the exit-time
            // transition has no blend, so idle is current by then.
            host.Step(3);
            Assert.Equal("idle", animator.CurrentStateName);

            // The start offset is a fraction of the clip and not seconds: half of 0.5 s is 0.25 s,
            // where z is 1. Read as seconds it would give 2.
            animator.Play("throw", 0.5f);
            Assert.Equal(1f, arm.LocalPosition.z, 3);
        }
    }

    [Fact]
    public void UnknownNamesAreLoggedOnceAndChangeNothing()
    {
        using var log = new LogCapture();
        var (host, animator, _) = Rig(RiderController());
        using (host)
        {
            host.Step();
            for (int i = 0; i < 3; i++)
            {
                animator.Play("cowboy_dance");
                animator.SetBool("isFlying", true);
                animator.SetTrigger("isMoving"); // a bool, not a trigger
                host.Step();
            }
            Assert.Equal("idle", animator.CurrentStateName);
            Assert.False(animator.GetBool("isMoving"));
            // Nine bad calls in three rounds leave three warnings, one for each distinct mistake.
            Assert.Equal(3, log.Lines.Count(l => l.level == LogLevel.WARNING));
            Assert.Contains(log.Lines, l => l.line.Contains("cowboy_dance"));
        }
    }

    [Fact]
    public void ABlendedTransitionEasesFromThePoseItLeft()
    {
        var c = new AnimatorController();
        c.AddBool("up");
        var down = new AnimationClip();
        // A track with a single key holds one fixed pose, so the movement seen below comes from
        // the blend alone.
        down.Track("Body", AnimatedProperty.LOCAL_POSITION).Key(0, Vec3.ZERO);
        var upClip = new AnimationClip();
        upClip.Track("Body", AnimatedProperty.LOCAL_POSITION).Key(0, new Vec3(0, 4, 0));
        upClip.Track("Body/Arm", AnimatedProperty.LOCAL_ROTATION).Key(0, new Vec3(0, 90, 0));
        c.AddState("down", down).AddTransition("up").When("up").Blend(0.4f);
        c.AddState("up", upClip);
        var (host, animator, arm) = Rig(c);
        using (host)
        {
            Transform body = arm.Parent!;
            host.Step(2);
            animator.SetBool("up", true);
            host.Step();
            Assert.True(animator.IsInTransition);
            // The frame that takes the transition still shows the old pose, because the blend
            // starts there at weight 0.
            Assert.Equal(0f, body.LocalPosition.y, 3);
            // 0.2 s of the 0.4 s blend is half way: y is 2 of 4 and the arm has turned 45 of 90
            // degrees. The arm has no track in "down", so it eases from the rotation it already
            // had.
            host.Step(2);
            Assert.Equal(2f, body.LocalPosition.y, 3);
            Assert.Equal(45f, Quat.Angle(Quat.IDENTITY, arm.LocalRotation), 1);
            host.Step(2);
            Assert.False(animator.IsInTransition);
            Assert.Equal(4f, body.LocalPosition.y, 3);
        }
    }

    [Fact]
    public void AFinishedOneShotLeavesItsPartsToOthersButALoopKeepsThem()
    {
        var once = new AnimatorController();
        var clip = new AnimationClip();
        clip.Track("Body/Arm", AnimatedProperty.LOCAL_SCALE).Key(0, Vec3.ONE).Key(0.2f, new Vec3(2, 2, 2));
        once.AddState("grow", clip);
        var (host, animator, arm) = Rig(once);
        using (host)
        {
            // 0.4 s is well past the clip's 0.2 s, so the one-shot has written its last pose and
            // no longer touches the arm. The scale set by hand next survives a frame for that
            // reason.
            host.Step(4);
            Assert.Equal(new Vec3(2, 2, 2), arm.LocalScale);
            arm.LocalScale = Vec3.ONE;
            host.Step();
            Assert.Equal(Vec3.ONE, arm.LocalScale);

            animator.Controller = RiderController(); // idle loops on the arm's position
            host.Step(2);
            // The looping clip writes its track again in the next frame, so a position set from
            // outside is lost.
            arm.LocalPosition = new Vec3(9, 9, 9);
            host.Step();
            Assert.NotEqual(9f, arm.LocalPosition.x);
        }
    }
}
