/*
 * Pins the text that JsonSerializer.JsonEncode produces and checks that JsonDecode takes it back.
 * Theory tables pair a value with its exact text or with the number it must decode to, or demand
 * only that encoding returns null. The facts cover entry order, culture and nesting depth.
 * Expected strings are compared character for character, so a change in spacing, escapes or digit
 * count shows up here.
 */
using System.Globalization;
using HVCore;

namespace Sundown.Game.Tests.Framework;

public class JsonWriterTests
{
    /// <summary>
    /// A null expectation means the value is refused: the char 'x' gives null while '7' gives a
    /// bare 7. Characters outside printable ASCII become lowercase escapes, a code point above
    /// U+FFFF becomes its surrogate pair, and a forward slash stays bare. A float is widened to
    /// double and kept to 15 significant digits, which is why 0.1f shows as 0.100000001490116.
    /// </summary>
    public static TheoryData<object?, string?> Values => new()
    {
        { new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x" }, "{\"a\":1, \"b\":\"x\"}" },
        { new Dictionary<string, object?>(), "{}" },
        { new List<object?>(), "[]" },
        { new List<object?> { 1, "two", null, true, false }, "[1, \"two\", null, true, false]" },
        { new int[] { 1, 2 }, "[1, 2]" },
        { new Dictionary<int, float> { [7] = 0.5f }, "{\"7\":0.5}" },
        {
            new Dictionary<string, object?> { ["t"] = new Dictionary<string, object?> { ["l"] = new List<object?> { 1 } } },
            "{\"t\":{\"l\":[1]}}"
        },
        { "123", "\"123\"" },
        { "two\nwords", "\"two\\nwords\"" },
        { "a\tb", "\"a\\tb\"" },
        { "\u00e9", "\"\\u00e9\"" },
        { "q\"b\\s/", "\"q\\\"b\\\\s/\"" },
        { "\b\f\r", "\"\\b\\f\\r\"" },
        { "\u0001\u001f\u007f", "\"\\u0001\\u001f\\u007f\"" },
        { "\U0001F600", "\"\\ud83d\\ude00\"" },
        { 5, "5" },
        { 0.5, "0.5" },
        { -3, "-3" },
        { 0.0001, "0.0001" },
        { 0.00001, "1E-05" },
        { 1e15, "1E+15" },
        { 123456789012345.0, "123456789012345" },
        { 0.1f, "0.100000001490116" },
        { 1.0 / 3.0, "0.333333333333333" },
        { int.MinValue, "-2147483648" },
        { 1L << 40, "1099511627776" },
        // A 64-bit integer keeps all its digits so that it reads back.
        { 1_000_000_000_000_000L, "1000000000000000" },
        { (byte)200, "200" },
        { 'x', null },
        { '7', "7" },
        { null, "null" },
        { true, "true" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void WritesTheFixedTextForm(object? value, string? expected)
    {
        Assert.Equal(expected, JsonSerializer.JsonEncode(value));
    }

    /// <summary>
    /// These rows expect the narrowest of int, long and ulong that holds the whole number: 7UL
    /// returns as the int 7, 1UL &lt;&lt; 40 as a long, and long.MaxValue + 1 as a ulong. The
    /// fraction 0.5m returns as a float.
    /// </summary>
    public static TheoryData<object, object> ExactNumbers => new()
    {
        { ulong.MaxValue, ulong.MaxValue },
        { (ulong)long.MaxValue + 1, (ulong)long.MaxValue + 1 },
        { 1UL << 40, 1L << 40 },
        { 7UL, 7 },
        { 12345678901234567m, 12345678901234567L },
        { -9223372036854775808m, long.MinValue },
        { 18446744073709551615m, ulong.MaxValue },
        { 0.5m, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ExactNumbers))]
    public void WholeNumbersOfEveryWidthReadBackExactly(object written, object read)
    {
        object? back = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(written), out bool success);
        Assert.True(success);
        // Pins the type the reader chose as well as the value.
        Assert.Equal(read.GetType(), back!.GetType());
        Assert.Equal(read, back);
    }

    /// <summary>
    /// A decimal keeps its scale, so 1.50 must keep its trailing zero. The 29-digit row would lose
    /// digits if it passed through a double.
    /// </summary>
    [Theory]
    [InlineData("0.1", "0.1")]
    [InlineData("1.50", "1.50")]
    [InlineData("-12345678901234567890.123456789", "-12345678901234567890.123456789")]
    [InlineData("79228162514264337593543950335", null)]
    public void DecimalsAreWrittenWithEveryDigitOrNotAtAll(string value, string? expected)
    {
        // A whole decimal past 64 bits has no text the reader takes back, so it is refused instead of saved.
        Assert.Equal(expected, JsonSerializer.JsonEncode(decimal.Parse(value, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The unwritable value sits at the top, after a valid sibling, or two levels down. Text
    /// already built for the valid part must be dropped, not returned.
    /// </summary>
    public static TheoryData<object> Unwritable => new()
    {
        new object(),
        new List<object?> { 1, new object() },
        new Dictionary<string, object?> { ["ok"] = 1, ["bad"] = new Uri("http://x") },
        double.NaN,
        float.PositiveInfinity,
        new Dictionary<string, object?> { ["nested"] = new List<object?> { double.NegativeInfinity } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void FailsWholeWhenAnyPartCannotBeWritten(object value)
    {
        Assert.Null(JsonSerializer.JsonEncode(value));
    }

    [Fact]
    public void WritesEntriesInTableOrderAndIsUnaffectedByTheCurrentCulture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so formatting with the current culture would give 1,25
            // and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The keys are out of alphabetical order, so a writer that sorted them would fail.
            var table = new Dictionary<string, object?> { ["z"] = 1.25f, ["a"] = -7, ["m"] = 2.5 };
            Assert.Equal("{\"z\":1.25, \"a\":-7, \"m\":2.5}", JsonSerializer.JsonEncode(table));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void WritesNoDeeperThanTheReaderReads()
    {
        // Builds depth lists in total, each holding the next: Nest(1) is one empty list and
        // Nest(3) is [[[]]].
        static List<object?> Nest(int depth)
        {
            var outer = new List<object?>();
            List<object?> inner = outer;
            for (int i = 1; i < depth; i++)
            {
                var next = new List<object?>();
                inner.Add(next);
                inner = next;
            }
            return outer;
        }

        string? atLimit = JsonSerializer.JsonEncode(Nest(JsonSerializer.MAX_DEPTH));
        Assert.NotNull(JsonSerializer.JsonDecode(atLimit, out bool readBack));
        Assert.True(readBack);
        Assert.Null(JsonSerializer.JsonEncode(Nest(JsonSerializer.MAX_DEPTH + 1)));

        // A list that contains itself nests without end, so encoding has to stop with null instead
        // of exhausting the stack.
        var loop = new List<object?> { 1 };
        loop.Add(loop);
        Assert.Null(JsonSerializer.JsonEncode(loop));
    }
}
