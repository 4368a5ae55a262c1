/*
 * Guards against garbage in the animation loop: after a warm-up that enters both states, further
 * triggers, plays and blends must allocate no managed memory at all.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Animation;

public class AnimatorSteadyStateTests
{
    [Fact]
    public void PlayingAndTransitioningAllocatesNothingOnceBound()
    {
        using var host = new HeadlessHost(0.05f);
        var c = new AnimatorController();
        c.AddBool("run");
        c.AddTrigger("wave");
        var walk = new AnimationClip(loop: true);
        walk.Track("Leg", AnimatedProperty.LOCAL_ROTATION).Key(0, Vec3.ZERO).Key(0.25f, new Vec3(30, 0, 0)).Key(0.5f, Vec3.ZERO);
        walk.Track("", AnimatedProperty.LOCAL_POSITION).Key(0, Vec3.ZERO).Key(0.5f, Vec3.UP);
        var waveClip = new AnimationClip();
        waveClip.Track("Leg", AnimatedProperty.LOCAL_SCALE).Key(0, Vec3.ONE).Key(0.2f, new Vec3(1, 2, 1));
        c.AddState("walk", walk).AddTransition("wave").When("wave").Blend(0.1f);
        c.AddState("wave", waveClip).AddTransition("walk").AfterExitTime().Blend(0.1f);
        c.AddAnyStateTransition("walk").When("run");
        var rig = new SceneObject("Rig", host.World);
        new SceneObject("Leg", rig.Transform);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = c;
        var player = rig.AddComponent<UIAnimator>();
        // Bind both states once.
        animator.SetTrigger("wave");
        // 20 frames of 0.05 s make 1 s, enough to blend into the 0.2 s wave and back to walk
        // before measuring starts.
        host.Step(20);

        // This counter covers the calling thread alone, so tests running in parallel on other
        // threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            animator.SetTrigger("wave");
            player.PlayAnimation("walk");
            host.Step(10);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
