using HVGameplay;
using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The game screen's heads-up display, all of it inside the top band the level cameras keep clear: the bounty
/// counting up over the level's clock on the left, the pause button beside the restart button on the right with
/// the sheriff's rank and its progress bar beneath them, and the promotion banner that drops over the sign. The
/// two columns are as wide as each other, so the sign and its stars stay the centre of the band.
/// </summary>
internal static class HudTemplate
{
    public static readonly Vec2 TOP_LEFT = new(0f, 1f);
    /// <summary>Gap between the band's elements and from the screen's edges.</summary>
    private const float MARGIN = 20f;
    /// <summary>Top of the lower row (clock, rank): below the upper row, and its boards end inside the band.</summary>
    private const float LOWER_ROW = -144f;
    private static readonly Vec2 BOUNTY_SIZE = new(300f, 112f);
    private static readonly Vec2 CLOCK_SIZE = new(300f, 80f);
    private static readonly Vec2 RANK_SIZE = new(300f, 80f);
    private static readonly Vec2 BANNER_SIZE = new(720f, 170f);
    private const float PAUSE_SIZE = 100f;
    private const float STAR_SIZE = 68f;
    private static readonly Rgba BAR_BACK = ScreenPalette.WOOD_DARK.WithAlpha(0.85f);

    private static readonly Lazy<PixelTexture> s_pauseIcon = new(PaintPauseIcon);

    /// <summary>Every picture the HUD shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES =
    [
        () => Board(BOUNTY_SIZE, 41), () => Board(CLOCK_SIZE, 42), () => Board(RANK_SIZE, 43), () => Board(BANNER_SIZE, 44),
        () => DiscPicture(PAUSE_SIZE), Star, () => s_pauseIcon.Value,
    ];

    // Two cream bars with a dark edge, the sign every player reads as "pause".
    private static PixelTexture PaintPauseIcon()
    {
        var t = new PixelTexture(Px(PAUSE_SIZE), Px(PAUSE_SIZE));
        t.Fill((x, y) =>
        {
            float bar = MathF.Min(MathF.Abs(x - 0.38f), MathF.Abs(x - 0.62f));
            bool inside = y > 0.3f && y < 0.7f;
            if (inside && bar < 0.06f) return ScreenPalette.CREAM;
            if (y > 0.27f && y < 0.73f && bar < 0.085f) return ScreenPalette.OUTLINE;
            return Rgba.CLEAR;
        });
        return t;
    }

    private static PixelTexture Board(Vec2 size, int seed) => WesternTextures.Plank(Px(size.x), Px(size.y), 1, seed);
    private static PixelTexture Star() => WesternTextures.SheriffStar(Px(STAR_SIZE), filled: true);

    /// <summary>Adds the HUD under <paramref name="root"/>; the pause button calls <paramref name="pause"/>.</summary>
    public static void Build(Transform root, PauseOverlay pause)
    {
        RectTransform hud = Stretch(root, "Hud");
        Transform h = hud.Transform;

        RectTransform bounty = Rect(h, "Bounty", TOP_LEFT, new Vec2(MARGIN, -16f), BOUNTY_SIZE);
        Image(bounty, Board(BOUNTY_SIZE, 41), Rgba.WHITE);
        Label(bounty.Transform, "Caption", TOP, new Vec2(0f, -8f), new Vec2(280f, 30f), "BOUNTY", 28f, ScreenPalette.GOLD);
        CoinWidget coins = bounty.SceneObject.AddComponent<CoinWidget>();
        coins.m_currencyPrefix = "$";
        coins.m_currentMoney = Label(bounty.Transform, "Money", BOTTOM, new Vec2(0f, 10f), new Vec2(280f, 64f), "$0", 60f, ScreenPalette.CREAM);

        RectTransform clock = Rect(h, "Clock", TOP_LEFT, new Vec2(MARGIN, LOWER_ROW), CLOCK_SIZE);
        Image(clock, Board(CLOCK_SIZE, 42), Rgba.WHITE);
        Label(clock.Transform, "Caption", CENTER, new Vec2(-82f, 0f), new Vec2(110f, 60f), "TIME", 32f, ScreenPalette.GOLD);
        TimerWidget timer = clock.SceneObject.AddComponent<TimerWidget>();
        timer.m_displayFormat = TimerWidget.Format.MINUTES_SECONDS;
        timer.m_display = Label(clock.Transform, "Time", CENTER, new Vec2(48f, 0f), new Vec2(170f, 60f), "00:00", 54f, ScreenPalette.CREAM);
        clock.SceneObject.AddComponent<LevelClock>().m_timer = timer;

        // Level with the restart button, the two round buttons side by side in the corner.
        float pauseX = -(GameScreenTemplate.RESTART_INSET + GameScreenTemplate.RESTART_SIZE + MARGIN);
        float pauseY = -(GameScreenTemplate.RESTART_INSET + (GameScreenTemplate.RESTART_SIZE - PAUSE_SIZE) / 2f);
        DiscButton(h, "Pause", TOP_RIGHT, new Vec2(pauseX, pauseY), PAUSE_SIZE, s_pauseIcon.Value, pause, nameof(PauseOverlay.Pause));

        Rank(h);
        Banner(h);
    }

    private static void Rank(Transform h)
    {
        RectTransform rank = Rect(h, "Rank", TOP_RIGHT, new Vec2(-MARGIN, LOWER_ROW), RANK_SIZE);
        Image(rank, Board(RANK_SIZE, 43), Rgba.WHITE);
        Transform r = rank.Transform;
        Image(r, "Star", new Vec2(0f, 0.5f), new Vec2(8f, 0f), new Vec2(STAR_SIZE, STAR_SIZE), Star(), Rgba.WHITE);
        ExperienceWidget xp = rank.SceneObject.AddComponent<ExperienceWidget>();
        xp.m_levelText = Label(r, "Level", new Vec2(0f, 0.5f), new Vec2(8f, -2f), new Vec2(STAR_SIZE, STAR_SIZE), "1", 30f, ScreenPalette.WOOD_DARK);
        xp.m_rankTitleText = Label(r, "Title", TOP, new Vec2(36f, -6f), new Vec2(210f, 34f), "GREENHORN", 26f, ScreenPalette.CREAM);
        Image(r, "BarBack", BOTTOM, new Vec2(36f, 12f), new Vec2(200f, 18f), null, BAR_BACK);
        xp.m_progressImage = Image(r, "Bar", BOTTOM, new Vec2(36f, 12f), new Vec2(200f, 18f), null, ScreenPalette.GOLD);
    }

    private static void Banner(Transform h)
    {
        RectTransform banner = Rect(h, "Promoted", TOP, new Vec2(0f, -14f), BANNER_SIZE);
        CanvasGroup group = banner.SceneObject.AddComponent<CanvasGroup>();
        Image(banner, Board(BANNER_SIZE, 44), Rgba.WHITE);
        Lettering(banner.Transform, "Words", TOP, new Vec2(0f, -10f), new Vec2(700f, 90f), "PROMOTED!", 78f, LetteringStyle.SHOUT);
        LevelUpBanner shout = banner.SceneObject.AddComponent<LevelUpBanner>();
        shout.m_group = group;
        shout.m_title = Label(banner.Transform, "Rank", BOTTOM, new Vec2(0f, 12f), new Vec2(700f, 56f), "", 48f, ScreenPalette.GOLD);
    }
}
