namespace Sundown.Engine;

/// <summary>
/// Functions the simulation needs whose result must be the same bits on every machine. The runtime's
/// transcendental functions call the platform's maths library, which may round differently from one processor
/// or library build to the next; these use only additions, multiplications and exact power-of-two scaling,
/// which IEEE 754 pins down.
/// </summary>
public static class StableMath
{
    private const float LN2_HI = 0.693145752f;
    private const float LN2_LO = 1.42860677e-6f;
    private const float INV_LN2 = 1.44269504f;

    /// <summary>e to the power <paramref name="x"/>, within a few units in the last place; the same bits on every machine.</summary>
    public static float Exp(float x)
    {
        if (float.IsNaN(x)) return x;
        if (x > 88.7f) return float.PositiveInfinity;
        if (x < -103.9f) return 0f;
        // x = k ln 2 + r with |r| <= ln 2 / 2; ln 2 in two parts so r is exact.
        float k = MathF.Round(x * INV_LN2);
        float r = x - k * LN2_HI - k * LN2_LO;
        float p = 1f + r * (1f + r * (0.5f + r * (1f / 6f + r * (1f / 24f + r * (1f / 120f + r * (1f / 720f + r * (1f / 5040f)))))));
        return MathF.ScaleB(p, (int)k);
    }

    /// <summary>Sine and cosine of <paramref name="radians"/> (good to a few units in the last place for |angle| below 10^4); the same bits on every machine.</summary>
    public static void SinCos(float radians, out float sin, out float cos)
    {
        if (!float.IsFinite(radians))
        {
            sin = cos = float.NaN;
            return;
        }
        // Reduce to |r| <= pi/4 and a quadrant, in double so the reduction loses nothing a float would keep.
        double q = Math.Round(radians * (2.0 / Math.PI));
        double r = radians - q * (Math.PI / 2.0);
        double r2 = r * r;
        float s = (float)(r * (1.0 + r2 * (-1.0 / 6.0 + r2 * (1.0 / 120.0 + r2 * (-1.0 / 5040.0 + r2 * (1.0 / 362880.0 + r2 * (-1.0 / 39916800.0)))))));
        float c = (float)(1.0 + r2 * (-0.5 + r2 * (1.0 / 24.0 + r2 * (-1.0 / 720.0 + r2 * (1.0 / 40320.0 + r2 * (-1.0 / 3628800.0))))));
        switch ((int)((long)q & 3))
        {
            case 0: sin = s; cos = c; break;
            case 1: sin = c; cos = -s; break;
            case 2: sin = -s; cos = -c; break;
            default: sin = -c; cos = s; break;
        }
    }
}
