using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Sundown.Engine;
using RenderTexture = Sundown.Engine.RenderTexture;

namespace Sundown.Desktop.Ui;

/// <summary>
/// Draws every root canvas of a world, lowest sort order first, in window pixels: plain and textured images (cut
/// at their fill amount), rendered textures, and labels in their fonts. Label layouts and uploaded textures are
/// kept between frames, so a steady UI draws without allocating.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Finds the pixels a camera rendered into an engine render texture (rows bottom-up).</summary>
    public delegate bool RenderTextureLookup(RenderTexture texture, out Texture2D pixels);

    private readonly List<Canvas> m_canvases = new();
    private readonly UiFonts m_fonts;
    private readonly ConditionalWeakTable<UIText, TextLayout> m_layouts = new();
    private readonly Dictionary<PixelTexture, (Texture2D texture, int version)> m_textures = new();
    private readonly TextLayout.Measure m_measure;
    private float m_measureSize;

    public UiPainter(FontFaces faces)
    {
        m_fonts = new UiFonts(faces);
        m_measure = MeasureCodepoint;
    }

    /// <summary>Draws the world's canvases; call inside the frame's drawing, after the 3D views.</summary>
    public void Draw(World world, RenderTextureLookup renderTextures)
    {
        Canvas.GetRootCanvases(world, m_canvases);
        foreach (Canvas canvas in m_canvases)
        {
            IReadOnlyList<UIDrawItem> items = canvas.BuildDrawList();
            for (int i = 0; i < items.Count; i++)
            {
                UIDrawItem item = items[i];
                if (item.color.a <= 0.002f || item.rect.width <= 0f || item.rect.height <= 0f) continue;
                switch (item.graphic)
                {
                    case UIImage image: DrawImage(image, item); break;
                    case RawImage raw: DrawRaw(raw, item, renderTextures); break;
                    case UIText text: DrawText(text, item); break;
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in m_textures.Values) Raylib.UnloadTexture(texture);
        m_textures.Clear();
        m_fonts.Dispose();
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

    private unsafe void DrawText(UIText label, in UIDrawItem item)
    {
        float pixelSize = label.FontSize * item.pixelsPerUnit;
        if (pixelSize < 1f) return;
        TextLayout layout = m_layouts.GetValue(label, static _ => new TextLayout());
        if (!layout.Matches(label, pixelSize, item.rect.width, item.rect.height))
        {
            m_measureSize = pixelSize;
            layout.Build(label, pixelSize, item.rect.width, item.rect.height, m_measure);
        }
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
