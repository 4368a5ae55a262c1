using Sundown.Engine;
using static ScreenKit;
using static ScreenAnimations;

/// <summary>
/// The end of a world: the sheriff's notice drops in over sunset rays, the cell door slams on the gang (with
/// the sound of it), a red "CAPTURED" stamp lands, and only then the continue plank appears and takes taps.
/// Leaving, the poster falls away and the screen goes dark for the next world's fade.
/// </summary>
internal static class LevelCompleteScreenTemplate
{
    private static readonly Vec2 POSTER_AT = new(0f, 110f);
    private static readonly Vec2 POSTER_SIZE = new(880f, 1170f);
    private static readonly Vec2 CELL_SIZE = new(660f, 430f);
    private static readonly Vec2 CONTINUE_AT = new(0f, 120f);
    private static readonly Vec2 CONTINUE_SIZE = new(640f, 190f);
    private const int CONTINUE_GRAIN = 5;
    private static readonly Vec2 STAMP_SIZE = new(600f, 160f);
    private static readonly Rgba DIM = ScreenPalette.NIGHTFALL.WithAlpha(0.72f);

    /// <summary>Every picture the screen shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Paper, Cell, Bars, Stamp, Rays, () => PlankPicture(CONTINUE_SIZE, CONTINUE_GRAIN)];

