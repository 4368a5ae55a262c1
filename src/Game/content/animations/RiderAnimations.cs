/*
 * Builds two separate animator controllers, one for the horse and one for the cowboy, each with
 * freshly made clips. The horse switches between idle and gallop on a flag; the cowboy's one-shot
 * throw and wave run out into the hold and the lasso whirl. Most clips are fixed key lists, but
 * the gallop's legs and the whirl are sampled from a sine so that their last key lands back on the
 * first. Part names and paths such as Torso/ThrowArm have to match the model rigs.
 */
using Sundown.Engine;


/// <summary>
/// The horse's and the cowboy's animation states, keyed on the parts of their model rigs. The horse gallops while
/// "isMoving"; the cowboy whirls the lasso overhead while riding and waiting, throws on a touch, and waves.
/// </summary>
public static class RiderAnimations
{
    private const string PARAM_MOVING = "isMoving";

    public static AnimatorController Horse()
    {
        var c = new AnimatorController();
        c.AddBool(PARAM_MOVING);
        c.AddState("horse_idle", HorseIdle()).AddTransition("horse_gallop").When(PARAM_MOVING).Blend(0.15f);
        c.AddState("horse_gallop", HorseGallop()).AddTransition("horse_idle").When(PARAM_MOVING, AnimatorConditionMode.IF_NOT).Blend(0.2f);
        return c;
    }

    public static AnimatorController Cowboy()
    {
        var c = new AnimatorController();
        c.AddBool(PARAM_MOVING);
        c.AddTrigger("wave");
        c.AddState("cowboy_lasso", Whirl(loop: true));
        // The throw ends on the pose the hold starts from (arm -80, torso 4), so this blend causes
        // no visible jerk. Change one clip's end and the other's start together.
        c.AddState("cowboy_throw", Throw()).AddTransition("cowboy_hold").AfterExitTime(1f).Blend(0.1f);
        c.AddState("cowboy_hold", Hold());
        c.AddState("cowboy_idle", Idle());
        c.AddState("cowboy_wave", Wave()).AddTransition("cowboy_lasso").AfterExitTime(1f).Blend(0.2f);
        // The wave can interrupt whichever state is playing, and it always leads back to the
        // whirl, not to the state it interrupted.
        c.AddAnyStateTransition("cowboy_wave").When("wave").Blend(0.15f);
        return c;
    }

