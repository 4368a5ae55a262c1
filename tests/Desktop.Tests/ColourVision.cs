using Raylib_cs;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Colours as people see them, for the window tests: relative luminance, CIELAB, and how a colour looks to a
/// player with protanopia or deuteranopia (the full-severity simulation of Machado, Oliveira and Fernandes,
/// 2009, applied to linear RGB).
/// </summary>
internal static class ColourVision
{
    public enum Sight { NORMAL, PROTANOPIA, DEUTERANOPIA }

    private static readonly float[,] s_protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] s_deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    /// <summary>An sRGB pixel as linear RGB.</summary>
    public static (float R, float G, float B) Linear(Color c) => (ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>Relative luminance (0 black to 1 white) of linear RGB.</summary>
    public static float Luminance((float R, float G, float B) c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>WCAG's contrast ratio of two luminances (1 for none, 21 for black on white).</summary>
    public static float Contrast(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    /// <summary>Linear RGB as seen with <paramref name="sight"/>.</summary>
    public static (float R, float G, float B) Simulate((float R, float G, float B) c, Sight sight)
    {
        if (sight == Sight.NORMAL) return c;
        float[,] m = sight == Sight.PROTANOPIA ? s_protanopia : s_deuteranopia;
        float Row(int i) => Math.Clamp(m[i, 0] * c.R + m[i, 1] * c.G + m[i, 2] * c.B, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>CIELAB (D65) of linear RGB.</summary>
    public static (float L, float A, float B) Lab((float R, float G, float B) c)
    {
        float x = (0.4124f * c.R + 0.3576f * c.G + 0.1805f * c.B) / 0.95047f;
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        float z = (0.0193f * c.R + 0.1192f * c.G + 0.9505f * c.B) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>Distance between two CIELAB colours (CIE76): about 2.3 is just noticeable, 20 plainly different.</summary>
    public static float DeltaE((float L, float A, float B) a, (float L, float A, float B) b) =>
        MathF.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;

    private static float ToLinear(byte v)
    {
        float s = v / 255f;
        return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
    }
}
