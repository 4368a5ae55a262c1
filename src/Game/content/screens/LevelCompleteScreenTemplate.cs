/*
 * Builds the template for the end of a world as a tree of named parts, together with the animator
 * that moves them. Build makes the backdrop, the poster and the continue button in turn, and
 * Poster hands its labels, counters and widgets to a WorldCompletePoster component. Animations
 * finds the parts by their names, so a part renamed in Build or Poster must be renamed in its
 * tracks too. The animated parts start hidden or out of place, matching the first keys of the
 * entrance clip. Build and PICTURES share the same picture methods, so what is painted ahead is
 * what the template asks for.
 */
using HVGameplay;
using Sundown.Engine;
using static ScreenKit;
using static ScreenAnimations;

/// <summary>
/// The end of a world: the boss's wanted poster drops in over sunset rays, the cell door slams on him (with the
/// sound of it) and a red "CAPTURED" stamp lands; beneath, the bounty and score count up beside the best, the
/// rank bar fills, the player climbs the bounty hunters' board and the next world's boss waits at the foot.
/// Only then the continue plank appears and takes taps. Leaving, the poster falls away and the screen goes
/// dark for the next world's fade.
/// </summary>
internal static class LevelCompleteScreenTemplate
{
    /// <summary>
    /// Where the poster comes to rest, measured from the middle of the screen. Both clips add their
    /// offsets to it, so a change here moves the drop and the fall as well.
    /// </summary>
    private static readonly Vec2 POSTER_AT = new(0f, 150f);
    private static readonly Vec2 POSTER_SIZE = new(920f, 1460f);
    private static readonly Vec2 CELL_SIZE = new(400f, 400f);
    private static readonly Vec2 CONTINUE_AT = new(0f, 50f);
    private static readonly Vec2 CONTINUE_SIZE = new(600f, 160f);
    private const float BOARD_ROW = 56f;
    /// <summary>Width of the poster's lines of figures, inside its rope border.</summary>
    private const float BOARD_WIDTH = 720f;
    private const float NEXT_PORTRAIT = 170f;
    /// <summary>
    /// Passed with CONTINUE_SIZE both to PICTURES and to the button; if the two places differed,
    /// the plank painted ahead would not be the one the button needs.
    /// </summary>
    private const int CONTINUE_GRAIN = 5;
    private static readonly Vec2 STAMP_SIZE = new(600f, 160f);
    /// <summary>
    /// Also the first key of the leaving clip's darkening, so that the dim does not jump when that
    /// clip starts.
    /// </summary>
    private static readonly Rgba DIM = ScreenPalette.NIGHTFALL.WithAlpha(0.72f);

    /// <summary>Every picture the screen shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Paper, Cell, Bars, Stamp, Rays, Star, () => PlankPicture(CONTINUE_SIZE, CONTINUE_GRAIN)];

