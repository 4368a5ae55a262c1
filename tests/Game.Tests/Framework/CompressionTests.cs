/*
 * Pins down the text packing format, Base64 over GZip over UTF-8, and how unpacking treats damage.
 * Good text must come back unchanged, while a damaged payload gives null. Pack and PackBytes build
 * payloads independently of the code under test, so the tests can feed it bytes that
 * CompressStringGZip would not produce.
 */
using System.Text;
using System.IO.Compression;
using HVCore;

namespace Sundown.Game.Tests.Framework;

public class CompressionTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"stats_boot_count\":3}")]
    [InlineData("é ü \U0001F600 \u4e2d")]
    public void RoundTripsText(string text)
    {
        string packed = Compression.CompressStringGZip(text);
        Assert.DoesNotContain('\n', packed);
        Assert.Equal(text, Compression.DecompressStringGZip(packed));
    }

    [Fact]
    public void PayloadIsBase64OfGZipOfUtf8WithoutByteOrderMark()
    {
        byte[] gzip = Convert.FromBase64String(Compression.CompressStringGZip("é"));
        // 1f 8b are the bytes that open a GZip member.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, gzip[..2]);
        using var unpacked = new MemoryStream();
        using (var stream = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress))
        {
            stream.CopyTo(unpacked);
        }
        // é is U+00E9, which UTF-8 writes as c3 a9; a byte order mark would put ef bb bf in front.
        Assert.Equal(new byte[] { 0xc3, 0xa9 }, unpacked.ToArray());
    }

    [Fact]
    public void LeadingByteOrderMarkIsDropped()
    {
        Assert.Equal("{}", Compression.DecompressStringGZip(Pack([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'])));
    }

    /// <summary>
    /// Each case breaks a different layer. The cut rounds half the length down to a multiple of 4
    /// (50 gives 25, then 24), so the Base64 stays valid and only the GZip data is short. Replacing
    /// characters 20 to 27 swaps six bytes inside the stream and keeps the length.
    /// </summary>
    public static TheoryData<string> Damaged()
    {
        string good = Compression.CompressStringGZip(new string('x', 500) + "end");
        return new TheoryData<string>
        {
            "not base64!",
            Convert.ToBase64String("plain text, no gzip"u8.ToArray()),
            good[..(good.Length / 2 / 4 * 4)],
            good[..20] + "AAAAAAAA" + good[28..],
            // A small payload that would unpack past the bound.
            Pack(new byte[Compression.MAX_DECOMPRESSED_BYTES + 1]),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedPayloadGivesNullInsteadOfThrowing(string payload)
    {
        Assert.Null(Compression.DecompressStringGZip(payload));
    }

    [Fact]
    public void PayloadOfSeveralMembersUnpacksToTheirTextsInTurn()
    {
        byte[] first = PackBytes("{\"a\":"u8.ToArray());
        byte[] second = PackBytes(Encoding.UTF8.GetBytes(new string('x', 300) + "\u00e9}"));
        byte[] both = [.. first, .. second];

        Assert.Equal("{\"a\":" + new string('x', 300) + "\u00e9}", Compression.DecompressStringGZip(Convert.ToBase64String(both)));
        // Cut anywhere but between the members, the payload is refused rather than read short.
        for (int cut = 1; cut < both.Length; cut++)
        {
            // At first.Length the payload is one whole member, so its text is the right answer; at
            // other cuts a member is incomplete and the result must be null.
            string? unpacked = Compression.DecompressStringGZip(Convert.ToBase64String(both[..cut]));
            Assert.True(cut == first.Length ? unpacked == "{\"a\":" : unpacked == null, $"cut at {cut} of {both.Length}");
        }
    }

    private static string Pack(byte[] bytes) => Convert.ToBase64String(PackBytes(bytes));

    private static byte[] PackBytes(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The GZip stream has to be disposed before ToArray, because it writes its last block
            // and trailer only then.
            gzip.Write(bytes);
        }
        return packed.ToArray();
    }
}
