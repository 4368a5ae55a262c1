using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sundown.Engine;
using RenderTexture = Sundown.Engine.RenderTexture;

namespace Sundown.Desktop.Ui;

/// <summary>
/// Draws every root canvas of a world, lowest sort order first, in window pixels: plain and textured images (cut
/// at their fill amount), rendered textures, and labels in their fonts. Label layouts and uploaded textures are
/// kept between frames, so a steady UI draws without allocating. Items that have looked the same for a few frames
/// are drawn once into a kept picture (see <see cref="UiPicture"/>) and laid from it; the rest are drawn as they
/// are each frame, over it. An item stays out of the picture while something drawn before it, and not in the
/// picture, overlaps it, so everything still lies in the order the canvases give.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Finds the pixels a camera rendered into an engine render texture (rows bottom-up).</summary>
    public delegate bool RenderTextureLookup(RenderTexture texture, out Texture2D pixels);

    /// <summary>Frames an item must look the same before it goes into the picture: a typed or pulsing label stays out, so the picture is not redrawn for it.</summary>
    private const int STEADY_FRAMES = 8;

    /// <summary>Pixels a label's letters may reach outside its lines' box (slanted and fake-bold letters), as a share of the font size, plus a pixel.</summary>
    private const float TEXT_MARGIN = 0.25f;

    /// <summary>What an item looks like: when all of it is as it was, so is the item's drawing.</summary>
    private readonly record struct Look(UIGraphic Graphic, object? Source, UIRect Rect, Rgba Colour, float Fill, int Version);

    private readonly List<Canvas> m_canvases = new();
    private readonly List<UIDrawItem> m_items = new();
    private readonly List<UIRect> m_liveAreas = new();
    private readonly UiFonts m_fonts;
    private readonly UiPicture m_picture = new();
    private readonly ConditionalWeakTable<UIText, TextLayout> m_layouts = new();
    private readonly Dictionary<PixelTexture, (Texture2D texture, int version)> m_textures = new();
    private readonly TextLayout.Measure m_measure;
    private TextLayout?[] m_itemLayouts = [];
    private UIRect[] m_areas = [];
    private Look[] m_looks = [];
    private Look[] m_lastLooks = [];
    private int[] m_steady = [];
    private bool[] m_kept = [];
    private bool[] m_pictured = [];
    private int m_lastCount;
    private int m_picturedCount = -1;
    private float m_measureSize;

    public UiPainter(FontFaces faces)
    {
        m_fonts = new UiFonts(faces);
        m_measure = MeasureCodepoint;
    }

    /// <summary>Times the kept picture has been drawn again, for tests and diagnostics.</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>Draws the world's canvases; call inside the frame's drawing, after the 3D views.</summary>
    public void Draw(World world, RenderTextureLookup renderTextures)
    {
        Gather(world);
        int n = m_items.Count;
        bool picture = Raylib.GetRenderWidth() == world.Screen.Width && Raylib.GetRenderHeight() == world.Screen.Height
            && world.Screen.Width > 0 && world.Screen.Height > 0;
        bool remade = picture && m_picture.EnsureSize(world.Screen.Width, world.Screen.Height);
        bool any = Classify(picture);
        if (any && (remade || !SameAsPictured(n)))
        {
            m_picture.Begin();
            for (int i = 0; i < n; i++)
            {
                if (!m_kept[i]) continue;
                DrawItem(i, renderTextures);
                m_picture.Cover(m_areas[i]);
            }
            m_picture.End();
            Array.Copy(m_kept, m_pictured, n);
            m_picturedCount = n;
            PictureRedraws++;
        }
        if (any) m_picture.Draw();
        for (int i = 0; i < n; i++)
            if (!m_kept[i]) DrawItem(i, renderTextures);
        (m_looks, m_lastLooks) = (m_lastLooks, m_looks);
        m_lastCount = n;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in m_textures.Values) Raylib.UnloadTexture(texture);
        m_textures.Clear();
        m_picture.Dispose();
        m_fonts.Dispose();
    }

    // The visible items of every canvas in drawing order, each with its look, the area it paints and, for a label, its layout.
    private void Gather(World world)
    {
        m_items.Clear();
        Canvas.GetRootCanvases(world, m_canvases);
        foreach (Canvas canvas in m_canvases)
        {
            IReadOnlyList<UIDrawItem> items = canvas.BuildDrawList();
            for (int i = 0; i < items.Count; i++)
            {
                UIDrawItem item = items[i];
                if (item.color.a <= 0.002f || item.rect.width <= 0f || item.rect.height <= 0f) continue;
                if (item.graphic is UIText text && item.pixelsPerUnit * text.FontSize < 1f) continue;
                if (item.graphic is UIImage image && image.FillAmount <= 0f) continue;
                m_items.Add(item);
            }
        }
        int n = m_items.Count;
        if (m_looks.Length < n)
        {
            int size = Math.Max(n, 2 * m_looks.Length);
            Array.Resize(ref m_itemLayouts, size);
            Array.Resize(ref m_areas, size);
            Array.Resize(ref m_looks, size);
            Array.Resize(ref m_lastLooks, size);
            Array.Resize(ref m_steady, size);
            Array.Resize(ref m_kept, size);
            Array.Resize(ref m_pictured, size);
        }
        for (int i = 0; i < n; i++)
        {
            UIDrawItem item = m_items[i];
            m_itemLayouts[i] = null;
            m_areas[i] = item.rect;
            switch (item.graphic)
            {
                case UIText text:
                    TextLayout layout = LayoutOf(text, item);
                    m_itemLayouts[i] = layout;
                    float pixelSize = text.FontSize * item.pixelsPerUnit, margin = pixelSize * TEXT_MARGIN + 1f;
                    UIRect b = layout.Bounds;
                    m_areas[i] = new UIRect(item.rect.x + b.x - margin, item.rect.y + b.y - margin, b.width + 2f * margin, b.height + 2f * margin);
                    m_looks[i] = new Look(text, null, item.rect, item.color, 1f, layout.Generation);
                    break;
                case UIImage image:
                    m_looks[i] = new Look(image, image.Texture, item.rect, item.color, image.FillAmount, image.Texture?.Version ?? -1);
                    break;
                default:
                    m_looks[i] = new Look(item.graphic, null, item.rect, item.color, 1f, 0);
                    break;
            }
            m_steady[i] = i < m_lastCount && m_lastLooks[i] == m_looks[i] ? m_steady[i] + 1 : 0;
        }
    }

    // Which items go into the picture this frame; true when any does.
    private bool Classify(bool picture)
    {
        m_liveAreas.Clear();
        bool any = false;
        for (int i = 0; i < m_items.Count; i++)
        {
            // A rendered texture changes behind the same look (a camera draws into it every frame): always drawn live.
            bool kept = picture && m_steady[i] >= STEADY_FRAMES && m_items[i].graphic is not RawImage && !UnderLive(m_areas[i]);
            m_kept[i] = kept;
            any |= kept;
            if (!kept) m_liveAreas.Add(m_areas[i]);
        }
        return any;
    }

    private bool UnderLive(UIRect area)
    {
        foreach (UIRect live in m_liveAreas)
            if (area.x < live.XMax && live.x < area.XMax && area.y < live.YMax && live.y < area.YMax) return true;
        return false;
    }

    // The picture holds exactly this frame's kept items when it was drawn from the same items, each kept since:
    // an item whose look changed has left the kept set at once, so a same set means the same looks.
    private bool SameAsPictured(int n)
    {
        if (n != m_picturedCount) return false;
        for (int i = 0; i < n; i++)
            if (m_kept[i] != m_pictured[i]) return false;
        return true;
    }

    private void DrawItem(int i, RenderTextureLookup renderTextures)
    {
        UIDrawItem item = m_items[i];
        switch (item.graphic)
        {
            case UIImage image: DrawImage(image, item); break;
            case RawImage raw: DrawRaw(raw, item, renderTextures); break;
            case UIText text: DrawText(text, item, m_itemLayouts[i]!); break;
        }
    }

    private TextLayout LayoutOf(UIText label, in UIDrawItem item)
    {
        float pixelSize = label.FontSize * item.pixelsPerUnit;
        TextLayout layout = m_layouts.GetValue(label, static _ => new TextLayout());
        if (!layout.Matches(label, pixelSize, item.rect.width, item.rect.height))
        {
            m_measureSize = pixelSize;
            layout.Build(label, pixelSize, item.rect.width, item.rect.height, m_measure);
        }
        return layout;
    }

    private void DrawImage(UIImage image, in UIDrawItem item)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        var dest = new Rectangle(item.rect.x, item.rect.y, item.rect.width * fill, item.rect.height);
        Color colour = ToColour(item.color);
        if (image.Texture == null)
        {
            Raylib.DrawRectangleRec(dest, colour);
            return;
        }
        Texture2D texture = Upload(image.Texture);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width * fill, texture.Height), dest, Vector2.Zero, 0f, colour);
    }

    private static void DrawRaw(RawImage raw, in UIDrawItem item, RenderTextureLookup renderTextures)
    {
        if (raw.Texture == null || !renderTextures(raw.Texture, out Texture2D texture)) return;
        // Render targets are stored bottom row first: a negative source height turns them the right way up.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(item.rect.x, item.rect.y, item.rect.width, item.rect.height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToColour(item.color));
    }

    private unsafe void DrawText(UIText label, in UIDrawItem item, TextLayout layout)
    {
        float pixelSize = label.FontSize * item.pixelsPerUnit;
        Color colour = ToColour(item.color);
        int[] codepoints = layout.Codepoints;
        fixed (int* cps = codepoints)
        {
            IReadOnlyList<TextSpan> spans = layout.Spans;
            for (int i = 0; i < spans.Count; i++)
            {
                TextSpan span = spans[i];
                UiFont font = m_fonts.Get(span.bold, span.italic, pixelSize);
                var at = new Vector2(MathF.Round(item.rect.x + span.x), MathF.Round(item.rect.y + span.y));
                float spacing = font.spacingPerPixel * pixelSize;
                Raylib.DrawTextCodepoints(font.font, cps + span.start, span.count, at, pixelSize, spacing, colour);
                if (font.fakeBold)
                {
                    at.X += MathF.Max(1f, MathF.Round(pixelSize / 24f));
                    Raylib.DrawTextCodepoints(font.font, cps + span.start, span.count, at, pixelSize, spacing, colour);
                }
            }
        }
    }

    private float MeasureCodepoint(int codepoint, bool bold, bool italic) =>
        m_fonts.Get(bold, italic, m_measureSize).Advance(codepoint, m_measureSize);

    private Texture2D Upload(PixelTexture source)
    {
        if (m_textures.TryGetValue(source, out var entry))
        {
            if (entry.version != source.Version)
            {
                Raylib.UpdateTexture(entry.texture, source.Pixels);
                m_textures[source] = (entry.texture, source.Version);
            }
            return entry.texture;
        }
        Image blank = Raylib.GenImageColor(source.Width, source.Height, Color.Blank);
        Texture2D texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.UpdateTexture(texture, source.Pixels);
        m_textures.Add(source, (texture, source.Version));
        return texture;
    }

    private static Color ToColour(Rgba c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
