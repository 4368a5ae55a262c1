/*
 * Covers the way from the title into play: a tap on Play sounds the whip and starts a fade, and
 * the game screen replaces the title only when that fade is over. One test walks the fade frame by
 * frame and taps again in the middle of it; the other goes on to the rider's arrival and listens
 * for his rope. Both read the sound from the audio channels by the names of the test tones.
 */
using Sundown.Tests;
using HVAudio;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Screens;

[Collection(ProcessState.NAME)]
public sealed class StartScreenTests : ScreenTestBase
{
    [Fact]
    public void PlayCracksTheWhipAtOnceAndStartsTheGameOnlyWhenTheFadeHasFinished()
    {
        Start();
        StartScreen start = CurrentAs<StartScreen>();
        UIAnimator fade = start.m_fadeAnimator!;
        Assert.Equal("start music", Playing(ProjectAudioChannels.CHANNEL_MUSIC));
        Assert.False(fade.SceneObject.ActiveSelf);

        Button play = Part<Button>(start, "Play");
        Tap(play);
        // Read after Tap has run its press and release frames, so it may lie up to a frame behind
        // the click itself.
        double clickedAt = World.Time.Time;

        Assert.Equal("whip", Playing(ProjectAudioChannels.CHANNEL_SFX_MAIN));
        Assert.True(fade.SceneObject.ActiveInHierarchy);
        Animator fader = fade.Animator!;
        // Has to be read now, while the fade is the current state, for the comparison after the
        // title has gone.
        float fadeLength = fader.CurrentStateLength;
        Assert.Equal(StartScreen.ANIM_FADEIN, fader.CurrentStateName);

        // A second tap lands on the fade overlay: neither the whip nor the fade starts again.
        Host.Step(6);
        long whipSamples = Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN).TimeSamples;
        float fadeTime = fader.NormalizedTime;
        Tap(play);
        // Both positions have moved on since they were noted; a restart would have thrown them
        // back towards zero.
        Assert.True(Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN).TimeSamples > whipSamples);
        Assert.True(fader.NormalizedTime > fadeTime);

        // On every frame that the title is still up, the fade must be unfinished and play not
        // begun. This catches both a late and an early start.
        while (Current == start)
        {
            Assert.True(fader.NormalizedTime < 1f, "the fade has ended but the game has not started");
            Assert.Equal(0, GamesStarted);
            Host.Step();
        }
        // One frame of tolerance covers the gap between the click and the time noted for it.
        Assert.True(World.Time.Time - clickedAt >= fadeLength - Host.FrameTime);
        Assert.True(start.IsDestroyed);
        Assert.IsType<GameScreen>(Current);
        // The title was replaced, not covered, so the game screen stands alone on the stack.
        Assert.Equal(1, ScreenManager.Instance!.GetScreenStackCount());
        Assert.Equal("level music", Playing(ProjectAudioChannels.CHANNEL_MUSIC));
    }

    // Nothing but the game scene connects the rider to the sound: his whirl is asked of the same facade as the screens'.
    [Fact]
    public void OnceTheRiderHasArrivedHisRopeWhirlsOnTheMainEffectsChannel()
    {
        Start();
        // Only the clip's name matters here, so silence will do. It is set before Play is tapped,
        // well ahead of the rider asking for it.
        Sounds.Lasso = new AudioClipReference(new AudioClip("whirl", new float[AudioMixer.SAMPLE_RATE]));
        Tap(Part<Button>(CurrentAs<StartScreen>(), "Play"));
        Assert.True(Host.RunUntil(() => GamesStarted == 1, 5f));

        Assert.Equal("whirl", Playing(ProjectAudioChannels.CHANNEL_SFX_MAIN));
        Assert.True(Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN).Loop);
    }
}
