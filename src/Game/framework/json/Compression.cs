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

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>UTF-8 (no byte-order mark), GZip, then standard Base64 with padding and no line breaks.</summary>
    public static string CompressStringGZip(string text)
    {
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
            if (bytes.StartsWith(s_utf8.Preamble))
            {
                bytes = bytes[s_utf8.Preamble.Length..];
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
}
