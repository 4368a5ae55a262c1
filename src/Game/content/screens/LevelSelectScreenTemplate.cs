using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The trail map: the worlds as numbered stars in rows on a poster, and a plank back. It shows the way the
/// trail runs; the worlds themselves are reached by riding through them.
/// </summary>
internal static class LevelSelectScreenTemplate
{
    private const int COLUMNS = 5;
    private static readonly Vec2 POSTER_SIZE = new(900f, 1040f);

    public static SceneObject Build(int worlds)
    {
        SceneObject root = SceneObject.CreateTemplate("LevelSelectScreen");
        root.AddComponent<RectTransform>().Stretch();
        LevelSelectScreen screen = root.AddComponent<LevelSelectScreen>();
        screen.m_screenID = UI.ScreenID.NONE;

        Image(Stretch(root.Transform, "Dim"), null, ScreenPalette.NIGHTFALL.WithAlpha(0.75f), blocksPresses: true);
        RectTransform poster = Rect(root.Transform, "Poster", CENTER, new Vec2(0f, 120f), POSTER_SIZE);
        Image(poster, WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 17, ropeBorder: true), Rgba.WHITE);
        Lettering(poster.Transform, "Heading", TOP, new Vec2(0f, -100f), new Vec2(760f, 130f), "TRAIL MAP", 120f, LetteringStyle.INKED);

        RectTransform rows = Rect(poster.Transform, "Rows", TOP, new Vec2(0f, -270f), new Vec2(760f, 900f));
        VerticalLayoutGroup layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24f;
        for (int first = 0; first < worlds; first += COLUMNS)
        {
            RectTransform row = Rect(rows.Transform, "Row" + (first / COLUMNS + 1), TOP, Vec2.ZERO, new Vec2(760f, 150f));
            for (int i = first; i < Math.Min(worlds, first + COLUMNS); i++)
            {
                float x = ((i - first) - (COLUMNS - 1) * 0.5f) * 150f;
                RectTransform badge = Rect(row.Transform, "World" + (i + 1), CENTER, new Vec2(x, 0f), new Vec2(140f, 140f));
                Image(badge, WesternTextures.SheriffStar(Px(140f), filled: true), Rgba.WHITE);
                Label(badge.Transform, "Number", CENTER, new Vec2(0f, -2f), new Vec2(140f, 140f), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 44f, ScreenPalette.INK);
            }
        }
        PlankButton(root.Transform, "Back", BOTTOM, new Vec2(0f, 110f), new Vec2(480f, 170f), "BACK", 90f, screen, nameof(UI.Screen.OnBackPressed), 15);
        return root;
    }
}
