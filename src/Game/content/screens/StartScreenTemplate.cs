/*
 * Builds the title screen's object tree in code. Build makes the root and its StartScreen
 * component first, because the play button binds to that component, then adds the pictures, sign,
 * button and hint, and lastly the animator and fade. Animations finds the elements by object name
 * and starts its moves from the same position constants the layout uses, so a renamed or moved
 * element must stay in step with its track.
 */
using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The title screen over the start scenery: the game's name lettered in gold on a hanging sign, a plank to
/// ride out on, a line of advice and the fade into the game. The play plank sways gently while it waits.
/// </summary>
internal static class StartScreenTemplate
{
    /// <summary>
    /// Anchor and pivot are both the top centre, so the sign's top edge hangs 60 units below the
    /// screen's.
    /// </summary>
    private static readonly Vec2 SIGN_AT = new(0f, -60f);
    private static readonly Vec2 SIGN_SIZE = new(1000f, 470f);
    private static readonly Vec2 PLAY_AT = new(0f, 360f);
    private static readonly Vec2 PLAY_SIZE = new(620f, 200f);
    /// <summary>
    /// Shared by PICTURES and Build so both ask for the same cached plank; different seeds would
    /// paint two.
    /// </summary>
    private const int PLAY_GRAIN = 3;
    private static readonly Vec2 HINT_AT = new(0f, 190f);

    /// <summary>Every picture the screen shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Board, () => PlankPicture(PLAY_SIZE, PLAY_GRAIN), Rope, Vignette];

    private static PixelTexture Board() => WesternTextures.Plank(Px(SIGN_SIZE.x), Px(SIGN_SIZE.y), 3, 11);
    private static PixelTexture Rope() => WesternTextures.RopeStrand(14, 120);
    private static PixelTexture Vignette() => WesternTextures.Vignette(108, 192);

    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("StartScreen");
        root.AddComponent<RectTransform>().Stretch();
        StartScreen screen = root.AddComponent<StartScreen>();
        screen.m_screenID = UI.ScreenID.START_SCREEN;

        Image(Stretch(root.Transform, "Vignette"), Vignette(), Rgba.WHITE);
        TitleSign(root.Transform);

        Button play = PlankButton(root.Transform, "Play", BOTTOM, PLAY_AT, PLAY_SIZE, "PLAY", 112f, screen, nameof(StartScreen.StartGame), PLAY_GRAIN);
        var hint = Rect(root.Transform, "Hint", BOTTOM, HINT_AT, new Vec2(1000f, 80f));
        // One group alpha lets the leave clip fade all the stacked lettering copies with a single
        // track.
        hint.SceneObject.AddComponent<CanvasGroup>();
        Lettering(hint.Transform, "Text", CENTER, Vec2.ZERO, new Vec2(1000f, 80f), "Rope every outlaw, mind the cacti!", 46f, LetteringStyle.BRANDED);

        screen.m_uiAnimator = Animate(root, Animations(play.SceneObject.Name));
        // Added last so that it covers everything else on the screen once activated.
        screen.m_fadeAnimator = FadeOverlay(root.Transform, active: false, startAlpha: 0f);
        return root;
    }

    /// <summary>A three-plank sign hung from two ropes off the top edge, lettered with the title.</summary>
    private static void TitleSign(Transform parent)
    {
        RectTransform sign = Rect(parent, "Title", TOP, SIGN_AT, SIGN_SIZE);
        // Each rope starts 200 units above the sign's top and is 240 long, so its last 40 units
        // lie behind the board, which is added afterwards.
        foreach (float x in new[] { -330f, 330f })
            Image(sign.Transform, x < 0 ? "RopeLeft" : "RopeRight", TOP, new Vec2(x, 200f), new Vec2(26f, 240f), Rope(), Rgba.WHITE);
        Image(sign.Transform, "Board", CENTER, Vec2.ZERO, SIGN_SIZE, Board(), Rgba.WHITE);
        Lettering(sign.Transform, "Sundown", CENTER, new Vec2(0f, 95f), new Vec2(960f, 200f), "SUNDOWN", 172f, LetteringStyle.TITLE);
        Lettering(sign.Transform, "Roundup", CENTER, new Vec2(0f, -100f), new Vec2(960f, 200f), "ROUNDUP", 172f, LetteringStyle.TITLE);
    }

    private static AnimatorController Animations(string play)
    {
        var c = new AnimatorController();
        var idle = new AnimationClip(loop: true);
        // The first and last keys match, so the loop restarts without a jump.
        idle.Track(play, AnimatedProperty.LOCAL_SCALE).Key(0f, ScreenAnimations.Scale(1f)).Key(0.7f, ScreenAnimations.Scale(1.06f)).Key(1.4f, ScreenAnimations.Scale(1f));
        c.AddState("startscreen_idle", idle);

        var leave = new AnimationClip();
        // A 30-unit dip, then up to y = 640; the 470-unit sign's lower edge ends 170 above the
        // screen.
        leave.Track("Title", AnimatedProperty.ANCHORED_POSITION).Key(0f, SIGN_AT).Key(0.12f, SIGN_AT - new Vec2(0f, 30f)).Key(0.5f, SIGN_AT + new Vec2(0f, 700f));
        // Mirrors the sign: the plank ends at y = -340, its top edge 140 below the screen.
        leave.Track(play, AnimatedProperty.ANCHORED_POSITION).Key(0f, PLAY_AT).Key(0.12f, PLAY_AT + new Vec2(0f, 30f)).Key(0.5f, PLAY_AT - new Vec2(0f, 700f));
        leave.Track("Hint", AnimatedProperty.GROUP_ALPHA).Key(0f, 1f).Key(0.25f, 0f);
        c.AddState(StartScreen.ANIM_OUT, leave);
        return c;
    }
}
