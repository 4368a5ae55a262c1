namespace HVCore;

/// <summary>
/// The "G15" text of a 32-bit float widened to a double, for magnitudes in [1e-4, 1e14) where that text is always
/// in fixed notation: the float's exact value is an integer over a power of ten, rounded to 15 digits (ties to
/// even, as the general formatter does) with integer arithmetic, which is several times cheaper.
/// </summary>
internal static class FloatG15
{
    private const int SIGNIFICANT = 15;

    private static readonly ulong[] s_powersOfTen = CreatePowersOfTen();

    private static ulong[] CreatePowersOfTen()
    {
        var powers = new ulong[20];
        powers[0] = 1;
        for (int i = 1; i < powers.Length; i++)
        {
            powers[i] = powers[i - 1] * 10;
        }
        return powers;
    }

    /// <summary>Writes the text into <paramref name="destination"/> (at least 32 long); false leaves it to the general formatter.</summary>
    public static bool TryFormat(float value, Span<char> destination, out int written)
    {
        written = 0;
        float magnitude = Math.Abs(value);
        double wide = magnitude;
        if (!(wide >= 1e-4 && wide < 1e14))
        {
            return false;
        }
        uint bits = BitConverter.SingleToUInt32Bits(magnitude);
        int biased = (int)(bits >> 23);
        ulong mantissa = (bits & 0x7F_FFFFu) | 0x80_0000u;
        int binaryExponent = biased - 150;
        int trailing = System.Numerics.BitOperations.TrailingZeroCount(mantissa);
        mantissa >>= trailing;
        binaryExponent += trailing;
        ulong digits;
        int decimalExponent;
        if (binaryExponent >= 0)
        {
            // A whole number below 1e14: all its digits fit in the fifteen.
            digits = mantissa << binaryExponent;
            decimalExponent = 0;
        }
        else
        {
            // m / 2^k = m * 5^k / 10^k exactly.
            int k = -binaryExponent;
            UInt128 exact = mantissa;
            for (int i = 0; i < k; i++)
            {
                exact *= 5;
            }
            int count = DigitCount(exact);
            decimalExponent = -k;
            if (count > SIGNIFICANT)
            {
                int drop = count - SIGNIFICANT;
                ulong divisor = s_powersOfTen[drop];
                UInt128 quotient = exact / divisor;
                ulong remainder = (ulong)(exact - quotient * divisor);
                digits = (ulong)quotient;
                ulong half = divisor / 2;
                if (remainder > half || (remainder == half && (digits & 1) != 0))
                {
                    digits++;
                }
                decimalExponent += drop;
            }
            else
            {
                digits = (ulong)exact;
            }
        }
        while (digits % 10 == 0)
        {
            digits /= 10;
            decimalExponent++;
        }
        Span<char> text = stackalloc char[20];
        int length = 0;
        for (ulong rest = digits; rest != 0; rest /= 10)
        {
            text[19 - length++] = (char)('0' + (int)(rest % 10));
        }
        ReadOnlySpan<char> digitText = text[(20 - length)..];
        int at = 0;
        if (value < 0)
        {
            destination[at++] = '-';
        }
        int before = length + decimalExponent;
        if (decimalExponent >= 0)
        {
            digitText.CopyTo(destination[at..]);
            at += length;
            destination.Slice(at, decimalExponent).Fill('0');
            at += decimalExponent;
        }
        else if (before > 0)
        {
            digitText[..before].CopyTo(destination[at..]);
            at += before;
            destination[at++] = '.';
            digitText[before..].CopyTo(destination[at..]);
            at += length - before;
        }
        else
        {
            destination[at++] = '0';
            destination[at++] = '.';
            destination.Slice(at, -before).Fill('0');
            at += -before;
            digitText.CopyTo(destination[at..]);
            at += length;
        }
        written = at;
        return true;
    }

    private static int DigitCount(UInt128 value)
    {
        int count = 1;
        while (value >= 10_000)
        {
            value /= 10_000;
            count += 4;
        }
        while (value >= 10)
        {
            value /= 10;
            count++;
        }
        return count;
    }
}
