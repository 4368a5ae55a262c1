using Sundown.Engine;

/// <summary>Builds a wanted poster for a screen: paper, a "WANTED" heading, the boss's portrait and name.</summary>
public static class WantedPosterLayout
{
    public static readonly Vec2 SIZE = new(420f, 560f);
    public static readonly Rgba PAPER = new(0.93f, 0.82f, 0.6f);
    public static readonly Rgba INK = new(0.3f, 0.17f, 0.08f);

    /// <summary>The portrait's colour until it arrives: a faded blank.</summary>
    public static readonly Rgba BLANK_PORTRAIT = new(0.78f, 0.66f, 0.47f);

    /// <summary>
    /// A poster centred at <paramref name="position"/> (canvas units, from the parent's centre) showing the boss
    /// <paramref name="worldOffset"/> worlds on from the current one.
    /// </summary>
    public static WantedPoster Create(Transform parent, Vec2 position, int worldOffset = 0)
    {
        var root = new SceneObject("WantedPoster", parent);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Anchor(new Vec2(0.5f, 0.5f), position, SIZE);
        root.AddComponent<UIImage>().Color = PAPER;

        Label(root.Transform, "Heading", "<b>WANTED</b>", 72f, new Vec2(0f, 225f));
        UIText name = Label(root.Transform, "BossName", "", 40f, new Vec2(0f, -225f));

        var portraitObject = new SceneObject("Portrait", root.Transform);
        portraitObject.AddComponent<RectTransform>().Anchor(new Vec2(0.5f, 0.5f), new Vec2(0f, 0f), new Vec2(320f, 320f));
        RawImage portrait = portraitObject.AddComponent<RawImage>();
        portrait.Color = BLANK_PORTRAIT;
        portrait.RaycastTarget = false;

        WantedPoster poster = root.AddComponent<WantedPoster>();
        poster.m_image = portrait;
        poster.m_name = name;
        poster.m_worldOffset = worldOffset;
        root.SetActive(true);
        return poster;
    }

    private static UIText Label(Transform parent, string objectName, string text, float size, Vec2 position)
    {
        var obj = new SceneObject(objectName, parent);
        obj.AddComponent<RectTransform>().Anchor(new Vec2(0.5f, 0.5f), position, new Vec2(SIZE.x - 40f, size * 1.4f));
        UIText label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = INK;
        label.RaycastTarget = false;
        return label;
    }
}
