using System.Globalization;
using HVCore;

namespace Sundown.Game.Tests.Framework;

public class FloatG15Tests
{
    // Bit patterns, so that each case is exactly the float named in its comment.
    [Theory]
    [InlineData(0x38D1B717u, false)] // 1e-4f, just below 1e-4 as a double: the exponent form, not ours
    [InlineData(0x38D1B718u, true)] // the next float up, the smallest we print
    [InlineData(0x56B5E620u, true)] // 99999991988224, the largest float below 1e14
    [InlineData(0x56B5E621u, false)] // 1e14f, above 1e14: the general formatter's
    [InlineData(0x3F000000u, true)] // 0.5
    [InlineData(0xBF000000u, true)] // -0.5
    [InlineData(0x3DCCCCCDu, true)] // 0.1f, 0.100000001490116
    [InlineData(0x3F7FFFFFu, true)] // the float just below 1
    [InlineData(0x4B7FFFFFu, true)] // 16777215, a whole number with every mantissa bit set
    [InlineData(0x454C13A9u, true)] // 3265.228759765625: sixteen digits, a tie kept on the even 2
    [InlineData(0x4170E640u, true)] // 15.05621337890625: a tie kept on the even 2
    [InlineData(0x452ABB47u, true)] // 2731.704833984375: a tie rounded up from the odd 7
    [InlineData(0xC52ABB47u, true)] // the same tie, negative
    [InlineData(0x00000000u, false)] // zero is the general formatter's
    [InlineData(0x7F800000u, false)] // infinity
    public void PrintsWhatTheGeneralFormatterPrints(uint bits, bool ours)
    {
        float value = BitConverter.UInt32BitsToSingle(bits);
        Span<char> text = stackalloc char[32];

        bool formatted = FloatG15.TryFormat(value, text, out int written);

        Assert.Equal(ours, formatted);
        if (formatted)
        {
            Assert.Equal(((double)value).ToString("G15", CultureInfo.InvariantCulture), text[..written].ToString());
        }
    }
}