    private static AnimationClip HorseIdle()
    {
        var clip = new AnimationClip(loop: true);
        clip.Track("Neck", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, 0, 0)).Key(1.5f, new Vec3(6, 0, 0)).Key(3f, new Vec3(0, 0, 0));
        clip.Track("Tail", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, -8, 0)).Key(1f, new Vec3(0, 8, 0)).Key(2f, new Vec3(0, -8, 0));
        return clip;
    }

    private static AnimationClip HorseGallop()
    {
        // One stride in seconds. The body, neck and tail keys are fractions of it, so changing it
        // rescales the whole gallop and keeps the parts in step.
        const float T = 0.42f;
        var clip = new AnimationClip(loop: true);
        // Front and hind pairs swing in opposition, the near and far legs a little apart: a rocking gallop.
        Swing(clip, "LegFrontLeft", T, 0f, 38f);
        Swing(clip, "LegFrontRight", T, 0.08f, 38f);
        Swing(clip, "LegHindLeft", T, 0.5f, 32f);
        Swing(clip, "LegHindRight", T, 0.58f, 32f);
        clip.Track("Body", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-3, 0, 0)).Key(T * 0.5f, new Vec3(3, 0, 0)).Key(T, new Vec3(-3, 0, 0));
        // The body is highest at the start of the stride and back at zero halfway, together with
        // the pitch keys above.
        clip.Track("Body", AnimatedProperty.LOCAL_POSITION).Key(0f, new Vec3(0, 0.06f, 0)).Key(T * 0.5f, Vec3.ZERO).Key(T, new Vec3(0, 0.06f, 0));
        clip.Track("Neck", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(8, 0, 0)).Key(T * 0.5f, new Vec3(-6, 0, 0)).Key(T, new Vec3(8, 0, 0));
        clip.Track("Tail", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-25, 0, 0)).Key(T * 0.5f, new Vec3(-10, 0, 0)).Key(T, new Vec3(-25, 0, 0));
        return clip;
    }

    /// <summary>
    /// Keys one sine cycle on a leg at quarter periods. The phase is a fraction of a cycle, not
    /// seconds: with period 0.42, phase 0.5 and 32 degrees, the key at i = 1 falls at 0.105 s with
    /// sin(270°) = -1, giving -32 degrees, while a leg of phase 0 is at its forward or backward
    /// extreme of the other sign.
    /// </summary>
    private static void Swing(AnimationClip clip, string leg, float period, float phase, float degrees)
    {
        AnimationTrack t = clip.Track(leg, AnimatedProperty.LOCAL_ROTATION);
        // Five keys for four quarters: the last repeats the first one's angle a full turn later,
        // which closes the loop.
        for (int i = 0; i <= 4; i++)
        {
            // The engine's sine: the library's may differ in its last bit between processors, and the hand holds the rope.
            StableMath.SinCos((i / 4f + phase) * MathF.PI * 2f, out float s, out _);
            t.Key(period * i / 4f, new Vec3(s * degrees, 0, 0));
        }
    }

    // The throwing arm points up and the wrist circles: a lasso whirled overhead.
    private static AnimationClip Whirl(bool loop)
    {
        const float T = 0.6f;
        var clip = new AnimationClip(loop);
        AnimationTrack arm = clip.Track("Torso/ThrowArm", AnimatedProperty.LOCAL_ROTATION);
        for (int i = 0; i <= 6; i++)
        {
            // Seven keys, 0.1 s and 60 degrees of the circle apart.
            float a = i / 6f * MathF.PI * 2f;
            StableMath.SinCos(a, out float sin, out float cos);
            // Cosine on x and sine on y trace an ellipse around -150 degrees: the arm is at (-138,
            // 0, 10) at 0 s, (-162, 0, 10) at 0.3 s and back at the start at 0.6 s.
            arm.Key(T * i / 6f, new Vec3(-150f + 12f * cos, 20f * sin, 10f));
        }
        clip.Track("Torso", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(0, -6, 0)).Key(T * 0.5f, new Vec3(0, 6, 0)).Key(T, new Vec3(0, -6, 0));
        return clip;
    }

    private static AnimationClip Throw()
    {
        var clip = new AnimationClip();
        // The arm snaps forward 100 degrees in 0.12 s, then recoils 20 to settle.
        clip.Track("Torso/ThrowArm", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-160, 0, 10)).Key(0.12f, new Vec3(-60, 0, 5)).Key(0.3f, new Vec3(-80, 0, 5));
        clip.Track("Torso", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-6, 0, 0)).Key(0.12f, new Vec3(10, 0, 0)).Key(0.3f, new Vec3(4, 0, 0));
        return clip;
    }

    // Holding the rope out while the player steers it.
    private static AnimationClip Hold()
    {
        var clip = new AnimationClip(loop: true);
        clip.Track("Torso/ThrowArm", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-80, 0, 5)).Key(0.8f, new Vec3(-86, 0, 5)).Key(1.6f, new Vec3(-80, 0, 5));
        // Two equal keys keep the torso leaning at the throw's final angle for the whole loop.
        clip.Track("Torso", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(4, 0, 0)).Key(1.6f, new Vec3(4, 0, 0));
        return clip;
    }

    private static AnimationClip Idle()
    {
        var clip = new AnimationClip(loop: true);
        clip.Track("Torso/ThrowArm", AnimatedProperty.LOCAL_ROTATION).Key(0f, new Vec3(-20, 0, 10)).Key(1.5f, new Vec3(-24, 0, 12)).Key(3f, new Vec3(-20, 0, 10));
        clip.Track("Torso", AnimatedProperty.LOCAL_ROTATION).Key(0f, Vec3.ZERO).Key(3f, Vec3.ZERO);
        return clip;
    }

    private static AnimationClip Wave()
    {
        var clip = new AnimationClip();
        AnimationTrack arm = clip.Track("Torso/ThrowArm", AnimatedProperty.LOCAL_ROTATION);
        // Even keys tilt the arm to 25 degrees and odd ones to -10, so it sweeps six times and
        // ends at 6 * 0.18 = 1.08 s, the time of the head's last key.
        for (int i = 0; i <= 6; i++) arm.Key(i * 0.18f, new Vec3(-150, 0, i % 2 == 0 ? 25f : -10f));
        clip.Track("Torso/Head", AnimatedProperty.LOCAL_ROTATION).Key(0f, Vec3.ZERO).Key(0.5f, new Vec3(0, -15, 0)).Key(1.08f, Vec3.ZERO);
        return clip;
    }
}
