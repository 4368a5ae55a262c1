using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace HVCore;

/// <summary>Packs a text into Base64 of GZip of its UTF-8 bytes, the payload form of a saved bucket, and back.</summary>
public static class Compression
{
    /// <summary>
    /// Largest text, in bytes, that a payload may unpack to. Saved buckets are a few hundred bytes; the bound keeps
    /// a damaged or hostile payload from unpacking into gigabytes.
    /// </summary>
    public const int MAX_DECOMPRESSED_BYTES = 16 * 1024 * 1024;

    // Ten bytes of header and eight of trailer around at least one deflate block.
    private const int GZIP_MIN_LENGTH = 18;

    // The runtime's GZip writer emits no bytes at all for an empty input, which no GZip reader accepts; this is
    // the standard empty member (header, one empty final block, zero checksum and length).
    private const string EMPTY_GZIP_BASE64 = "H4sIAAAAAAAA/wMAAAAAAAAAAAA=";

    private static ReadOnlySpan<byte> UTF8_BYTE_ORDER_MARK => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>UTF-8 (no byte-order mark), GZip, then standard Base64 with padding and no line breaks.</summary>
    public static string CompressStringGZip(string text)
    {
        if (text.Length == 0)
        {
            return EMPTY_GZIP_BASE64;
        }
        byte[] bytes = s_utf8.GetBytes(text);
        using var packed = new MemoryStream(bytes.Length / 2 + 32);
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes);
        }
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>
    /// The text packed by <see cref="CompressStringGZip"/>; a leading byte-order mark is dropped. Null when the
    /// payload is not Base64, not GZip, or unpacks to more than <see cref="MAX_DECOMPRESSED_BYTES"/>.
    /// </summary>
    public static string? DecompressStringGZip(string base64)
    {
        try
        {
            byte[] packed = Convert.FromBase64String(base64);
            using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var unpacked = new MemoryStream(packed.Length * 4);
            byte[] chunk = new byte[8192];
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (unpacked.Length + read > MAX_DECOMPRESSED_BYTES)
                {
                    return null;
                }
                unpacked.Write(chunk, 0, read);
            }
            ReadOnlySpan<byte> bytes = unpacked.GetBuffer().AsSpan(0, (int)unpacked.Length);
            if (!EndsWithWholeMember(packed, bytes))
            {
                return null;
            }
            if (bytes.StartsWith(UTF8_BYTE_ORDER_MARK))
            {
                bytes = bytes[UTF8_BYTE_ORDER_MARK.Length..];
            }
            return s_utf8.GetString(bytes);
        }
        catch (FormatException)
        {
            return null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// The inflater stops quietly at the end of a cut-off payload. A whole one ends in its last member's trailer:
    /// the checksum and length (little-endian) of that member's text, which is the end of the text unpacked, since
    /// a payload may hold several members one after another.
    /// </summary>
    private static bool EndsWithWholeMember(byte[] packed, ReadOnlySpan<byte> unpacked)
    {
        if (packed.Length < GZIP_MIN_LENGTH)
        {
            return false;
        }
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 8));
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 4));
        return length <= unpacked.Length && Crc32(unpacked[^(int)length..]) == checksum;
    }

    /// <summary>The GZip checksum (CRC-32, reflected polynomial EDB88320).</summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = uint.MaxValue;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
            }
        }
        return ~crc;
    }
}
