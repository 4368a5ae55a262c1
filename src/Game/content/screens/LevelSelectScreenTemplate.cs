/*
 * Builds the template of the trail map, a poster of numbered stars over a dimmed background with a
 * plank to go back. Build lays out as many stars as it is told there are worlds, then attaches the
 * animator from Animations, whose tracks find "Poster" and "Back" by name directly under the root.
 * The stars are only pictures with labels, so the plank is the one part that answers a press.
 */
using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The trail map: the worlds as numbered stars in rows on a poster, and a plank back. It shows the way the
/// trail runs; the worlds themselves are reached by riding through them.
/// </summary>
internal static class LevelSelectScreenTemplate
{
    /// <summary>
    /// Sets both how the worlds are split into rows and how a row is centred. At 150 units a star,
    /// five fill 740 of the row's 760 units.
    /// </summary>
    private const int COLUMNS = 5;
    private static readonly Vec2 POSTER_SIZE = new(900f, 1040f);
    private static readonly Vec2 BACK_AT = new(0f, 110f);
    private static readonly Vec2 BACK_SIZE = new(480f, 170f);
    private const int BACK_GRAIN = 15;
    private const float BADGE_SIZE = 140f;

    /// <summary>Every picture the screen shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Paper, Badge, () => PlankPicture(BACK_SIZE, BACK_GRAIN)];

    private static PixelTexture Paper() => WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 17, ropeBorder: true);
    private static PixelTexture Badge() => WesternTextures.SheriffStar(Px(BADGE_SIZE), filled: true);

    public static SceneObject Build(int worlds)
    {
        SceneObject root = SceneObject.CreateTemplate("LevelSelectScreen");
        root.AddComponent<RectTransform>().Stretch();
        LevelSelectScreen screen = root.AddComponent<LevelSelectScreen>();
        screen.m_screenID = UI.ScreenID.NONE;

        // Covers the whole screen and stops presses, so that nothing beneath the map can be
        // touched.
        Image(Stretch(root.Transform, "Dim"), null, ScreenPalette.NIGHTFALL.WithAlpha(0.75f), blocksPresses: true);
        RectTransform poster = Rect(root.Transform, "Poster", CENTER, new Vec2(0f, 120f), POSTER_SIZE);
        Image(poster, Paper(), Rgba.WHITE);
        Lettering(poster.Transform, "Heading", TOP, new Vec2(0f, -100f), new Vec2(760f, 130f), "TRAIL MAP", 120f, LetteringStyle.INKED);

        RectTransform rows = Rect(poster.Transform, "Rows", TOP, new Vec2(0f, -270f), new Vec2(760f, 900f));
        VerticalLayoutGroup layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        // One pass for each row, with first as the index of its first world. Seven worlds give
        // Row1 with 1 to 5 and Row2 with 6 and 7; no worlds give an empty poster.
        for (int first = 0; first < worlds; first += COLUMNS)
        {
            // Placed at zero because the layout group on the parent stacks the rows.
            RectTransform row = Rect(rows.Transform, "Row" + (first / COLUMNS + 1), TOP, Vec2.ZERO, new Vec2(760f, 150f));
            for (int i = first; i < Math.Min(worlds, first + COLUMNS); i++)
            {
                // Offsets run -300, -150, 0, 150, 300. They count from a full row's width, so a
                // short last row starts at the left instead of being centred.
                float x = ((i - first) - (COLUMNS - 1) * 0.5f) * 150f;
                RectTransform badge = Rect(row.Transform, "World" + (i + 1), CENTER, new Vec2(x, 0f), new Vec2(BADGE_SIZE, BADGE_SIZE));
                Image(badge, Badge(), Rgba.WHITE);
                Label(badge.Transform, "Number", CENTER, new Vec2(0f, -2f), badge.SizeDelta, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44f, ScreenPalette.INK);
            }
        }
        PlankButton(root.Transform, "Back", BOTTOM, BACK_AT, BACK_SIZE, "BACK", 90f, screen, nameof(UI.Screen.OnBackPressed), BACK_GRAIN);
        screen.m_uiAnimator = Animate(root, Animations());
        return root;
    }

    private static AnimatorController Animations()
    {
        var c = new AnimatorController();
        // The first state plays by itself when the screen starts: the poster unrolls downward, the plank rises.
        var enter = new AnimationClip();
        enter.Track("Poster", AnimatedProperty.LOCAL_SCALE).Key(0f, ScreenAnimations.Scale(1f, 0.05f)).Key(0.35f, ScreenAnimations.Scale(1f, 1.03f)).Key(0.45f, ScreenAnimations.Scale(1f));
        // The plank waits 400 units below its place, at y -290, until 0.3 seconds, and is up at
        // 110 by 0.5, just after the poster settles at 0.45.
        enter.Track("Back", AnimatedProperty.ANCHORED_POSITION).Key(0f, BACK_AT - new Vec2(0f, 400f)).Key(0.3f, BACK_AT - new Vec2(0f, 400f)).Key(0.5f, BACK_AT);
        c.AddState("levelselect_in", enter);
        return c;
    }
}
