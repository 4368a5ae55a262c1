using HVGameplay;
using TextWriter = HVGameplay.TextWriter;
using Sundown.Engine;
using static ScreenKit;

/// <summary>
/// The boss's wanted poster that the game screen shows on the way to his level: "WANTED" over his portrait, his
/// name typed beneath it, "DEAD OR ALIVE" and the reward on his head.
/// </summary>
internal static class BossIntroTemplate
{
    private static readonly Vec2 POSTER_SIZE = new(720f, 1000f);
    private static readonly Vec2 PORTRAIT_SIZE = new(460f, 460f);
    /// <summary>Seconds between the letters of the boss's name.</summary>
    private const float LETTER_PAUSE = 0.06f;

    /// <summary>Every picture the poster shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Paper, Frame];

    private static PixelTexture Paper() => WesternTextures.Parchment(Px(POSTER_SIZE.x), Px(POSTER_SIZE.y), 17, ropeBorder: false);
    private static PixelTexture Frame() => WesternTextures.StampFrame(Px(PORTRAIT_SIZE.x + 24f), Px(PORTRAIT_SIZE.y + 24f));

    public static void Build(Transform root)
    {
        BossIntro intro = root.SceneObject.AddComponent<BossIntro>();
        RectTransform panel = Stretch(root, "BossIntro");
        intro.m_panel = panel.SceneObject;
        intro.m_group = panel.SceneObject.AddComponent<CanvasGroup>();
        intro.m_group.Alpha = 0f;

        RectTransform poster = Rect(panel.Transform, "Poster", CENTER, new Vec2(0f, -80f), POSTER_SIZE);
        intro.m_paper = Image(poster, Paper(), Rgba.WHITE);
        Transform p = poster.Transform;
        UIText wanted = Label(p, "Wanted", TOP, new Vec2(0f, -40f), new Vec2(680f, 150f), "WANTED", 150f, ScreenPalette.INK);
        Image(p, "Frame", TOP, new Vec2(0f, -188f), PORTRAIT_SIZE + new Vec2(24f, 24f), Frame(), ScreenPalette.INK);

        RectTransform portraitRect = Rect(p, "Portrait", TOP, new Vec2(0f, -200f), PORTRAIT_SIZE);
        RawImage portrait = portraitRect.SceneObject.AddComponent<RawImage>();
        portrait.Color = WantedPosterLayout.BLANK_PORTRAIT;
        portrait.RaycastTarget = false;
        // The poster asks the booth for his portrait as it first shows; the name is the typewriter's to write.
        poster.SceneObject.AddComponent<WantedPoster>().m_image = portrait;

        UIText name = Label(p, "Name", TOP, new Vec2(0f, -690f), new Vec2(680f, 90f), "", 76f, ScreenPalette.INK);
        TextWriter writer = name.SceneObject.AddComponent<TextWriter>();
        writer.m_textComp = name;
        writer.m_letterPause = LETTER_PAUSE;
        intro.m_nameWriter = writer;
        UIText alive = Label(p, "DeadOrAlive", TOP, new Vec2(0f, -790f), new Vec2(680f, 50f), "DEAD OR ALIVE", 44f, ScreenPalette.INK, UIFontStyle.ITALIC);
        intro.m_reward = Label(p, "Reward", TOP, new Vec2(0f, -862f), new Vec2(680f, 80f), "", 66f, ScreenPalette.SUNSET_RED);
        intro.m_inked = [wanted, name, alive];
        panel.SceneObject.SetActive(false);
    }
}
