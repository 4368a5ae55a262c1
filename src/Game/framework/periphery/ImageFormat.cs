namespace HVCore;

/// <summary>Recognises the image files a remote image may be, by their leading signature bytes.</summary>
internal static class ImageFormat
{
    /// <summary>True for PNG, JPEG, GIF, BMP and WebP data.</summary>
    public static bool IsKnownImage(ReadOnlySpan<byte> data) =>
        data.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
        || data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || data.StartsWith("GIF87a"u8) || data.StartsWith("GIF89a"u8)
        || data.StartsWith("BM"u8)
        || (data.Length >= 12 && data.StartsWith("RIFF"u8) && data[8..12].SequenceEqual("WEBP"u8));
}
