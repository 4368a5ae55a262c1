using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Flow;

/// <summary>
/// The game as a player meets it, in the headless host: the real first scene, the real screens pressed through the
/// pointer, and the autoplayer at the lasso. Each test reads as a timeline of what the player sees.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class WholeGameTimelineTests : GameTestBase
{
    private readonly List<(double time, string what)> m_timeline = new();
    private GameSceneObjects m_scene = null!;

    private void Record(string what) => m_timeline.Add((World.Time.Time, what));

    private void Listen()
    {
        GameplayEvents.GameStarted += () => Record("GameStarted");
        GameplayEvents.AllCaptured += () => Record("AllCaptured");
        GameplayEvents.LevelComplete += () => Record("LevelComplete");
        GameplayEvents.PipNotification += () => Record("PipNotification");
        GameplayEvents.WorldCompleteEvent += () => Record("WorldComplete");
        GameplayEvents.FinishedLoading += () => Record("FinishedLoading");
        GameplayEvents.ResetLevelEvent += () => Record("ResetLevel");
        GameplayEvents.PostResetLevelEvent += () => Record("PostResetLevel");
    }

    private double TimeOf(string what, int occurrence = 1) =>
        m_timeline.Where(e => e.what == what).Skip(occurrence - 1).Select(e => e.time).DefaultIfEmpty(double.NaN).First();

    private int Count(string what) => m_timeline.Count(e => e.what == what);

    private Screen CurrentScreen => ScreenManager.Instance!.GetCurrentScreen()!;

    private void BootGame()
    {
        Listen();
        m_scene = GameScene.Build(World);
        Host.RunFor(0.5f);
    }

    /// <summary>Presses and releases the first interactable button of the current screen, a frame apart, through the pointer.</summary>
    private void PressButtonOf(Screen screen)
    {
        Button button = screen.SceneObject.GetComponentsInChildren<Button>().First(b => b.IsInteractable());
        UIRect r = button.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vec2(r.x + r.width / 2f, r.y + r.height / 2f);
        Host.Pointer.Down(centre);
        Host.Step();
        Host.Pointer.Up();
        Host.Step();
    }

    private void PressPlay()
    {
        Assert.IsType<StartScreen>(CurrentScreen);
        PressButtonOf(CurrentScreen);
        Assert.True(Host.RunUntil(() => Count("GameStarted") >= 1, 6f), "play never began");
    }

    private void Capture(string level)
    {
        Assert.Equal(level, LevelManager.Instance!.GetCurrentSceneName());
        LevelResult result = new Autoplayer(Host, m_scene.Player).Play(level);
        Assert.True(result.Captured, $"{level}: {result.Problem}");
    }

    [Fact]
    public void FromTheStartScreenThroughTheFirstWorldIntoTheSecond()
    {
        BootGame();
        Assert.IsType<StartScreen>(CurrentScreen);
        Assert.Equal(PlayerController.State.TRANSITIONING, m_scene.Player.CurrentState);

        double pressed = World.Time.Time;
        PressPlay();
        // The fade, then the 0.75 s ride: the horse stands exactly on the start point when play begins.
        Assert.IsType<GameScreen>(CurrentScreen);
        Assert.True(TimeOf("GameStarted") - pressed >= 0.75);
        Assert.Equal(m_scene.Game.PlayerPosition, m_scene.Player.Transform.Position);
        Assert.Equal(PlayerController.State.GAME, m_scene.Player.CurrentState);
        Assert.Equal(CameraController.Instance!.NextCameraPosition, m_scene.Camera.Transform.Position);

        Capture("tutorial-01");
        Assert.True(Host.RunUntil(() => Count("GameStarted") >= 2, 6f), "the next level never began");
        // AllCaptured, one second, LevelComplete with the pip at once; the next level is ridden into 0.5 + 1 + 0.75 s later.
        Assert.InRange(TimeOf("LevelComplete") - TimeOf("AllCaptured"), 1.0, 1.1);
        Assert.Equal(TimeOf("LevelComplete"), TimeOf("PipNotification"));
        Assert.InRange(TimeOf("GameStarted", 2) - TimeOf("LevelComplete"), 2.25, 2.4);
        Assert.Equal("tutorial-02", LevelManager.Instance!.GetCurrentSceneName());
        Assert.Null(World.Scenes.GetSceneByName("tutorial-01"));
        Assert.True(m_scene.Game.PlayerPosition.z > 0f, "the next level lies after the first along +z");
        Assert.Equal(0, Count("WorldComplete"));

        Capture("tutorial-02");
        Assert.True(Host.RunUntil(() => Count("GameStarted") >= 3, 6f));
        Capture("tutorial-03");
        Assert.True(Host.RunUntil(() => Count("WorldComplete") >= 1, 4f), "the world never completed");
        Assert.Equal(2, Count("LevelComplete")); // the world's last level sends WorldComplete instead
        Host.Step();
        Assert.IsType<LevelCompleteScreen>(CurrentScreen);
        Assert.Equal(1, World.Store.GetInt(GameProgressManager.LEVEL_KEY));

        // Continue works once the entry animation has made the button interactable.
        Screen complete = CurrentScreen;
        Assert.True(Host.RunUntil(() => complete.SceneObject.GetComponentsInChildren<Button>().Any(b => b.IsInteractable()), 4f));
        PressButtonOf(complete);
        Assert.True(Host.RunUntil(() => Count("GameStarted") >= 4, 8f), "the next world never began");
        Assert.Equal("M02", LevelManager.Instance!.GetCurrentSceneName());
        Assert.IsType<GameScreen>(CurrentScreen);
        Assert.Equal(0f, m_scene.Game.PlayerPosition.z, 3); // a new world starts at the origin
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARestartInTheMiddleOfALevelReloadsItInPlaceAndPlayGoesOn()
    {
        BootGame();
        PressPlay();
        Vec3 start = m_scene.Game.PlayerPosition;
        Screen game = CurrentScreen;
        // The restart control sits on the game screen; pressing it must not throw the rope.
        PressButtonOf(game);
        Assert.True(Host.RunUntil(() => Count("PostResetLevel") >= 1, 3f));
        Assert.True(TimeOf("ResetLevel") <= TimeOf("PostResetLevel"));
        Assert.Equal(PlayerController.State.GAME, m_scene.Player.CurrentState);
        Assert.Equal(start, m_scene.Game.PlayerPosition);
        Assert.Single(World.FindObjectsOfType<Enemy>());
        Capture("tutorial-01");
        Assert.True(Host.RunUntil(() => Count("LevelComplete") >= 1, 3f));
    }

    [Fact]
    public void ARestartOfTheProcessResumesAtTheSavedWorld()
    {
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, 1);
        World.Store.Flush();
        RestartProcess();
        BootGame();
        PressPlay();
        Assert.Equal("M02", LevelManager.Instance!.GetCurrentSceneName());
        Assert.Contains("LEVEL 2", CurrentScreen.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text));
    }
}
