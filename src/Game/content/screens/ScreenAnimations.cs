using Sundown.Engine;

/// <summary>
/// The named animations of the screens and pips. Every controller starts in a state that either holds still or
/// plays the screen's own entrance, so nothing moves that a template did not ask for. Times are seconds; tracks
/// name parts by their path below the animated object.
/// </summary>
internal static class ScreenAnimations
{
    public const string IDLE = "Idle";
    public const float FADE_TIME = 0.6f;

    /// <summary>The fade overlay: "FadeIn" darkens the screen, "FadeOut" clears it.</summary>
    public static AnimatorController Fades()
    {
        var c = new AnimatorController();
        c.AddState(IDLE);
        c.AddState(StartScreen.ANIM_FADEIN, Alpha("", 0f, 1f, FADE_TIME));
        c.AddState(GameScreen.ANIM_FADEOUT, Alpha("", 1f, 0f, FADE_TIME));
        return c;
    }

    /// <summary>A group-alpha ramp on one part.</summary>
    public static AnimationClip Alpha(string path, float from, float to, float seconds)
    {
        var clip = new AnimationClip();
        clip.Track(path, AnimatedProperty.GROUP_ALPHA).Key(0f, from).Key(seconds, to);
        return clip;
    }

    /// <summary>
    /// A shout popping up over play: it bursts in oversized, settles, hangs a moment and drifts up as it fades.
    /// The part rests invisible (group alpha 0) between shouts.
    /// </summary>
    public static AnimationClip Shout(string path, Vec2 at)
    {
        var clip = new AnimationClip();
        clip.Track(path, AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.08f, 1f).Key(0.95f, 1f).Key(1.3f, 0f);
        clip.Track(path, AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(0.2f)).Key(0.16f, Scale(1.18f)).Key(0.3f, Scale(1f))
            .Key(0.95f, Scale(1.02f)).Key(1.3f, Scale(1.15f));
        clip.Track(path, AnimatedProperty.ANCHORED_POSITION).Key(0f, at).Key(0.95f, at).Key(1.3f, at + new Vec2(0f, 90f));
        return clip;
    }

    /// <summary>The pip's two looks: "Emty" dims the star away, "Full" stamps it in gold with a little bounce.</summary>
    public static AnimatorController Pip()
    {
        var c = new AnimatorController();
        var empty = new AnimationClip();
        empty.Track("Star", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f);
        empty.Track("Star", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(1f));
        var full = new AnimationClip();
        full.Track("Star", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.12f, 1f);
        full.Track("Star", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(2f)).Key(0.2f, Scale(0.9f)).Key(0.32f, Scale(1f));
        c.AddState(PipContainer.ANIM_EMPTY, empty);
        c.AddState(PipContainer.ANIM_FILL, full);
        return c;
    }

    /// <summary>A uniform scale as an animation value (z kept at 1).</summary>
    public static Vec3 Scale(float s) => new(s, s, 1f);

    /// <summary>A scale of x and y as an animation value.</summary>
    public static Vec3 Scale(float x, float y) => new(x, y, 1f);
}
