using Sundown.Tests;
using HVAudio;
using Sundown.Engine;

namespace Sundown.Game.Tests.Audio;

/// <summary>
/// Background music on its channel: a tune plays for as long as nothing else is asked of the channel, however the
/// screen asks for it, and comes back after a jingle where it left off.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class MusicTuneTests : AudioTestBase
{
    private const int MUSIC = ProjectAudioChannels.CHANNEL_MUSIC;
    private const int JINGLE_DELAY = 10000;

    private static AudioClipReference TuneOf(float seconds, string name)
    {
        AudioClipReference r = Tone(seconds, name);
        r.isTune = true;
        return r;
    }

    private AudioSource Music => Source(MUSIC);

    [Fact]
    public void A_tune_asked_for_without_looping_plays_on_past_its_end_without_a_gap()
    {
        // As the screens ask: not looping.
        Audio.PlaySFX(TuneOf(0.5f, "menu"), 0, true, false, null, MUSIC);
        float[] left = MixLeft(AudioMixer.SAMPLE_RATE * 2);
        // The music group's own level scales the tone; it holds steady through every turn of the loop.
        Assert.True(left[0] > 0.1f);
        Assert.All(left, s => Assert.Equal(left[0], s, 4));
        Assert.True(Music.IsPlaying && Music.Loop);
        // An ordinary clip asked for the same way still ends.
        Audio.PlaySFX(Tone(0.5f, "sting"), 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_2);
        MixLeft(AudioMixer.SAMPLE_RATE);
        Assert.False(Source(ProjectAudioChannels.CHANNEL_SFX_2).IsPlaying);
    }

    [Fact]
    public void A_jingle_unforced_over_the_tune_plays_and_then_the_tune_fades_back_in_where_it_left_off()
    {
        AudioClipReference tune = TuneOf(10f, "riding"), jingle = Tone(0.5f, "jingle");
        Audio.PlaySFX(tune, 0, true, false, null, MUSIC);
        Host.RunFor(2f);
        long brokenAt = Music.TimeSamples;
        // The capture's call: unforced, after a short delay, on the music channel.
        Audio.PlaySFX(jingle, JINGLE_DELAY, false, false, null, MUSIC);
        Assert.Equal("jingle", Music.Clip!.Name);

        Host.RunFor(JINGLE_DELAY / (float)AudioMixer.SAMPLE_RATE + 0.5f + 2f * Host.FrameTime);
        Assert.Equal(("riding", true), (Music.Clip!.Name, Music.Loop));
        double resumedFor = Music.TimeSamples - brokenAt;
        Assert.InRange(resumedFor, 0, AudioMixer.SAMPLE_RATE * 0.1);
        Assert.InRange(Music.Volume, 0.001f, 0.3f);
        Host.RunFor(1.5f);
        Assert.Equal(1f, Music.Volume, 4);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Each_jingle_of_a_run_gives_the_tune_back_but_a_stop_or_another_tune_ends_that()
    {
        AudioClipReference tune = TuneOf(10f, "riding"), jingle = Tone(0.5f, "jingle");
        Audio.PlaySFX(tune, 0, true, false, null, MUSIC);
        for (int i = 0; i < 3; i++)
        {
            Host.RunFor(1f);
            Audio.PlaySFX(jingle, JINGLE_DELAY, false, false, null, MUSIC);
            // A second jingle over the first (a quick restart) still leads back to the tune.
            if (i == 1) Audio.PlaySFX(jingle, 0, true, false, null, MUSIC);
            Host.RunFor(1f);
            Assert.Equal("riding", Music.Clip!.Name);
        }

        // An unforced clip over a clip that is not a tune is still dropped.
        Audio.PlaySFX(jingle, 0, true, true, null, MUSIC);
        Audio.PlaySFX(Tone(0.2f, "other"), 0, false, false, null, MUSIC);
        Assert.Equal("jingle", Music.Clip!.Name);

        Audio.PlaySFX(tune, 0, true, false, null, MUSIC);
        Audio.Stop(MUSIC);
        Audio.PlaySFX(jingle, 0, true, false, null, MUSIC);
        Host.RunFor(1f);
        Assert.False(Music.IsPlaying);

        Audio.PlaySFX(tune, 0, true, false, null, MUSIC);
        Audio.PlaySFX(jingle, 0, true, false, null, MUSIC);
        Audio.PlaySFX(TuneOf(3f, "menu"), 0, true, false, null, MUSIC);
        Host.RunFor(1f);
        Assert.Equal("menu", Music.Clip!.Name);
    }
}
