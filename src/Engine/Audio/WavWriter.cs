/*
 * Turns float samples into a complete 16-bit WAV stream: a 44-byte header, then the samples in
 * little-endian order. The clip overload creates the file and hands it to the stream overload,
 * which does all the encoding. Sizes are worked out from the sample count before anything is
 * written, so the stream need not be seekable, and it is left open for its owner.
 */
using System.Buffers.Binary;

namespace Sundown.Engine;

/// <summary>Writes sound as a 16-bit PCM WAV file, for listening to clips and recordings outside the game.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="clip"/> to <paramref name="path"/>, replacing the file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        // Checked before File.Create, which would already have emptied an existing file.
        ArgumentNullException.ThrowIfNull(clip);
        using FileStream file = File.Create(path);
        Write(file, clip.Samples, clip.Channels);
    }

    /// <summary>Writes interleaved <paramref name="samples"/> of <paramref name="channels"/> channels at 44,100 Hz; values are clamped to [-1, 1].</summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "WAV output is mono or stereo.");
        // Two bytes per sample; a count whose byte size overflows an int throws here, before any
        // output.
        int dataBytes = checked(samples.Length * 2);
        var header = new byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(24), AudioMixer.SAMPLE_RATE);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(28), AudioMixer.SAMPLE_RATE * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(40), dataBytes);
        stream.Write(header);

        var chunk = new byte[8192];
        int filled = 0;
        foreach (float s in samples)
        {
            // Scaling by 32767 keeps both signs symmetric: 1 gives 32767, -1 gives -32767.
            short pcm = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(filled), pcm);
            filled += 2;
            if (filled == chunk.Length)
            {
                stream.Write(chunk);
                filled = 0;
            }
        }
        // Writes the partly filled last chunk; without samples the output is the header alone.
        stream.Write(chunk, 0, filled);
    }
}
