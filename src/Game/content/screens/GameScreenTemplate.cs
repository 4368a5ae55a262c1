using HVGameplay;
using Sundown.Engine;
using UI;
using static ScreenKit;

/// <summary>
/// The overlay during play: a hanging sign with the level caption, a row of sheriff stars for the world's
/// levels beneath it, a round restart button in the corner, the shouts that pop up when outlaws are roped and
/// the fade that opens every world.
/// </summary>
internal static class GameScreenTemplate
{
    public const string PIP_PATH = "Prefabs/UI/Pip";

    /// <summary>The shouts of an enemy hit, one drawn at random each time, and their words.</summary>
    private static readonly (string anim, string part, string words, int seed)[] HIT_SHOUTS =
    [
        ("nme_effect_gotcha", "Gotcha", "GOTCHA!", 21),
        ("nme_effect_nice", "Nice", "NICE ROPIN'!", 22),
        ("nme_effect_whoa", "Whoa", "WHOA THERE!", 23),
    ];

    private static readonly Vec2 SHOUT_AT = new(0f, 330f);
    private static readonly Vec2 SHOUT_SIZE = new(860f, 380f);
    private const int YEEHA_SEED = 20;
    /// <summary>
    /// Canvas units at the top of the screen that the HUD keeps to (12% of the height): every level's camera frames
    /// its play below this band, so whatever sits in it never covers an outlaw, a cactus or the rope's way round them.
    /// </summary>
    public const float HUD_BAND_HEIGHT = 232f;

    private static readonly Vec2 SIGN_AT = new(0f, -14f);
    private static readonly Vec2 SIGN_SIZE = new(400f, 124f);
    private static readonly Vec2 PIPS_AT = new(0f, -148f);
    public const float RESTART_SIZE = 112f;
    public const float RESTART_INSET = 20f;
    private const float PIP_SIZE = 72f;

    /// <summary>Every picture the screen and its pips show, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES =
    [
        SignBoard, Rope, () => DiscPicture(RESTART_SIZE), RestartIcon, () => Star(false), () => Star(true), .. TutorialHintTemplate.PICTURES,
        () => Burst(YEEHA_SEED), .. HIT_SHOUTS.Select(s => (Func<PixelTexture>)(() => Burst(s.seed))),
    ];

    private static PixelTexture SignBoard() => WesternTextures.Plank(Px(SIGN_SIZE.x), Px(SIGN_SIZE.y), 1, 31);
    private static PixelTexture Rope() => WesternTextures.RopeStrand(10, 36);
    private static PixelTexture RestartIcon() => WesternTextures.RestartIcon(Px(RESTART_SIZE));
    private static PixelTexture Star(bool filled) => WesternTextures.SheriffStar(Px(PIP_SIZE), filled);
    private static PixelTexture Burst(int seed) => WesternTextures.Burst(Px(SHOUT_SIZE.x), Px(SHOUT_SIZE.y), seed);

    public static SceneObject Build(SceneObject pipModel)
    {
        SceneObject root = SceneObject.CreateTemplate("GameScreen");
        root.AddComponent<RectTransform>().Stretch();
        GameScreen screen = root.AddComponent<GameScreen>();
        screen.m_screenID = UI.ScreenID.GAMEPLAY_SCREEN;

        RectTransform sign = Rect(root.Transform, "LevelSign", TOP, SIGN_AT, SIGN_SIZE);
        // The hanging ropes run up from the board to the top edge, inside the band.
        foreach (float x in new[] { -130f, 130f })
            Image(sign.Transform, x < 0 ? "RopeLeft" : "RopeRight", TOP, new Vec2(x, 14f), new Vec2(16f, 40f), Rope(), Rgba.WHITE);
        Image(sign.Transform, "Board", CENTER, Vec2.ZERO, SIGN_SIZE, SignBoard(), Rgba.WHITE);
        screen.m_levelDisplayText = Label(sign.Transform, "Caption", CENTER, new Vec2(0f, 4f), sign.SizeDelta, "LEVEL 1", 68f, ScreenPalette.CREAM);

        RectTransform pips = Rect(root.Transform, "Pips", TOP, PIPS_AT, new Vec2(560f, PIP_SIZE));
        pips.SceneObject.AddComponent<RowLayout>().m_spacing = 12f;
        pips.SceneObject.AddComponent<PipContainer>().PipModel = pipModel;

        DiscButton(root.Transform, "Restart", TOP_RIGHT, new Vec2(-RESTART_INSET, -RESTART_INSET), RESTART_SIZE, RestartIcon(), screen, nameof(GameScreen.OnLevelResetPressed));

        RectTransform shouts = Stretch(root.Transform, "Shouts");
        Shout(shouts.Transform, "Yeeha", "YEE-HAW!", YEEHA_SEED, 150f);
        foreach (var (_, part, words, seed) in HIT_SHOUTS) Shout(shouts.Transform, part, words, seed, 112f);
        TutorialHintTemplate.Build(root.Transform, root);

        var c = new AnimatorController();
        c.AddState(ScreenAnimations.IDLE);
        c.AddState(GameScreen.ANIM_EFFECT_YEEHA, ShoutClip("Yeeha"));
        foreach (var (anim, part, _, _) in HIT_SHOUTS) c.AddState(anim, ShoutClip(part));
        screen.m_effectAnims = HIT_SHOUTS.Select(s => s.anim).ToArray();
        screen.m_uiAnimator = Animate(root, c);
        PauseOverlay pause = root.AddComponent<PauseOverlay>();
        HudTemplate.Build(root.Transform, pause);
        BossIntroTemplate.Build(root.Transform);
        // Opaque from the start: the screen appears under the start screen's finished fade and clears from there.
        screen.m_fadeAnimator = FadeOverlay(root.Transform, active: true, startAlpha: 1f);
        PauseOverlayTemplate.Build(root.Transform, screen, pause);
        return root;
    }

    /// <summary>The star of one level: an empty socket, and the gold star that the pip's animations show or hide.</summary>
    public static SceneObject BuildPip()
    {
        SceneObject pip = SceneObject.CreateTemplate("Pip");
        pip.AddComponent<RectTransform>().SizeDelta = new Vec2(PIP_SIZE, PIP_SIZE);
        Image(Stretch(pip.Transform, "Socket"), Star(filled: false), Rgba.WHITE);
        RectTransform star = Stretch(pip.Transform, "Star");
        star.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(star, Star(filled: true), Rgba.WHITE);
        Animate(pip, ScreenAnimations.Pip());
        return pip;
    }

    private static void Shout(Transform parent, string part, string words, int seed, float fontSize)
    {
        RectTransform shout = Rect(parent, part, CENTER, SHOUT_AT, SHOUT_SIZE);
        shout.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(Stretch(shout.Transform, "Burst"), Burst(seed), Rgba.WHITE);
        Lettering(shout.Transform, "Words", CENTER, new Vec2(0f, 10f), SHOUT_SIZE, words, fontSize, LetteringStyle.SHOUT);
    }

    /// <summary>One shout's pop; it also hides every other shout, which would otherwise freeze where it was cut off.</summary>
    private static AnimationClip ShoutClip(string part)
    {
        AnimationClip clip = ScreenAnimations.Shout("Shouts/" + part, SHOUT_AT);
        foreach (string other in HIT_SHOUTS.Select(s => s.part).Append("Yeeha"))
        {
            if (other != part) clip.Track("Shouts/" + other, AnimatedProperty.GROUP_ALPHA).Key(0f, 0f);
        }
        return clip;
    }
}
