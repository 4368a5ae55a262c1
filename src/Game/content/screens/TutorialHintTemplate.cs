using Sundown.Engine;
using static ScreenKit;
using static UiShapes;

/// <summary>
/// The first lessons' parts of the game screen: a gloved hand whose fingertip draws the loop, the dots it leaves,
/// and a plank near the bottom edge with the one caption of the moment. All start hidden.
/// </summary>
internal static class TutorialHintTemplate
{
    public const int DOTS = 18;
    private static readonly Vec2 HAND_SIZE = new(130f, 170f);
    /// <summary>Where the fingertip is in the hand's picture: the hand is placed by it.</summary>
    private static readonly Vec2 FINGERTIP = new(0.4f, 0.96f);
    private const float DOT_SIZE = 30f;
    private static readonly Vec2 CAPTION_AT = new(0f, 34f);
    private static readonly Vec2 CAPTION_SIZE = new(860f, 112f);

    private static readonly Lazy<PixelTexture> s_hand = new(PaintHand);
    private static readonly Lazy<PixelTexture> s_dot = new(PaintDot);

    /// <summary>Every picture the hint shows, for painting ahead of need.</summary>
    public static readonly Func<PixelTexture>[] PICTURES = [Hand, Dot, Board];

    private static PixelTexture Hand() => s_hand.Value;
    private static PixelTexture Dot() => s_dot.Value;

    private static PixelTexture Board() => PlankPicture(CAPTION_SIZE, 47);

    /// <summary>Builds the hint under <paramref name="parent"/> and gives it to a new <see cref="HandHint"/> on <paramref name="owner"/>.</summary>
    public static HandHint Build(Transform parent, SceneObject owner)
    {
        RectTransform root = Stretch(parent, "Tutorial");
        HandHint hint = owner.AddComponent<HandHint>();
        var dots = new RectTransform[DOTS];
        for (int i = 0; i < DOTS; i++)
        {
            dots[i] = Rect(root.Transform, "Dot" + i, Vec2.ZERO, Vec2.ZERO, new Vec2(DOT_SIZE, DOT_SIZE));
            Image(dots[i], Dot(), new Rgba(1f, 1f, 1f, 0f));
        }
        hint.m_dots = dots;

        RectTransform hand = Rect(root.Transform, "Hand", Vec2.ZERO, Vec2.ZERO, HAND_SIZE);
        hand.Pivot = FINGERTIP;
        Image(hand, Hand(), Rgba.WHITE);
        hand.SceneObject.SetActive(false);
        hint.m_finger = hand;

        RectTransform caption = Rect(root.Transform, "Caption", BOTTOM, CAPTION_AT, CAPTION_SIZE);
        Image(Stretch(caption.Transform, "Board"), Board(), Rgba.WHITE);
        hint.m_captionText = Label(caption.Transform, "Words", CENTER, new Vec2(0f, 4f), CAPTION_SIZE, HandHint.CAPTION_DRAG, 52f, ScreenPalette.CREAM);
        caption.SceneObject.SetActive(false);
        hint.m_captionPanel = caption.SceneObject;
        return hint;
    }

    // A white glove pointing up, outlined dark so it reads on sand and on the wood of the props.
    private static PixelTexture PaintHand()
    {
        int w = Px(HAND_SIZE.x), h = Px(HAND_SIZE.y);
        var r = new UiRaster(w, h);
        float Glove(float x, float y)
        {
            float finger = Capsule(x, y, 0.4f * w, 0.1f * h, 0.4f * w, 0.55f * h, 0.11f * w);
            float palm = RoundBox(x, y, 0.55f * w, 0.7f * h, 0.27f * w, 0.18f * h, 0.12f * w);
            float knuckles = MathF.Min(Circle(x, y, 0.62f * w, 0.53f * h, 0.1f * w), MathF.Min(Circle(x, y, 0.76f * w, 0.56f * h, 0.095f * w), Circle(x, y, 0.86f * w, 0.63f * h, 0.085f * w)));
            float thumb = Capsule(x, y, 0.34f * w, 0.7f * h, 0.14f * w, 0.56f * h, 0.085f * w);
            float cuff = RoundBox(x, y, 0.57f * w, 0.91f * h, 0.27f * w, 0.06f * h, 0.03f * w);
            return MathF.Min(MathF.Min(finger, palm), MathF.Min(MathF.Min(knuckles, thumb), cuff));
        }
        float outline = w * 0.045f;
        r.Fill((x, y) => Glove(x - w * 0.04f, y - h * 0.03f) - outline, new Rgba(0f, 0f, 0f, 0.3f));
        r.Fill((x, y) => Glove(x, y) - outline, ScreenPalette.OUTLINE);
        r.Fill(Glove, (x, y, d) => Rgba.Lerp(new Rgba(1f, 1f, 1f), new Rgba(0.82f, 0.84f, 0.9f), Math.Clamp(-d / (w * 0.12f), 0f, 1f) * 0.2f + x / w * 0.25f));
        return r.ToTexture();
    }

    // One dot of the drawn loop: cream with a dark ring, like a rope knot seen from above.
    private static PixelTexture PaintDot()
    {
        int s = Px(DOT_SIZE);
        var r = new UiRaster(s, s);
        r.Fill((x, y) => Circle(x, y, s / 2f, s / 2f, s * 0.42f), ScreenPalette.OUTLINE);
        r.Fill((x, y) => Circle(x, y, s / 2f, s / 2f, s * 0.28f), ScreenPalette.CREAM);
        return r.ToTexture();
    }
}
