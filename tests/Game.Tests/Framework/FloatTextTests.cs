/*
 * Holds FloatText.TryParse to the answers of the platform's float.TryParse, first on chosen texts,
 * then on seeded random floats written with G15. Results are compared as bits, because ordinary
 * float equality would accept 0.0 for -0.0.
 */
using System.Globalization;
using HVCore;

namespace Sundown.Game.Tests.Framework;

public class FloatTextTests
{
    [Theory]
    [InlineData("0.5")]
    [InlineData("-0.0")]
    [InlineData("123.456001281738")]
    [InlineData("9.99999974737875E-06")]
    [InlineData("1.00000002004088E+20")]
    [InlineData("1.40129846432482E-45")]
    [InlineData("3.40282346638529E+38")]
    [InlineData("3.5E+38")]
    [InlineData("1.17549435082229E-38")]
    [InlineData("1.5e3")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("-.5e-3")]
    [InlineData("0.1000000000000000055511151231257827")]
    // Exactly halfway between two floats: ties go to the even one.
    [InlineData("16777217.0")]
    [InlineData("16777219.0")]
    [InlineData("1.00000005960464477539062500000001")]
    public void ReadsExactlyAsTheGeneralParser(string text)
    {
        // Both the verdict and the value come from the platform parser, so a row such as 3.5E+38,
        // beyond the largest float, needs no expectation of its own.
        bool expectedOk = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float expected);
        Assert.Equal(expectedOk, FloatText.TryParse(text, out float value));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(value));
    }

    [Fact]
    public void EveryWrittenFloatReadsBackToItsOwnBits()
    {
        var random = new Random(11);
        Span<char> text = stackalloc char[32];
        for (int i = 0; i < 200_000; i++)
        {
            // Drawing bits instead of values spreads the cases over all exponents, subnormals
            // included; infinities and NaN turn up too and are skipped.
            float f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (!float.IsFinite(f))
            {
                continue;
            }
            ((double)f).TryFormat(text, out int length, "G15", CultureInfo.InvariantCulture);
            ReadOnlySpan<char> written = text[..length];
            Assert.True(FloatText.TryParse(written, out float back));
            // The expected bits are the general parser's reading of the same text.
            float.TryParse(written, NumberStyles.Float, CultureInfo.InvariantCulture, out float general);
            Assert.Equal(BitConverter.SingleToInt32Bits(general), BitConverter.SingleToInt32Bits(back));
        }
    }
}
