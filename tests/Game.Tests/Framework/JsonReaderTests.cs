/*
 * Pins down what JsonSerializer.JsonDecode accepts, what it refuses and which .NET type each
 * number becomes. Three tables cover numbers, malformed texts and lenient forms; the single tests
 * cover look-alike names, null text, surrogate pairs and the nesting limit. The success flag is
 * checked along with the value, because null alone does not tell a failure from a null that was
 * read.
 */
using HVCore;

namespace Sundown.Game.Tests.Framework;

public class JsonReaderTests
{
    /// <summary>
    /// The expected values are boxed, so their type is part of each case. Whole numbers become int,
    /// long or ulong, and those with a decimal point float. The text decides, not just the value:
    /// 000000000012 has twelve digits and comes back as a long although 12 would fit an int.
    /// </summary>
    public static TheoryData<string, object> Numbers => new()
    {
        { "123", 123 },
        { "-5", -5 },
        { "123456789", 123456789 },
        { "1234567890", 1234567890 },
        { "2147483647", int.MaxValue },
        { "-2147483647", -int.MaxValue },
        { "2147483648", 2147483648L },
        // Its magnitude is 2^31, so the number rule hands it over as 64 bits.
        { "-2147483648", (long)int.MinValue },
        { "12345678901", 12345678901L },
        { "999999999999", 999999999999L },
        { "000000000012", 12L },
        { "9223372036854775807", long.MaxValue },
        // Past the signed range, an unsigned 64-bit integer as the writer gives it.
        { "9223372036854775808", 9223372036854775808UL },
        { "18446744073709551615", ulong.MaxValue },
        { "1.5", 1.5f },
        { "-0.25", -0.25f },
        { "1.5e3", 1500f },
        { "0.100000001490116", 0.1f },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TypesNumbersByTheirText(string json, object expected)
    {
        object? value = JsonSerializer.JsonDecode(json, out bool success);
        Assert.True(success);
        Assert.Equal(expected.GetType(), value!.GetType());
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Near neighbours of accepted texts: 1e5 fails for want of a decimal point while 1.5e3 is
    /// read, twenty nines exceed ulong, and 3.5e39 exceeds float. Empty text fails too, unlike null
    /// text.
    /// </summary>
    [Theory]
    [InlineData("1E5")]
    [InlineData("1e5")]
    [InlineData("-")]
    [InlineData("1-2")]
    [InlineData("+5")]
    [InlineData("1.2.3")]
    [InlineData("99999999999999999999")]
    [InlineData("3.5e39")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":}")]
    [InlineData("[1, 2")]
    [InlineData("[1 }")]
    [InlineData("\"open")]
    [InlineData("\"bad \\uzzzz\"")]
    [InlineData("\"short \\u12\"")]
    [InlineData("\"ends in \\")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("fals")]
    [InlineData("{\"a\":[1, {\"b\":x}]}")]
    public void MalformedTextFailsCleanly(string json)
    {
        Assert.Null(JsonSerializer.JsonDecode(json, out bool success));
        Assert.False(success);
    }

    /// <summary>
    /// Each input is paired with the text its value must encode to. Surplus or missing commas are
    /// tolerated, the last of two equal names wins, text after the first complete value is ignored,
    /// and an unknown escape disappears with its letter, so a\xb reads as ab.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        { "{\"a\":1,}", "{\"a\":1}" },
        { "{,\"a\":1,,\"b\":2,}", "{\"a\":1, \"b\":2}" },
        { "{\"a\":1 \"b\":2}", "{\"a\":1, \"b\":2}" },
        { "{\"a\":1, \"a\":2}", "{\"a\":2}" },
        { "{\"t\":{\"a\":1, \"a\":2}, \"l\":[{\"a\":3, \"a\":4}]}", "{\"t\":{\"a\":2}, \"l\":[{\"a\":4}]}" },
        { "[,,1,,]", "[1]" },
        { "[1, 2, 3] tail", "[1, 2, 3]" },
        { "{\"a\":true}garbage", "{\"a\":true}" },
        { " \t\r\n{ \"a\" : [ null , false ] }", "{\"a\":[null, false]}" },
        { "\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"", "\"\\\"\\\\/\\b\\f\\n\\r\\t\"" },
        { "\"\\u00e9\\u00E9\"", "\"\\u00e9\\u00e9\"" },
        { "\"\\ud83d\\ude00\"", "\"\\ud83d\\ude00\"" },
        { "\"a\\xb\"", "\"ab\"" },
        { "\"raw é\ttab\"", "\"raw \\u00e9\\ttab\"" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AcceptsTheLenientForms(string json, string rewritten)
    {
        object? value = JsonSerializer.JsonDecode(json, out bool success);
        Assert.True(success);
        Assert.Equal(rewritten, JsonSerializer.JsonEncode(value));
    }

    [Fact]
    public void NamesThatLookAlikeReadBackAsTheirOwnTextEveryTime()
    {
        // Two tables whose names have the same lengths, the same first and last four characters and the same
        // order, read one after the other twice: each read must give its own names back, never the other's.
        static Dictionary<string, object?> Table(int offset)
        {
            var table = new Dictionary<string, object?>();
            for (int i = 0; i < 3000; i++)
            {
                // D5 pads to five digits, so the tables hold stat_00000_count and stat_50000_count
                // at the same position: only the middle tells them apart.
                table[$"stat_{i + offset:D5}_count"] = i;
                table[$"s{i + offset}"] = "colons: in: text:";
            }
            return table;
        }
        Dictionary<string, object?>[] tables = [Table(0), Table(50_000)];
        string[] texts = [JsonSerializer.JsonEncode(tables[0])!, JsonSerializer.JsonEncode(tables[1])!];

        // read % 2 alternates the texts, so the third and fourth reads meet whatever the reader
        // may have kept from both tables.
        for (int read = 0; read < 4; read++)
        {
            var back = Assert.IsType<Dictionary<string, object?>>(JsonSerializer.JsonDecode(texts[read % 2]));
            Assert.Equal(tables[read % 2], back);
            // Dictionary equality ignores order, so the keys are compared again as a sequence.
            Assert.Equal(tables[read % 2].Keys, back.Keys);
        }
    }

    [Fact]
    public void NullTextIsNullWithoutFailure()
    {
        Assert.Null(JsonSerializer.JsonDecode(null, out bool success));
        Assert.True(success);
    }

    [Fact]
    public void EscapedSurrogatePairBecomesOneCharacterOutsideTheBasicPlane()
    {
        // The pair combines as 0x10000 + (0x3D << 10) + 0x200 = 0x1F600.
        Assert.Equal("\U0001F600", JsonSerializer.JsonDecode("\"\\ud83d\\ude00\""));
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"k\":", "}")]
    public void NestingIsBoundedInsteadOfExhaustingTheStack(string open, string close)
    {
        // Nest(2) with square brackets gives [[1]], so depth counts the containers around the
        // number.
        string Nest(int depth) => string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));

        JsonSerializer.JsonDecode(Nest(JsonSerializer.MAX_DEPTH), out bool atLimit);
        Assert.True(atLimit);
        Assert.Null(JsonSerializer.JsonDecode(Nest(JsonSerializer.MAX_DEPTH + 1), out bool overLimit));
        Assert.False(overLimit);
        // A stack overflow cannot be caught and would end the test process, so reaching the next
        // assertion is itself part of the proof.
        Assert.Null(JsonSerializer.JsonDecode(Nest(200_000), out bool hostile));
        Assert.False(hostile);
    }

    [Fact]
    public void SiblingsDoNotAddToTheDepth()
    {
        // No element lies deeper than three levels, but the text opens over eight times MAX_DEPTH
        // brackets. A depth count that was not lowered at each closing bracket would refuse it.
        string wide = "[" + string.Join(", ", Enumerable.Repeat("[[1]]", JsonSerializer.MAX_DEPTH * 4)) + "]";
        Assert.NotNull(JsonSerializer.JsonDecode(wide, out bool success));
        Assert.True(success);
    }
}
