/*
 * Checks how sounds start, replace each other, end and mix when played through Audio and Havrel. A
 * play goes either to a numbered channel, whose AudioSource shows its clip, loop, pitch and
 * volume, or to a one-shot, which shows in the mixer's active count and in the mixed samples.
 * MixLeft renders samples for exact offsets and levels, while Host.RunFor advances world time for
 * the completion callbacks.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

[Collection(ProcessState.NAME)]
public sealed class AudioPlayTests : AudioTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(35000)]
    public void ADelayedPlayStartsExactlyThatManyFramesLater(int delay)
    {
        // The delay counts audio sample frames, not host frames.
        Audio.PlaySFX(Sounds.WhipCrack, (ulong)delay);

        float[] left = MixLeft(delay + 100);

        // Everything before index delay is silent and the sample at that index is already at full
        // level, so being off by one either way fails. With a delay of 0 the silent part is empty.
        Assert.All(left.AsSpan(0, delay).ToArray(), s => Assert.Equal(0f, s));
        Assert.Equal(TONE, left[delay], 4);
    }

    [Theory]
    [InlineData(true, "music")]
    [InlineData(false, "crack")]
    public void AForcedPlayReplacesTheSoundAndAnUnforcedOneOnABusyChannelIsDropped(bool force, string expectedClip)
    {
        var calls = new List<string>();
        // Looping keeps the channel busy, so the second play has to either replace this one or be
        // dropped.
        Audio.PlaySFX(Sounds.WhipCrack, callback: () => calls.Add("crack"), looping: true);
        Audio.PlaySFX(Sounds.MusicMain, force: force, callback: () => calls.Add("music"));

        Assert.Equal(expectedClip, Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).Clip!.Name);
        Host.RunFor(3f);
        // The play that lost must not call back, and a looping winner calls back once, not at each
        // repeat.
        Assert.Equal([expectedClip], calls);
    }

    [Fact]
    public void AnUnforcedPlayOnAQuietChannelPlays()
    {
        Audio.PlaySFX(Sounds.WhipCrack, force: false);
        Assert.True(Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCompletionCallbackRunsOnceOneClipLengthAfterTheStart(bool looping)
    {
        var times = new List<double>();
        Host.Step();
        double start = World.Time.Time;
        Audio.PlaySFX(Sounds.WhipCrack, looping: looping, callback: () => times.Add(World.Time.Time - start));

        Host.RunFor(2f);

        double at = Assert.Single(times);
        // The clip lasts 0.5 seconds. The callback comes in a host frame and may therefore be up
        // to one frame late; the small margin is for rounding.
        Assert.InRange(at, 0.5 - 1e-4, 0.5 + Host.FrameTime + 1e-4);
        Assert.Equal(looping, Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).IsPlaying);
    }

    [Fact]
    public void APlayThatTakesTheChannelOverRunsOnlyItsOwnCallbackAtItsOwnEnd()
    {
        var calls = new List<(string, double)>();
        Audio.PlaySFX(Sounds.MusicMain, callback: () => calls.Add(("music", World.Time.Time)));
        Host.RunFor(0.25f);
        double second = World.Time.Time;
        // Leaves force at its default, which takes over a busy channel. The end is timed from this
        // call, not from the music's start.
        Audio.PlaySFX(Sounds.WhipCrack, callback: () => calls.Add(("crack", World.Time.Time - second)));

        // Long enough for the music's callback to have come too, had it not been dropped with its
        // sound.
        Host.RunFor(3f);

        (string name, double at) = Assert.Single(calls);
        Assert.Equal("crack", name);
        Assert.InRange(at, 0.5 - 1e-4, 0.5 + Host.FrameTime + 1e-4);
    }

    [Fact]
    public void StopSilencesTheChannelButItsCallbackStillComes()
    {
        int calls = 0;
        Audio.PlaySFX(Sounds.WhipCrack, callback: () => calls++);
        // Stopping ends the sound but not the wait for its callback. The stop on missing channel
        // 99 must pass without an exception.
        Audio.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        Audio.Stop(99);

        Assert.False(Source(ProjectAudioChannels.CHANNEL_SFX_MAIN).IsPlaying);
        Host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void HavrelPlaysEffectsOnChannelTwoAndMusicOnChannelOneWithTheDefaults()
    {
        Havrel.PlaySFX(Sounds.WhipCrack);
        Havrel.PlayMusic(Sounds.MusicMain);

        AudioSource sfx = Source(AudioManager.CHANNEL_SFX);
        Assert.Equal(("crack", false, 1f), (sfx.Clip!.Name, sfx.Loop, sfx.Pitch));
        Assert.Equal("music", Source(AudioManager.CHANNEL_MUSIC).Clip!.Name);
        // Channels 1 and 2 are AudioManager's own music and effects channels, distinct from those
        // that ProjectAudioChannels names.
        Assert.All(Enumerable.Range(0, Manager.ChannelCount).Except([1, 2]), c => Assert.False(Source(c).IsPlaying));
    }

    [Fact]
    public void PlayScalesTheChannelVolumeByTheReferenceAndSetsPitch()
    {
        Manager.GetChannel(ProjectAudioChannels.CHANNEL_SFX_3)!.SetVolume(0.8f);
        Audio.PlaySFX(Tone(1f, volume: 0.5f), channel: ProjectAudioChannels.CHANNEL_SFX_3, pitch: 1.5f);

        AudioSource source = Source(ProjectAudioChannels.CHANNEL_SFX_3);
        // Channel volume 0.8 times reference volume 0.5 gives 0.4, and the mixed sample is scaled
        // to match.
        Assert.Equal((0.4f, 1.5f), (source.Volume, source.Pitch));
        Assert.Equal(TONE * 0.4f, MixLeft(10)[5], 4);
    }

    /// <summary>
    /// Channel numbers below zero and past the last channel. The string only labels the case in the
    /// test results.
    /// </summary>
    public static TheoryData<string, Action<Umbrella.AudioAccess, AudioClipReference?>> OutOfRangePlays => new()
    {
        { "PlaySFX on -1", (a, c) => a.PlaySFX(c, channel: AudioManager.CHANNEL_ONESHOT) },
        { "PlaySFX on 8", (a, c) => a.PlaySFX(c, channel: 8) },
        { "PlayMusic on 99", (a, c) => a.PlayMusic(c, channel: 99, looping: true) },
        { "PlayOneShotSFX on -5", (a, c) => a.PlayOneShotSFX(c, channel: -5) },
    };

    [Theory]
    [MemberData(nameof(OutOfRangePlays))]
    public void AnOutOfRangeChannelPlaysOnceAtTheOriginWhereTheSwitchesCannotSilenceIt(string _, Action<Umbrella.AudioAccess, AudioClipReference?> play)
    {
        // Both switches are off before the play, so hearing the tone proves that this route
        // doesn't obey them.
        Audio.MusicEnabled = false;
        Audio.SFXEnabled = false;

        play(Audio, Tone(0.01f, volume: 0.5f));

        Assert.Equal(1, Mixer.ActiveOneShotCount);
        Assert.All(Enumerable.Range(0, Manager.ChannelCount), c => Assert.False(Source(c).IsPlaying));
        float[] left = MixLeft(1000);
        // Full level although the reference asks for 0.5: its volume isn't applied on this route.
        // Silence at sample 999 shows that the short tone doesn't repeat.
        Assert.Equal(TONE, left[0], 4);
        Assert.Equal(0f, left[999]);
    }

    public static TheoryData<string, Action<Umbrella.AudioAccess, AudioClipReference?>> AllPlays => new()
    {
        { "PlaySFX", (a, c) => a.PlaySFX(c) },
        { "PlayMusic", (a, c) => a.PlayMusic(c, channel: ProjectAudioChannels.CHANNEL_MUSIC) },
        { "PlayOneShotSFX", (a, c) => a.PlayOneShotSFX(c) },
        { "PlaySFX out of range", (a, c) => a.PlaySFX(c, channel: 42) },
        { "PlayOneShotSFX out of range", (a, c) => a.PlayOneShotSFX(c, channel: -1) },
    };

    [Theory]
    [MemberData(nameof(AllPlays))]
    public void AReferenceWithoutAClipOrNoReferencePlaysNothing(string _, Action<Umbrella.AudioAccess, AudioClipReference?> play)
    {
        int calls = 0;
        play(Audio, new AudioClipReference());
        play(Audio, null);
        // A play that starts nothing must not call back either, or callers would be told that a
        // sound had ended.
        Audio.PlaySFX(new AudioClipReference(), callback: () => calls++);

        Assert.Equal(0, Mixer.ActiveOneShotCount);
        Assert.All(Enumerable.Range(0, Manager.ChannelCount), c => Assert.False(Source(c).IsPlaying));
        Assert.All(MixLeft(512), s => Assert.Equal(0f, s));
        Host.RunFor(1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AOneShotOverlapsTheChannelsSoundAndLeavesItsClipAndLooping()
    {
        Audio.PlaySFX(Sounds.MusicMain, looping: true);
        Audio.PlayOneShotSFX(Tone(1f, volume: 0.5f), volume: 0.5f, pitch: 1f);

        AudioSource source = Source(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        Assert.Equal(("music", true), (source.Clip!.Name, source.Loop));
        // The channel's sound at full level plus the one-shot at 0.5 * 0.5 = 0.25 gives 1.25.
        Assert.Equal(TONE * 1.25f, MixLeft(10)[5], 4);
    }
}