    private static PixelTexture Paper() => WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 7, ropeBorder: true);
    private static PixelTexture Cell() => WesternTextures.CellInterior(Px(CELL_SIZE.x), Px(CELL_SIZE.y));
    private static PixelTexture Bars() => WesternTextures.JailBars(Px(CELL_SIZE.x), Px(CELL_SIZE.y), 7);
    private static PixelTexture Stamp() => WesternTextures.StampFrame(Px(STAMP_SIZE.x), Px(STAMP_SIZE.y));
    /// <summary>
    /// The size is given directly rather than through Px because the rays have no canvas size of
    /// their own: they are stretched over the whole backdrop.
    /// </summary>
    private static PixelTexture Rays() => WesternTextures.Sunburst(216, 385);
    private static PixelTexture Star() => WesternTextures.SheriffStar(Px(80f), filled: true);

    /// <summary>When the bars land: the cell-slam sound's delay, in seconds.</summary>
    private const float SLAM = LevelCompleteScreen.CELL_SLAM_DELAY / 44100f;

    public static SceneObject Build()
    {
        SceneObject root = SceneObject.CreateTemplate("LevelCompleteScreen");
        root.AddComponent<RectTransform>().Stretch();
        LevelCompleteScreen screen = root.AddComponent<LevelCompleteScreen>();
        screen.m_screenID = UI.ScreenID.RESULT_SCREEN;

        RectTransform backdrop = Stretch(root.Transform, "Backdrop");
        // Hidden until the entrance clip raises it, because the animator starts in an idle state
        // that has no tracks to hide it.
        backdrop.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Taps on the dim backdrop stop there rather than reaching the lasso below.
        Image(Stretch(backdrop.Transform, "Dim"), null, DIM, blocksPresses: true);
        Image(Stretch(backdrop.Transform, "Rays"), Rays(), Rgba.WHITE);

        Poster(root.Transform, screen);

        Button next = PlankButton(root.Transform, "Continue", BOTTOM, CONTINUE_AT, CONTINUE_SIZE, "CONTINUE", 96f, screen, nameof(LevelCompleteScreen.ResetGame), CONTINUE_GRAIN);
        // The entrance clip only fades and scales the plank and never makes it pressable; that is
        // left to the screen, which gets the button through m_tapToContinueButton.
        next.Interactable = false;
        next.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        screen.m_tapToContinueButton = next;

        screen.m_uiAnimator = Animate(root, Animations());
        return root;
    }

    /// <summary>
    /// Lays the poster out from the top down. Each y is a distance below the top edge, written as a
    /// negative number and set by hand, so a taller or added line means shifting what lies under
    /// it. Little room is left: the next boss's portrait ends at 1262 + 170 = 1432 of the poster's
    /// 1460 units.
    /// </summary>
    private static void Poster(Transform parent, LevelCompleteScreen screen)
    {
        // Waits 1600 units above its resting place, at y 150 + 1600 = 1750, which is the first key
        // of the drop.
        RectTransform poster = Rect(parent, "Poster", CENTER, POSTER_AT + new Vec2(0f, 1600f), POSTER_SIZE);
        WorldCompletePoster fill = poster.SceneObject.AddComponent<WorldCompletePoster>();
        fill.m_paper = Image(poster, Paper(), Rgba.WHITE);
        Transform p = poster.Transform;
        UIText wanted = Label(p, "Wanted", TOP, new Vec2(0f, -42f), new Vec2(800f, 120f), "WANTED", 116f, ScreenPalette.INK);

        // The finished world's boss behind the bars that drop as the door slams; he is the poster's world offset -1,
        // since the level manager has moved on to the next world by the poster's first frame.
        RectTransform cell = Rect(p, "Cell", TOP, new Vec2(0f, -170f), CELL_SIZE);
        Image(cell, Cell(), Rgba.WHITE);
        WantedPoster captured = cell.SceneObject.AddComponent<WantedPoster>();
        // 24 units smaller than the cell each way, which leaves a border of 12 units of the cell's
        // picture around the boss.
        captured.m_image = Portrait(cell.Transform, "Portrait", CELL_SIZE - new Vec2(24f, 24f));
        captured.m_worldOffset = -1;
        // Pivoted at the top, so scaling its height from 0 drops the door down like a portcullis.
        RectTransform bars = Rect(cell.Transform, "Bars", TOP, Vec2.ZERO, CELL_SIZE);
        bars.Scale = new Vec2(1f, 0f);
        Image(bars, Bars(), Rgba.WHITE);
        fill.m_bossName = Label(p, "BossName", TOP, new Vec2(0f, -592f), new Vec2(820f, 80f), "", 66f, ScreenPalette.INK);
        Image(p, "Rule", TOP, new Vec2(0f, -680f), new Vec2(800f, 6f), null, ScreenPalette.INK);

        // The three lines of figures follow each other at 58 units, the height of their labels:
        // 694, 752, 810.
        UIText bountyCaption = Row(p, "Bounty", -694f, "BOUNTY PAID", out UIText bountyValue);
        fill.m_bounty = CountUp(bountyValue, "$");
        UIText scoreCaption = Row(p, "Score", -752f, "SCORE", out UIText scoreValue);
        fill.m_score = CountUp(scoreValue, "");
        // The best score gets no count-up: its label goes straight to the poster component, while
        // the two figures above are wrapped in a CountUpLabel.
        UIText bestCaption = Row(p, "Best", -810f, "BEST", out fill.m_best);
        // Sits on the BEST line itself, from x -120 to 200, between the caption on the left and
        // the figure on the right.
        fill.m_newRecordTag = Label(p, "NewRecord", TOP, new Vec2(40f, -810f), new Vec2(320f, 58f), "NEW RECORD!", 42f, ScreenPalette.SUNSET_RED).SceneObject;

        fill.m_rank = Rank(p, out UIText title, out fill.m_promotedTag);
        fill.m_climb = Label(p, "Climb", TOP, new Vec2(0f, -966f), new Vec2(800f, 48f), "", 40f, ScreenPalette.SUNSET_RED);
        fill.m_leaderboard = Leaderboard(p);

        UIText next = Label(p, "NextUp", TOP, new Vec2(90f, -1270f), new Vec2(560f, 50f), "NEXT UP", 40f, ScreenPalette.INK, UIFontStyle.ITALIC);
        fill.m_nextBossName = Label(p, "NextBoss", TOP, new Vec2(90f, -1322f), new Vec2(560f, 70f), "", 56f, ScreenPalette.INK);
        // This one leaves m_worldOffset alone, unlike the -1 of the cell, because the level
        // manager's current world is by then the next one.
        WantedPoster nextBoss = p.SceneObject.AddComponent<WantedPoster>();
        nextBoss.m_image = Portrait(p, "NextPortrait", new Vec2(NEXT_PORTRAIT, NEXT_PORTRAIT), new Vec2(-260f, -1262f));
        // Must come after the labels it lists have been made: the array takes the references as
        // they are now, so a field filled in later would go in as null.
        fill.m_inked = [wanted, fill.m_bossName, bountyCaption, scoreCaption, bestCaption, title, next, fill.m_nextBossName];

        // Spans 440 to 600 below the poster's top while the cell ends at 570, so the stamp lands
        // across the foot of the cell.
        RectTransform stamp = Rect(p, "Stamp", TOP, new Vec2(0f, -440f), STAMP_SIZE);
        stamp.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(Stretch(stamp.Transform, "Frame"), Stamp(), Rgba.WHITE);
        Label(stamp.Transform, "Word", CENTER, new Vec2(0f, 2f), STAMP_SIZE, "CAPTURED", 94f, ScreenPalette.SUNSET_RED.WithAlpha(0.92f));
    }

    /// <summary>
    /// Without a position the portrait is centred in its parent, as in the cell; with one it is
    /// placed from the parent's top edge. It shows a plain blank colour until it is given a
    /// picture, and lets presses through.
    /// </summary>
    private static RawImage Portrait(Transform parent, string name, Vec2 size, Vec2? at = null)
    {
        RawImage portrait = Rect(parent, name, at == null ? CENTER : TOP, at ?? Vec2.ZERO, size).SceneObject.AddComponent<RawImage>();
        portrait.Color = WantedPosterLayout.BLANK_PORTRAIT;
        portrait.RaycastTarget = false;
        return portrait;
    }

    // A caption on the left and its figure on the right of one line of the poster.
    private static UIText Row(Transform p, string name, float y, string caption, out UIText value)
    {
        // The two boxes reach from -360 to 20 and from -20 to 360, together the 720 units of
        // BOARD_WIDTH. Their texts are aligned to the outer edges, so the overlap in the middle
        // stays empty for short texts.
        UIText left = Label(p, name + "Caption", TOP, new Vec2(-170f, y), new Vec2(380f, 58f), caption, 46f, ScreenPalette.INK);
        left.Alignment = UIAlignment.MIDDLE_LEFT;
        value = Label(p, name + "Value", TOP, new Vec2(170f, y), new Vec2(380f, 58f), "", 50f, ScreenPalette.PAPER_BURN);
        value.Alignment = UIAlignment.MIDDLE_RIGHT;
        return left;
    }

    private static CountUpLabel CountUp(UIText label, string prefix)
    {
        CountUpLabel count = label.SceneObject.AddComponent<CountUpLabel>();
        count.m_label = label;
        count.m_prefix = prefix;
        return count;
    }

    /// <summary>
    /// Returns the widget, and passes out the title, which Poster adds to its inked texts, and the
    /// promotion tag's object.
    /// </summary>
    private static ExperienceWidget Rank(Transform p, out UIText title, out SceneObject promoted)
    {
        RectTransform rank = Rect(p, "Rank", TOP, new Vec2(0f, -878f), new Vec2(BOARD_WIDTH, 80f));
        Transform r = rank.Transform;
        Image(r, "Star", new Vec2(0f, 0.5f), Vec2.ZERO, new Vec2(80f, 80f), Star(), Rgba.WHITE);
        ExperienceWidget xp = rank.SceneObject.AddComponent<ExperienceWidget>();
        xp.m_levelText = Label(r, "Level", new Vec2(0f, 0.5f), new Vec2(0f, -2f), new Vec2(80f, 80f), "", 34f, ScreenPalette.WOOD_DARK);
        title = xp.m_rankTitleText = Label(r, "Title", new Vec2(0f, 1f), new Vec2(100f, 0f), new Vec2(420f, 40f), "", 38f, ScreenPalette.INK);
        title.Alignment = UIAlignment.MIDDLE_LEFT;
        promoted = Label(r, "Promoted", TOP_RIGHT, Vec2.ZERO, new Vec2(280f, 40f), "PROMOTED!", 38f, ScreenPalette.SUNSET_RED).SceneObject;
        // The back and the bar share one rectangle, starting at x 100, clear of the 80-unit star,
        // and running 720 - 100 = 620 units to the right edge. Change both together, or they no
        // longer cover each other.
        Image(r, "BarBack", new Vec2(0f, 0f), new Vec2(100f, 4f), new Vec2(BOARD_WIDTH - 100f, 26f), null, ScreenPalette.WOOD_DARK.WithAlpha(0.8f));
        xp.m_progressImage = Image(r, "Bar", new Vec2(0f, 0f), new Vec2(100f, 4f), new Vec2(BOARD_WIDTH - 100f, 26f), null, ScreenPalette.GOLD_DEEP);
        return xp;
    }

    // The top three bounty hunters and, when the player is further down, the player's own line with the place.
    private static LeaderboardClimb Leaderboard(Transform p)
    {
        RectTransform board = Rect(p, "Leaderboard", TOP, new Vec2(0f, -1018f), new Vec2(BOARD_WIDTH, 4f * BOARD_ROW));
        RealTimeRankingWidget widget = board.SceneObject.AddComponent<RealTimeRankingWidget>();
        widget.m_pointsPrefix = "$";
        widget.m_pointsSuffix = "";
        widget.m_otherColor = ScreenPalette.PAPER_SHADE.WithAlpha(0.7f);
        widget.m_playerColor = ScreenPalette.GOLD;
        widget.m_otherPlayerTextColour = ScreenPalette.INK;
        widget.m_playerTextColour = ScreenPalette.OUTLINE;
        var rows = new (UIImage back, UIText place, UIText name, UIText points)[4];
        for (int i = 0; i < rows.Length; i++) rows[i] = BoardRow(board.Transform, i);
        // The widget takes its top three as parallel arrays, so index i must mean the same line in
        // all four of them.
        widget.m_elements = rows.Take(3).Select(r => r.back.SceneObject).ToArray();
        widget.m_rankingRenderers = rows.Take(3).Select(r => r.back).ToArray();
        widget.m_rankingNames = rows.Take(3).Select(r => r.name).ToArray();
        widget.m_rankingPoints = rows.Take(3).Select(r => r.points).ToArray();
        // Places 1 to 3 never change and are written once here; the fourth line's place depends on
        // the player, so its label goes to the widget as m_extraRank.
        for (int i = 0; i < 3; i++) rows[i].place.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        widget.m_extraElement = rows[3].back.SceneObject;
        widget.m_rankingExtraRenderer = rows[3].back;
        // This line is only ever the player's, so it takes the player's gold here instead of the
        // paper shade BoardRow gives it.
        rows[3].back.Color = ScreenPalette.GOLD;
        widget.m_rankingExtraName = rows[3].name;
        widget.m_rankingExtraPoints = rows[3].points;
        widget.m_extraRank = rows[3].place;
        return board.SceneObject.AddComponent<LeaderboardClimb>();
    }

    private static (UIImage, UIText, UIText, UIText) BoardRow(Transform parent, int i)
    {
        RectTransform row = Rect(parent, "Row" + i, TOP, new Vec2(0f, -i * BOARD_ROW), new Vec2(BOARD_WIDTH, BOARD_ROW - 6f));
        UIImage back = Image(row, null, ScreenPalette.PAPER_SHADE);
        UIText place = Label(row.Transform, "Place", new Vec2(0f, 0.5f), new Vec2(16f, 0f), new Vec2(80f, 48f), "", 38f, ScreenPalette.INK);
        UIText name = Label(row.Transform, "Name", new Vec2(0f, 0.5f), new Vec2(110f, 0f), new Vec2(420f, 48f), "", 38f, ScreenPalette.INK);
        name.Alignment = UIAlignment.MIDDLE_LEFT;
        UIText points = Label(row.Transform, "Points", new Vec2(1f, 0.5f), new Vec2(-20f, 0f), new Vec2(260f, 48f), "", 38f, ScreenPalette.INK);
        points.Alignment = UIAlignment.MIDDLE_RIGHT;
        return (back, place, name, points);
    }

    private static AnimatorController Animations()
    {
        var c = new AnimatorController();
        // Added first so that the animator starts in it and holds still; the entrance then waits
        // until its state is played.
        c.AddState(IDLE);

        var enter = new AnimationClip();
        enter.Track("Backdrop", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.35f, 1f);
        // Falls 36 units past its resting place, swings back 14 above it and settles: y 1750, 114,
        // 164, 150.
        enter.Track("Poster", AnimatedProperty.ANCHORED_POSITION).Key(0f, POSTER_AT + new Vec2(0f, 1600f)).Key(0.42f, POSTER_AT - new Vec2(0f, 36f))
            .Key(0.54f, POSTER_AT + new Vec2(0f, 14f)).Key(0.64f, POSTER_AT);
        // Timed from SLAM, so the door stays with its sound if the delay changes. It stays up
        // until 0.16 seconds before the slam, which must therefore come later than that, then
        // drops, recoils to 0.96 and closes.
        enter.Track("Poster/Cell/Bars", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(1f, 0f)).Key(SLAM - 0.16f, Scale(1f, 0f)).Key(SLAM, Scale(1f, 1f))
            .Key(SLAM + 0.06f, Scale(1f, 0.96f)).Key(SLAM + 0.12f, Scale(1f, 1f));
        // Held invisible at 2.4 times its size until 0.95 seconds, then shown while it shrinks, so
        // that it seems to strike the paper.
        enter.Track("Poster/Stamp", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(0.95f, 0f).Key(1.0f, 1f);
        enter.Track("Poster/Stamp", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(2.4f)).Key(0.95f, Scale(2.4f)).Key(1.08f, Scale(0.96f)).Key(1.16f, Scale(1f));
        // Starts at 1.15 seconds, just as the stamp settles at 1.16.
        enter.Track("Continue", AnimatedProperty.GROUP_ALPHA).Key(0f, 0f).Key(1.15f, 0f).Key(1.4f, 1f);
        enter.Track("Continue", AnimatedProperty.LOCAL_SCALE).Key(0f, Scale(0.7f)).Key(1.15f, Scale(0.7f)).Key(1.4f, Scale(1f));
        c.AddState(LevelCompleteScreen.ANIM_IN, enter);

        var leave = new AnimationClip();
        // A small hop of 40 units, then the fall to y 150 - 1900 = -1750.
        leave.Track("Poster", AnimatedProperty.ANCHORED_POSITION).Key(0f, POSTER_AT).Key(0.12f, POSTER_AT + new Vec2(0f, 40f)).Key(0.5f, POSTER_AT - new Vec2(0f, 1900f));
        leave.Track("Continue", AnimatedProperty.GROUP_ALPHA).Key(0f, 1f).Key(0.2f, 0f);
        // Faded by its own colour, since lowering the backdrop's group alpha would also fade the
        // dim, which has to darken.
        leave.Track("Backdrop/Rays", AnimatedProperty.COLOR).Key(0f, Rgba.WHITE).Key(0.5f, Rgba.WHITE.WithAlpha(0f));
        // It ends as dark as the next game screen's fade begins, so the change of screens cannot be seen.
        leave.Track("Backdrop/Dim", AnimatedProperty.COLOR).Key(0f, DIM).Key(0.55f, ScreenPalette.NIGHTFALL);
        c.AddState(LevelCompleteScreen.ANIM_OUT, leave);
        return c;
    }
}