    private static PixelTexture Paper() => WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 7, ropeBorder: true);
    private static PixelTexture Cell() => WesternTextures.CellInterior(Px(CELL_SIZE.x), Px(CELL_SIZE.y));
    private static PixelTexture Bars() => WesternTextures.JailBars(Px(CELL_SIZE.x), Px(CELL_SIZE.y), 7);
    private static PixelTexture Stamp() => WesternTextures.StampFrame(Px(STAMP_SIZE.x), Px(STAMP_SIZE.y));
    private static PixelTexture Rays() => WesternTextures.Sunburst(216, 385);

    /// <summary>When the bars land: the cell-slam sound's delay, in seconds.</summary>
    private const float SLAM = LevelCompleteScreen.CELL_SLAM_DELAY / 44100f;

    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("LevelCompleteScreen");
        root.AddComponent<RectTransform>().Stretch();
        LevelCompleteScreen screen = root.AddComponent<LevelCompleteScreen>();
        screen.m_screenID = UI.ScreenID.RESULT_SCREEN;

        RectTransform backdrop = Stretch(root.Transform, "Backdrop");
        backdrop.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Taps on the dim backdrop stop there rather than reaching the lasso below.
        Image(Stretch(backdrop.Transform, "Dim"), null, DIM, blocksPresses: true);
        Image(Stretch(backdrop.Transform, "Rays"), Rays(), Rgba.WHITE);

        Poster(root.Transform);

        Button next = PlankButton(root.Transform, "Continue", BOTTOM, CONTINUE_AT, CONTINUE_SIZE, "CONTINUE", 96f, screen, nameof(LevelCompleteScreen.ResetGame), CONTINUE_GRAIN);
        next.Interactable = false;
        next.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        screen.m_tapToContinueButton = next;

        screen.m_uiAnimator = Animate(root, Animations());
        return root;
    }

    private static void Poster(Transform parent)
    {
        RectTransform poster = Rect(parent, "Poster", CENTER, POSTER_AT + new Vec2(0f, 1600f), POSTER_SIZE);
        Image(poster, Paper(), Rgba.WHITE);
        Transform p = poster.Transform;
        Lettering(p, "Notice", TOP, new Vec2(0f, -92f), new Vec2(760f, 60f), "\u2605 SHERIFF'S NOTICE \u2605", 44f, LetteringStyle.INKED);
        Image(p, "RuleTop", TOP, new Vec2(0f, -158f), new Vec2(700f, 6f), null, ScreenPalette.INK);
        Lettering(p, "Level", TOP, new Vec2(0f, -178f), new Vec2(780f, 140f), "LEVEL", 140f, LetteringStyle.INKED);
        Lettering(p, "Complete", TOP, new Vec2(0f, -318f), new Vec2(780f, 130f), "COMPLETE", 118f, LetteringStyle.INKED);
        Image(p, "RuleBottom", TOP, new Vec2(0f, -462f), new Vec2(700f, 6f), null, ScreenPalette.INK);

        RectTransform cell = Rect(p, "Cell", TOP, new Vec2(0f, -492f), CELL_SIZE);
        Image(cell, Cell(), Rgba.WHITE);
        // Pivoted at the top, so scaling its height from 0 drops the door down like a portcullis.
        RectTransform bars = Rect(cell.Transform, "Bars", TOP, Vec2.ZERO, CELL_SIZE);
        bars.Scale = new Vec2(1f, 0f);
        Image(bars, Bars(), Rgba.WHITE);

        Label(p, "Caption", TOP, new Vec2(0f, -945f), new Vec2(780f, 60f), "The whole gang's behind bars!", 46f, ScreenPalette.INK);
        Label(p, "Signed", TOP, new Vec2(0f, -1030f), new Vec2(780f, 50f), "By order of the Sheriff", 36f, ScreenPalette.PAPER_BURN, UIFontStyle.ITALIC);

        RectTransform stamp = Rect(p, "Stamp", TOP, new Vec2(0f, -770f), STAMP_SIZE);
        stamp.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(Stretch(stamp.Transform, "Frame"), Stamp(), Rgba.WHITE);
        Label(stamp.Transform, "Word", CENTER, new Vec2(0f, 2f), STAMP_SIZE, "CAPTURED", 94f, ScreenPalette.SUNSET_RED.WithAlpha(0.92f));
    }

    private static AnimatorController Animations()
    {
        var c = new AnimatorController();
        c.AddState(IDLE);

        var enter = new AnimationClip();
        enter.Track("Backdrop", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.35f, 1f);
        enter.Track("Poster", AnimatedProperty.ANCHORED_POSITION).Key(0f, POSTER_AT + new Vec2(0f, 1600f)).Key(0.42f, POSTER_AT - new Vec2(0f, 36f))
            .Key(0.54f, POSTER_AT + new Vec2(0f, 14f)).Key(0.64f, POSTER_AT);
        enter.Track("Poster/Cell/Bars", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(1f, 0f)).Key(SLAM - 0.16f, Scale(1f, 0f)).Key(SLAM, Scale(1f, 1f))
            .Key(SLAM + 0.06f, Scale(1f, 0.96f)).Key(SLAM + 0.12f, Scale(1f, 1f));
        enter.Track("Poster/Stamp", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.95f, 0f).Key(1.0f, 1f);
        enter.Track("Poster/Stamp", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(2.4f)).Key(0.95f, Scale(2.4f)).Key(1.08f, Scale(0.96f)).Key(1.16f, Scale(1f));
        enter.Track("Continue", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(1.15f, 0f).Key(1.4f, 1f);
        enter.Track("Continue", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(0.7f)).Key(1.15f, Scale(0.7f)).Key(1.4f, Scale(1f));
        c.AddState(LevelCompleteScreen.ANIM_IN, enter);

        var leave = new AnimationClip();
        leave.Track("Poster", AnimatedProperty.ANCHORED_POSITION).Key(0f, POSTER_AT).Key(0.12f, POSTER_AT + new Vec2(0f, 40f)).Key(0.5f, POSTER_AT - new Vec2(0f, 1900f));
        leave.Track("Continue", AnimatedProperty.GROUP_ALPHA).Key(0f, 1f).Key(0.2f, 0f);
        leave.Track("Backdrop/Rays", AnimatedProperty.COLOR).Key(0f, Rgba.WHITE).Key(0.5f, Rgba.WHITE.WithAlpha(0f));
        // It ends as dark as the next game screen's fade begins, so the change of screens cannot be seen.
        leave.Track("Backdrop/Dim", AnimatedProperty.COLOR).Key(0f, DIM).Key(0.55f, ScreenPalette.NIGHTFALL);
        c.AddState(LevelCompleteScreen.ANIM_OUT, leave);
        return c;
    }
}
