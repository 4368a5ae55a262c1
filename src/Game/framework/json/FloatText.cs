using System.Globalization;

namespace HVCore;

/// <summary>
/// Reads the decimal texts the writer produces ("-123.456001281738", "9.99999974737875E-06") as 32-bit floats,
/// correctly rounded, without the general parser's cost; any other form goes to the general parser.
/// </summary>
internal static class FloatText
{
    // 10^0 … 10^22 are exact doubles, so one multiply or divide by them rounds correctly.
    private static readonly double[] s_powersOfTen =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18,
        1e19, 1e20, 1e21, 1e22,
    ];

    private const ulong MAX_EXACT_MANTISSA = 1UL << 53;

    // The smallest positive normal float, 2^-126; below it floats lose precision and the halfway test does not hold.
    private const double MIN_NORMAL_FLOAT = 1.1754943508222875e-38;

    /// <summary>Parses <paramref name="text"/> as NumberStyles.Float in the invariant culture would.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out float value)
    {
        if (TryParseFast(text, out value))
        {
            return true;
        }
        return float.TryParse(text, NumberStyles.Float, NumberFormatInfo.InvariantInfo, out value);
    }

    /// <summary>
    /// The form "-?digits.digits(e[+-]digits)?" with at most 2^53 as its digits and a decimal exponent within
    /// ±22: the digits and the power of ten are exact doubles, so their product or quotient is the correctly
    /// rounded double. Narrowing that to a float rounds correctly too unless the double lies exactly halfway
    /// between two floats, or is outside the normal float range; those go to the general parser.
    /// </summary>
    private static bool TryParseFast(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        int i = 0;
        bool negative = i < text.Length && text[i] == '-';
        if (negative)
        {
            i++;
        }
        ulong mantissa = 0;
        int integerDigits = 0;
        for (; i < text.Length && (uint)(text[i] - '0') <= 9; i++, integerDigits++)
        {
            if (mantissa > (ulong.MaxValue - 9) / 10)
            {
                return false;
            }
            mantissa = mantissa * 10 + (uint)(text[i] - '0');
        }
        if (integerDigits == 0 || i >= text.Length || text[i] != '.')
        {
            return false;
        }
        i++;
        int fractionDigits = 0;
        for (; i < text.Length && (uint)(text[i] - '0') <= 9; i++, fractionDigits++)
        {
            if (mantissa > (ulong.MaxValue - 9) / 10)
            {
                return false;
            }
            mantissa = mantissa * 10 + (uint)(text[i] - '0');
        }
        if (fractionDigits == 0)
        {
            return false;
        }
        int exponent = 0;
        if (i < text.Length)
        {
            if (text[i] != 'e' && text[i] != 'E')
            {
                return false;
            }
            i++;
            bool negativeExponent = false;
            if (i < text.Length && (text[i] == '+' || text[i] == '-'))
            {
                negativeExponent = text[i] == '-';
                i++;
            }
            int exponentDigits = 0;
            for (; i < text.Length && (uint)(text[i] - '0') <= 9; i++, exponentDigits++)
            {
                if (exponent > 1000)
                {
                    return false;
                }
                exponent = exponent * 10 + (text[i] - '0');
            }
            if (exponentDigits == 0 || i != text.Length)
            {
                return false;
            }
            if (negativeExponent)
            {
                exponent = -exponent;
            }
        }
        return TryCompose(mantissa, exponent - fractionDigits, negative, out value);
    }

    /// <summary>
    /// ±<paramref name="mantissa"/> × 10^<paramref name="power"/> as a float, when the fast rule above gets it
    /// correctly rounded; false leaves the text to the general parser.
    /// </summary>
    public static bool TryCompose(ulong mantissa, int power, bool negative, out float value)
    {
        value = 0f;
        if (mantissa > MAX_EXACT_MANTISSA || power < -22 || power > 22)
        {
            return false;
        }
        double exact = power >= 0 ? mantissa * s_powersOfTen[power] : mantissa / s_powersOfTen[-power];
        if (exact != 0 && (exact < MIN_NORMAL_FLOAT || exact > float.MaxValue))
        {
            return false;
        }
        // The 29 bits a float drops from a double's 52: exactly 1 followed by zeros is a halfway case.
        if ((BitConverter.DoubleToUInt64Bits(exact) & 0x1FFF_FFFFUL) == 0x1000_0000UL)
        {
            return false;
        }
        value = negative ? -(float)exact : (float)exact;
        return true;
    }
}
