/*
 * Builds the outlaw's animator controller and the three keyframed clips behind its states. The
 * isCaught flag moves him between idle and caught in both directions, while the taunt plays
 * through and falls back to idle. Tracks address model parts by name, so Head, ArmLeft, ArmRight
 * and Body have to match the rig being animated.
 */
using Sundown.Engine;


/// <summary>The outlaw's states: a shifty idle, a taunt (fists up, a hop) and a struggle once the rope holds him.</summary>
public static class OutlawAnimations
{
    public static AnimatorController Outlaw()
    {
        var c = new AnimatorController();
        c.AddBool("isCaught");
        c.AddState("nme_idle", Idle()).AddTransition("nme_caught").When("isCaught").Blend(0.1f);
        // The way out is the end of the clip, not isCaught: an outlaw caught mid-taunt finishes
        // it, passes through idle and then enters caught.
        c.AddState("nme_taunt", Taunt()).AddTransition("nme_idle").AfterExitTime(1f).Blend(0.15f);
        c.AddState("nme_caught", Caught()).AddTransition("nme_idle").When("isCaught", AnimatorConditionMode.IF_NOT).Blend(0.15f);
        return c;
    }

    private static AnimationClip Idle()
    {
        // First and last keys of each track are equal, so the loop restarts without a jump.
        var clip = new AnimationClip(loop: true);
        clip.Track("Head", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, -12, 0)).Key(1.2f, new Vec3(0, 12, 0)).Key(2.4f, new Vec3(0, -12, 0));
        clip.Track("ArmLeft", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, -8)).Key(1.2f, new Vec3(0, 0, -12)).Key(2.4f, new Vec3(0, 0, -8));
        clip.Track("ArmRight", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, 8)).Key(1.2f, new Vec3(0, 0, 12)).Key(2.4f, new Vec3(0, 0, 8));
        return clip;
    }

    private static AnimationClip Taunt()
    {
        var clip = new AnimationClip();
        clip.Track("ArmLeft", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, -8)).Key(0.15f, new Vec3(-150, 0, -20)).Key(0.45f, new Vec3(-120, 0, -20)).Key(0.6f, new Vec3(-150, 0, -20)).Key(0.9f, new Vec3(0, 0, -8));
        clip.Track("ArmRight", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, 8)).Key(0.15f, new Vec3(-150, 0, 20)).Key(0.45f, new Vec3(-120, 0, 20)).Key(0.6f, new Vec3(-150, 0, 20)).Key(0.9f, new Vec3(0, 0, 8));
        // Two hops of 0.18 units, peaking at 0.2 and 0.6 s. Idle has no Body track, so the last
        // key has to bring him back down.
        clip.Track("Body", AnimatedProperty.LOCAL_POSITION).Key(0f, Vec3.ZERO).Key(0.2f, new Vec3(0, 0.18f, 0)).Key(0.4f, Vec3.ZERO).Key(0.6f, new Vec3(0, 0.18f, 0)).Key(0.8f, Vec3.ZERO);
        clip.Track("Head", AnimatedProperty.LOCAL_ROTATION).Key(0f, Vec3.ZERO).Key(0.3f, new Vec3(-15, 0, 0)).Key(0.9f, Vec3.ZERO);
        return clip;
    }

    private static AnimationClip Caught()
    {
        var clip = new AnimationClip(loop: true);
        // The arms move just 4 degrees each, mirrored by the sign of z, while body and head swing
        // to opposite extremes every 0.25 s.
        clip.Track("ArmLeft", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, -2)).Key(0.25f, new Vec3(0, 0, -6)).Key(0.5f, new Vec3(0, 0, -2));
        clip.Track("ArmRight", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, 2)).Key(0.25f, new Vec3(0, 0, 6)).Key(0.5f, new Vec3(0, 0, 2));
        clip.Track("Body", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, -4)).Key(0.25f, new Vec3(0, 0, 4)).Key(0.5f, new Vec3(0, 0, -4));
        clip.Track("Head", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(10, -20, 0)).Key(0.25f, new Vec3(10, 20, 0)).Key(0.5f, new Vec3(10, -20, 0));
        return clip;
    }
}
