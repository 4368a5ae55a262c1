using Raylib_cs;

namespace Sundown.Desktop.Ui;

/// <summary>A loaded font ready for one style: the raylib font, the letter spacing it wants and whether bold must be faked.</summary>
internal readonly struct UiFont
{
    public readonly Font font;
    /// <summary>Extra pixels after each letter per pixel of size (the built-in font needs some; TrueType fonts none).</summary>
    public readonly float spacingPerPixel;
    /// <summary>True when no bold face exists, so bold is drawn twice, slightly offset.</summary>
    public readonly bool fakeBold;

    public UiFont(Font font, float spacingPerPixel, bool fakeBold)
    {
        this.font = font;
        this.spacingPerPixel = spacingPerPixel;
        this.fakeBold = fakeBold;
    }

    /// <summary>Width in pixels of one codepoint at <paramref name="pixelSize"/>, spacing included, as raylib lays text out.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        GlyphInfo g = Raylib.GetGlyphInfo(font, codepoint);
        float advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
        return advance * pixelSize / MathF.Max(1, font.BaseSize) + spacingPerPixel * pixelSize;
    }
}
