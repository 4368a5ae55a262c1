using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Testing;

/// <summary>
/// The whole game in a headless host with the autoplayer at the controls: builds the first scene with the saved
/// world set, starts play as the start screen's play control does, and plays (or passes over) the world's levels
/// in order through the game's own level flow.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>Seconds to wait for the horse to ride in and play to begin.</summary>
    public const float START_TIME = 6f;
    /// <summary>Seconds to wait for a missed throw to reel back in.</summary>
    public const float RETRACT_TIME = 3f;

    private readonly HeadlessHost m_host;
    private int m_gameStarts;
    private GameSceneObjects? m_scene;

    public AutoplaySession(HeadlessHost host)
    {
        m_host = host;
    }

    public GameSceneObjects Scene => m_scene ?? throw new InvalidOperationException("The session has not started.");

    /// <summary>The scene name of the level being played.</summary>
    public string CurrentLevel => LevelManager.Instance!.GetCurrentSceneName();

    /// <summary>
    /// Builds the game with <paramref name="world"/> as the saved world, lets the start screen come up, presses play
    /// and waits for the ride-in; false if play never began.
    /// </summary>
    public bool Start(int world)
    {
        m_host.World.Store.SetInt(GameProgressManager.LEVEL_KEY, world);
        GameplayEvents.GameStarted += CountStart;
        m_scene = GameScene.Build(m_host.World);
        m_host.RunFor(1f);
        m_scene.Game.StartGame();
        return WaitForPlay(1);
    }

    /// <summary>Ends the session's hold on the game's events.</summary>
    public void Stop() => GameplayEvents.GameStarted -= CountStart;

    /// <summary>Plays the current level once, by a hand that departs from the plan as <paramref name="hand"/> says.</summary>
    public LevelResult PlayLevel(DragStyle style = DragStyle.CAPTURE, DragPerturbation? hand = null)
    {
        string level = CurrentLevel;
        string? broken = LevelManager.Instance!.LevelLoadError;
        return broken != null ? LevelResult.Failed(level, broken) : new Autoplayer(m_host, Scene.Player).Play(level, style, hand);
    }

    /// <summary>After a level completed, waits for the next one of the world to begin; false if it never did.</summary>
    public bool WaitForNextLevel() => WaitForPlay(m_gameStarts + 1);

    /// <summary>Passes over the current level without playing it (the level flow moves on as after a capture).</summary>
    public bool SkipLevel()
    {
        // A miss just before leaves the rope reeling in; the level flow expects it home.
        m_host.RunUntil(() => !Scene.Player.RopeController!.IsRopeRetracting, RETRACT_TIME);
        int starts = m_gameStarts;
        LevelManager.Instance!.CompleteLevel();
        return WaitForPlay(starts + 1);
    }

    private void CountStart() => m_gameStarts++;

    private bool WaitForPlay(int starts) =>
        m_host.RunUntil(() => m_gameStarts >= starts && Scene.Player.CurrentState == PlayerController.State.GAME, START_TIME);
}
