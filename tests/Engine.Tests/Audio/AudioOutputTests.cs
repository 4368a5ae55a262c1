/*
 * Checks what surrounds the mixer: NullAudioOutput turns elapsed seconds into mixed frames,
 * WavWriter turns floats into a 16-bit file, and AudioClip turns away sample arrays it cannot
 * hold. Time is pumped by hand and the file goes to memory, so no device or disk is involved.
 */
using System.Buffers.Binary;
using Sundown.Engine;
using static Sundown.Engine.Tests.Audio.MixerFixture;

namespace Sundown.Engine.Tests.Audio;

public class AudioOutputTests
{
    [Fact]
    public void NullOutputMixesExactlyTheFramesOfRealTime()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Constant(0.5f, AudioMixer.SAMPLE_RATE / 2);
        voice.Play();
        using var output = new NullAudioOutput(mixer);

        // Each pump mixes 44100 / 60 = 735 frames, so sixty give exactly one second and outlast
        // the half-second clip.
        for (int i = 0; i < 60; i++) output.Pump(1f / 60f);
        // NaN and negative times mix nothing, which keeps the frame total exact.
        output.Pump(float.NaN);
        output.Pump(-1f);

        Assert.Equal(AudioMixer.SAMPLE_RATE, mixer.FramesMixed);
        Assert.False(voice.IsPlaying);
        Assert.False(output.IsAudible);
    }

    [Fact]
    public void WavFileHoldsAHeaderAndTheSamplesAs16BitPcm()
    {
        var clip = new AudioClip("pair", new[] { 0f, 1f, -1f, 0.5f, 2f, -0.25f }, channels: 2);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip.Samples, clip.Channels);
        byte[] wav = stream.ToArray();

        // The header takes 44 bytes and the six samples two bytes each.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Bytes 22, 24 and 40 of the header hold the channel count, the sample rate and the size
        // of the sample data.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are clamped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5 and so
        // 16384, and 2 gives 32767.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -8192 }, pcm);
    }

    /// <summary>
    /// Three samples do not fill whole stereo frames. They do divide by 3, so the last row is
    /// refused for its channel count alone.
    /// </summary>
    public static TheoryData<float[], int> BadClips => new()
    {
        { new[] { 0f, float.NaN }, 1 },
        { new[] { 0f, float.PositiveInfinity }, 1 },
        { new[] { 0f, 0f, 0f }, 2 },
        { new[] { 0f, 0f, 0f }, 3 },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void ClipRefusesSamplesTheMixerCouldNotUse(float[] samples, int channels)
    {
        var error = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("broken", samples, channels));
        Assert.Contains("broken", error.Message);
    }
}
