/*
 * Carries a colour as four floats, with conversions from bytes and hex text that both end in
 * FromBytes. Channels are not clamped on construction or scaling, so values above 1 can occur and
 * pass through Lerp unchanged in range.
 */
namespace Sundown.Engine;

/// <summary>A colour of four channels from 0 to 1 (alpha 1 is opaque).</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Rgba(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static readonly Rgba WHITE = new(1, 1, 1);
    public static readonly Rgba BLACK = new(0, 0, 0);
    public static readonly Rgba RED = new(1, 0, 0);
    public static readonly Rgba GREEN = new(0, 1, 0);
    /// <summary>
    /// Its colour channels are black, so blending WHITE toward it darkens as well as fades: halfway
    /// is 0.5 in all four channels. WithAlpha changes opacity alone.
    /// </summary>
    public static readonly Rgba CLEAR = new(0, 0, 0, 0);

    /// <summary>A colour from 8-bit channels, as designers usually write them.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(string text, out Rgba colour)
    {
        // The out value is WHITE whenever parsing fails. The leading '#' is optional.
        colour = WHITE;
        string s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits gain an opaque alpha in the low byte, so both forms unpack alike: FF8000
        // becomes FF8000FF, giving r = 1, g = 0.502, b = 0, a = 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public readonly Rgba WithAlpha(float alpha) => new(r, g, b, alpha);
    /// <summary>
    /// Scales brightness only; alpha is carried over.
    /// </summary>
    public static Rgba operator *(Rgba x, float s) => new(x.r * s, x.g * s, x.b * s, x.a);
    public static bool operator ==(Rgba x, Rgba y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Rgba x, Rgba y) => !(x == y);

    public readonly bool Equals(Rgba other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rgba c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
