/*
 * Checks fading pauses, fading unpauses and timed volume changes on one channel. The constructor
 * gives the channel a volume of 0.8 and starts a looping tone; fades then move the AudioSource's
 * volume, while the AudioChannel keeps 0.8 as the level to return to.
 */
using Sundown.Tests;
using HVAudio;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

[Collection(ProcessState.NAME)]
public sealed class AudioFadeTests : AudioTestBase
{
    private const int CHANNEL = ProjectAudioChannels.CHANNEL_SFX_2;

    private AudioChannel Channel => Manager.GetChannel(CHANNEL)!;

    public AudioFadeTests()
    {
        Channel.SetVolume(0.8f);
        Audio.PlaySFX(Tone(30f), looping: true, channel: CHANNEL);
    }

    [Fact]
    public void AFadingPauseThenAFadingUnpauseGoesToSilenceAndBackToTheChannelVolume()
    {
        Manager.PauseChannel(CHANNEL, 0.5f);
        // The channel counts as paused from the call on, while its source is still fading: halfway
        // through, 0.8 has come down to about 0.4.
        Assert.True(Channel.GetChannelPaused());
        Host.RunFor(0.25f);
        Assert.InRange(Source(CHANNEL).Volume, 0.3f, 0.5f);
        Host.RunFor(0.3f);
        Assert.Equal((0f, true), (Source(CHANNEL).Volume, Source(CHANNEL).IsPaused));

        Manager.UnpauseChannel(CHANNEL, 0.5f);
        Assert.False(Channel.GetChannelPaused());
        Assert.False(Source(CHANNEL).IsPaused);
        Host.RunFor(0.25f);
        Assert.InRange(Source(CHANNEL).Volume, 0.3f, 0.5f);
        Host.RunFor(0.3f);
        Assert.Equal((0.8f, true), (Source(CHANNEL).Volume, Source(CHANNEL).IsPlaying));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void AnImmediateUnpauseAfterAFadingPauseIsHeardAtTheChannelVolume(float pauseFor)
    {
        // Waiting 0.25 seconds interrupts the fade and 1 second lets it end. In neither case may a
        // leftover fade pull the volume down afterwards.
        Manager.PauseChannel(CHANNEL, 0.5f);
        Host.RunFor(pauseFor);
        Manager.UnpauseChannel(CHANNEL);
        Host.RunFor(1f);

        Assert.Equal((0.8f, true), (Source(CHANNEL).Volume, Source(CHANNEL).IsPlaying));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void APauseWithoutAPositiveDurationPausesAtOnceAndKeepsTheVolume(float time)
    {
        // NaN fails every comparison, so a check for time <= 0 alone would let it through into a
        // fade.
        Manager.PauseChannel(CHANNEL, time);
        Assert.Equal((0.8f, true, false), (Source(CHANNEL).Volume, Source(CHANNEL).IsPaused, Source(CHANNEL).IsPlaying));
        Manager.UnpauseChannel(CHANNEL, time);
        Assert.True(Source(CHANNEL).IsPlaying);
    }

    [Fact]
    public void AVolumeChangeInTimeReachesItsTargetWithoutTouchingTheChannelVolume()
    {
        Manager.SetChannelVolumeInTime(CHANNEL, 0.2f, 1f);
        Host.RunFor(0.5f);
        Assert.InRange(Source(CHANNEL).Volume, 0.45f, 0.55f);
        Host.RunFor(0.6f);
        Assert.Equal(0.2f, Source(CHANNEL).Volume);
        Assert.Equal(0.8f, Channel.GetVolume());

        // With no duration the target applies without a step, and it isn't scaled by the channel's
        // 0.8.
        Manager.SetChannelVolumeInTime(CHANNEL, 1f, 0f);
        Assert.Equal(1f, Source(CHANNEL).Volume);
    }

    [Fact]
    public void ChannelOperationsOnAMissingChannelAreIgnoredAndLoggedOnce()
    {
        Manager.SetLooping(42, true);
        Manager.PauseChannel(-3);
        Manager.SetChannelVolumeInTime(8, 0f, 1f);

        Assert.Null(Manager.GetChannel(99));
        // Four calls on four missing channels share a single warning.
        Assert.Single(Warnings);
    }
}
