/*
 * Checks AudibleLengthSamples, the number of frames up to the last one that reaches 1% (-40 dB) of
 * the clip's own peak.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Audio;

public class AudibleLengthTests
{
    // A strike at frame 10 ringing down to a fifth every frame: 1% of the peak is last passed at frame 12.
    private static float[] Ringing(int channels)
    {
        var samples = new float[40 * channels];
        // The loudest channel is the last one and negative, so both sign and channel count: 1% of
        // 0.8 is 0.008, frame 12 has 0.032 and frame 13 only 0.0064, giving a length of 13.
        for (int f = 10; f < 40; f++)
            for (int c = 0; c < channels; c++)
                samples[f * channels + c] = (c == channels - 1 ? -0.8f : 0.4f) * MathF.Pow(0.2f, f - 10);
        return samples;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_clip_is_heard_up_to_its_last_frame_within_forty_decibels_of_its_peak(int channels, bool compact)
    {
        float[] samples = Ringing(channels);
        var clip = new AudioClip("ring", channels, 40, () => new AudioClip("ring", samples.ToArray(), channels), compact);
        Assert.Equal(13, clip.AudibleLengthSamples);
    }

    [Fact]
    public void A_silent_clip_is_heard_for_no_frames_and_a_loud_end_for_all_of_them()
    {
        Assert.Equal(0, new AudioClip("silence", new float[100]).AudibleLengthSamples);
        // Quiet but steady samples all equal the peak, so none is cut.
        Assert.Equal(100, new AudioClip("steady", Enumerable.Repeat(0.001f, 100).ToArray()).AudibleLengthSamples);
    }
}
