/*
 * Drives the world-complete screen through the running game scene: its entry sounds and cell door,
 * the guard on its continue button while it animates in, and the single exit into the next world.
 * CompleteTheWorld brings each test to the freshly opened screen. From there the tests step frames
 * through Host and compare the animator's state and time with what the audio channels are playing.
 */
using Sundown.Tests;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Screens;

[Collection(ProcessState.NAME)]
public sealed class LevelCompleteScreenTests : ScreenTestBase
{
    /// <summary>Plays into the first world and completes it, as the capture on its last level does.</summary>
    private LevelCompleteScreen CompleteTheWorld()
    {
        Start();
        Tap(Part<Button>(CurrentAs<StartScreen>(), "Play"));
        // The Play tap only begins the fade, so the world may be completed only once play has
        // really begun.
        SecondsUntil(() => GamesStarted == 1);
        Scene.Player.SetTransitionMode();
        LevelManager.Instance!.CompleteWorld();
        LevelCompleteScreen screen = CurrentAs<LevelCompleteScreen>();
        // One more frame lets the new screen update before a test looks at it.
        Host.Step();
        return screen;
    }

    private static Animator ScreenAnimator(LevelCompleteScreen screen) => screen.m_uiAnimator!.Animator!;

    [Fact]
    public void ArrivingItCheersAndSlamsTheCellDoorAsTheBarsDrop()
    {
        LevelCompleteScreen screen = CompleteTheWorld();

        Assert.Equal("yeehaw", Playing(ProjectAudioChannels.CHANNEL_SFX_4));
        Assert.Equal("slam", Channel(ProjectAudioChannels.CHANNEL_SFX_5).Clip?.Name);
        // Position 0 shows that the slam is loaded on its channel but has not advanced, because it
        // waits for the door.
        Assert.Equal(0, Channel(ProjectAudioChannels.CHANNEL_SFX_5).TimeSamples);
        Transform bars = screen.Transform.Find("Poster/Cell/Bars")!;
        float dropped = SecondsUntil(() => bars.LocalScale.y >= 0.99f);
        // CELL_SLAM_DELAY counts samples, so dividing by 44100 gives seconds. The bars must reach
        // full height within a tenth of a second of that moment.
        Assert.InRange(dropped, LevelCompleteScreen.CELL_SLAM_DELAY / 44100f - 0.1f, LevelCompleteScreen.CELL_SLAM_DELAY / 44100f + 0.1f);
    }

    [Fact]
    public void ATapBeforeTheEntryAnimationEndsDoesNothing()
    {
        LevelCompleteScreen screen = CompleteTheWorld();
        Button next = screen.m_tapToContinueButton!;
        Assert.False(next.Interactable);

        Host.RunFor(0.5f);
        Tap(next);

        Assert.Equal(LevelCompleteScreen.ANIM_IN, ScreenAnimator(screen).CurrentStateName);
        Assert.Null(Playing(ProjectAudioChannels.CHANNEL_SFX_MAIN));
        // Waits frame by frame for the button, and fails if the entry animation reaches its end
        // (normalized time 1) first.
        while (!next.Interactable)
        {
            Assert.True(ScreenAnimator(screen).NormalizedTime < 1f, "the entry animation ended without making continue interactable");
            Host.Step();
        }
        // A full second more on the same screen shows that the early tap was dropped, not kept
        // until the button woke.
        Host.RunFor(1f);
        Assert.Same(screen, Current);
    }

    [Fact]
    public void ContinueTappedTwiceLeavesOnceWithOneWhipCrackIntoTheNextWorld()
    {
        LevelCompleteScreen screen = CompleteTheWorld();
        Button next = screen.m_tapToContinueButton!;
        SecondsUntil(() => next.Interactable);
        // Forgets the events of the first world, so the list compared at the end holds only what
        // the tap caused.
        Events.Clear();

        Tap(next);
        Assert.Equal(LevelCompleteScreen.ANIM_OUT, ScreenAnimator(screen).CurrentStateName);
        Assert.Equal("whip", Playing(ProjectAudioChannels.CHANNEL_SFX_MAIN));
        // Six frames carry both the exit animation and the whip past their beginnings, so a
        // restart by the second tap would show as a smaller position.
        Host.Step(6);
        float exit = ScreenAnimator(screen).NormalizedTime;
        long whip = Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN).TimeSamples;

        Tap(next);

        // Neither the exit animation nor the whip crack started over.
        Assert.True(ScreenAnimator(screen).NormalizedTime > exit);
        Assert.True(Channel(ProjectAudioChannels.CHANNEL_SFX_MAIN).TimeSamples > whip);
        SecondsUntil(() => Current is GameScreen);
        Assert.True(screen.IsDestroyed);
        SecondsUntil(() => GamesStarted == 2);
        // Two idle seconds give a second transition time to show itself before the events and
        // screens are counted.
        Host.RunFor(2f);
        Assert.Equal(["FinishedLoading"], Events.Names);
        Assert.Single(World.FindObjectsOfType<GameScreen>());
        Assert.Equal(1, LevelManager.Instance!.WorldIndex);
        Assert.Equal("LEVEL 2", CurrentAs<GameScreen>().m_levelDisplayText!.Text);
    }
}
