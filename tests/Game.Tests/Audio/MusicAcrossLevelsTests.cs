using Sundown.Tests;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Audio;

/// <summary>
/// The real game's music, heard headless across a capture: the transition jingle on the music channel, the ride
/// and the start of the next level, with the game's own synthesised clips. Effects are switched off, so what is
/// measured is the music alone and no effect can mask a gap in it.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class MusicAcrossLevelsTests : GameTestBase
{
    // Far below the quietest second of either tune or the jingle, far above a tail nobody hears.
    private const double SILENT_DB = -50;
    private const int WINDOWS_PER_SECOND = 10;

    [Fact]
    public void The_music_never_falls_silent_for_a_second_from_a_capture_into_the_next_level()
    {
        int started = 0;
        GameplayEvents.GameStarted += () => started++;
        GameSceneObjects scene = GameScene.Build(World);
        Host.RunFor(0.5f);
        Umbrella.Instance.Audio!.SFXEnabled = false;
        PressPlay();
        Assert.True(Host.RunUntil(() => started >= 1, 6f), "play never began");

        LevelResult result = new Autoplayer(Host, scene.Player).Play("tutorial-01");
        Assert.True(result.Captured, result.Problem);
        // The autoplayer hands back once the level is complete, the jingle already under way; listen from there
        // through the ride until two seconds into the next level.
        var windows = new List<double>();
        int frames = (int)(Host.FrameTime * AudioMixer.SAMPLE_RATE + 0.5f);
        var buffer = new float[frames * 2];
        double energy = 0;
        int counted = 0;
        double playBegan = double.NaN;
        while (double.IsNaN(playBegan) || World.Time.Time < playBegan + 2.0)
        {
            Assert.True(windows.Count < 10 * WINDOWS_PER_SECOND, "the next level never began");
            // As the host's own step, but keeping what the mixer makes.
            World.RunFrame(Host.FrameTime);
            World.Audio.Mix(buffer);
            foreach (float v in buffer) energy += v * v;
            counted += frames;
            if (counted >= AudioMixer.SAMPLE_RATE / WINDOWS_PER_SECOND)
            {
                windows.Add(energy / (counted * 2));
                energy = 0;
                counted = 0;
            }
            if (started >= 2 && double.IsNaN(playBegan)) playBegan = World.Time.Time;
        }

        double quietest = Enumerable.Range(0, windows.Count - WINDOWS_PER_SECOND + 1)
            .Min(i => 10 * Math.Log10(windows.Skip(i).Take(WINDOWS_PER_SECOND).Average() + 1e-20));
        Assert.True(quietest > SILENT_DB, $"the music fell silent: its quietest second is {quietest:0.0} dB");
        Assert.Equal("tutorial-02", LevelManager.Instance!.GetCurrentSceneName());
    }

    private void PressPlay()
    {
        Screen start = ScreenManager.Instance!.GetCurrentScreen()!;
        Button play = start.SceneObject.GetComponentsInChildren<Button>().First(b => b.IsInteractable());
        UIRect r = play.GetComponent<RectTransform>()!.ScreenRect;
        Host.Pointer.Down(new Vec2(r.x + r.width / 2f, r.y + r.height / 2f));
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }
}
