using Sundown.Engine;

/// <summary>
/// The building blocks the screen templates are assembled from: placed elements, pictures, labels, lettering
/// with an outline and a cast shadow, and plank buttons bound to a screen's handler. Sizes and positions are
/// canvas units of the reference resolution; pictures are painted at <see cref="TEXELS_PER_UNIT"/>.
/// </summary>
internal static class ScreenKit
{
    /// <summary>Texture pixels per canvas unit: about what a full-height window shows, so pictures stay crisp.</summary>
    public const float TEXELS_PER_UNIT = 0.5f;

    public static readonly Vec2 CENTER = new(0.5f, 0.5f);
    public static readonly Vec2 TOP = new(0.5f, 1f);
    public static readonly Vec2 BOTTOM = new(0.5f, 0f);
    public static readonly Vec2 TOP_RIGHT = new(1f, 1f);

    /// <summary>Texture pixels for <paramref name="units"/> canvas units.</summary>
    public static int Px(float units) => Math.Max(4, (int)MathF.Round(units * TEXELS_PER_UNIT));

    /// <summary>An element whose anchors and pivot sit at one fraction of its parent, with a fixed size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        RectTransform rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Anchor(anchor, position, size);
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        RectTransform rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture (or a flat colour without one) on the element; it lets presses through unless <paramref name="blocksPresses"/>.</summary>
    public static UIImage Image(RectTransform rt, PixelTexture? texture, Rgba colour, bool blocksPresses = false)
    {
        UIImage image = rt.SceneObject.AddComponent<UIImage>();
        image.Texture = texture;
        image.Color = colour;
        image.RaycastTarget = blocksPresses;
        return image;
    }

    public static UIImage Image(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, PixelTexture? texture, Rgba colour) =>
        Image(Rect(parent, name, anchor, position, size), texture, colour);

    /// <summary>A label filling the element, centred, bold unless said otherwise; it never takes presses.</summary>
    public static UIText Label(RectTransform rt, string text, float fontSize, Rgba colour, UIFontStyle style = UIFontStyle.BOLD)
    {
        UIText label = rt.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.FontStyle = style;
        label.RichText = false;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }

    public static UIText Label(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text, float fontSize, Rgba colour,
        UIFontStyle style = UIFontStyle.BOLD) => Label(Rect(parent, name, anchor, position, size), text, fontSize, colour, style);

    /// <summary>
    /// Poster lettering: the text in <paramref name="style"/>'s fill over a ring of outline copies and a cast shadow
    /// stepped down and to the right, the way wood-type titles were printed. The fill label is the element's
    /// last child, named "Fill".
    /// </summary>
    public static RectTransform Lettering(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string text, float fontSize, LetteringStyle style)
    {
        RectTransform root = Rect(parent, name, anchor, position, size);
        float o = style.Outline;
        for (int i = style.ShadowSteps; i >= 1; i--)
        {
            float step = style.ShadowDepth * i / style.ShadowSteps;
            Copy(root, "Shadow" + i, new Vec2(step * 0.45f, -step), text, fontSize, style.ShadowColour);
        }
        if (o > 0f)
        {
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                Copy(root, "Outline" + i, new Vec2(MathF.Cos(a) * o, MathF.Sin(a) * o), text, fontSize, style.OutlineColour);
            }
        }
        if (style.Highlight.a > 0f) Copy(root, "Highlight", new Vec2(-o * 0.3f, o * 0.45f), text, fontSize, style.Highlight);
        Copy(root, "Fill", Vec2.ZERO, text, fontSize, style.Fill);
        return root;
    }

    private static void Copy(RectTransform root, string name, Vec2 offset, string text, float fontSize, Rgba colour)
    {
        RectTransform rt = Stretch(root.Transform, name);
        rt.AnchoredPosition = offset;
        Label(rt, text, fontSize, colour);
    }

    /// <summary>A plank button with a lettered caption whose click calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static Button PlankButton(Transform parent, string name, Vec2 anchor, Vec2 position, Vec2 size, string caption, float fontSize,
        object target, string method, int seed)
    {
        RectTransform rt = Rect(parent, name, anchor, position, size);
        UIImage plank = Image(rt, PlankPicture(size, seed), Rgba.WHITE, blocksPresses: true);
        Lettering(rt.Transform, "Caption", CENTER, new Vec2(0f, size.y * 0.03f), size, caption, fontSize, LetteringStyle.BRANDED);
        return Bind(rt, plank, target, method);
    }

    /// <summary>A round wooden button showing <paramref name="icon"/>, calling <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static Button DiscButton(Transform parent, string name, Vec2 anchor, Vec2 position, float diameter, PixelTexture icon, object target, string method)
    {
        RectTransform rt = Rect(parent, name, anchor, position, new Vec2(diameter, diameter));
        UIImage disc = Image(rt, DiscPicture(diameter), Rgba.WHITE, blocksPresses: true);
        Image(rt.Transform, "Icon", CENTER, Vec2.ZERO, new Vec2(diameter, diameter), icon, Rgba.WHITE);
        return Bind(rt, disc, target, method);
    }

    /// <summary>The face of a <see cref="PlankButton"/> of that size and grain.</summary>
    public static PixelTexture PlankPicture(Vec2 size, int seed) => WesternTextures.Plank(Px(size.x), Px(size.y), 1, seed);

    /// <summary>The face of a <see cref="DiscButton"/> of that diameter.</summary>
    public static PixelTexture DiscPicture(float diameter) => WesternTextures.WoodDisc(Px(diameter));

    private static Button Bind(RectTransform rt, UIImage face, object target, string method)
    {
        Button button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Rgba(0.75f, 0.68f, 0.6f);
        button.DisabledColor = new Rgba(0.6f, 0.55f, 0.5f, 0.8f);
        button.OnClick.AddBinding(target, method);
        return button;
    }

    /// <summary>A full-screen overlay in the nightfall colour with its own named fades ("FadeIn" to dark, "FadeOut" to clear).</summary>
    public static UIAnimator FadeOverlay(Transform parent, bool active, float startAlpha)
    {
        RectTransform rt = Stretch(parent, "Fade");
        // It takes presses while it shows, so nothing beneath can be tapped again mid-fade.
        Image(rt, null, ScreenPalette.NIGHTFALL, blocksPresses: true);
        rt.SceneObject.AddComponent<CanvasGroup>().Alpha = startAlpha;
        rt.SceneObject.AddComponent<Animator>().Controller = ScreenAnimations.Fades();
        UIAnimator player = rt.SceneObject.AddComponent<UIAnimator>();
        rt.SceneObject.SetActive(active);
        return player;
    }

    /// <summary>Gives the screen root its animator and named-animation player.</summary>
    public static UIAnimator Animate(SceneObject root, AnimatorController controller)
    {
        root.AddComponent<Animator>().Controller = controller;
        return root.AddComponent<UIAnimator>();
    }
}
