using HVCore;
using Sundown.Engine;
using Sundown.Game.Testing;
using UI;

namespace Sundown.Bench;

/// <summary>
/// The real first scene in a headless host, led by the pointer into each state a player meets, for the
/// benchmarks: the start screen, a pause, play on the first level with the rope wound once round its outlaw and
/// held there, the pull-in after letting go, the ride to the next level, and the world's complete screen.
/// </summary>
internal sealed class GameTour : IDisposable
{
    /// <summary>Frames given to a state to settle (its entry builds things) before it is measured.</summary>
    public const int SETTLE_FRAMES = 10;

    private int m_gameStarts;

    public GameTour()
    {
        Log.WriteToConsole = false;
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
        Host = new HeadlessHost();
        Scene = GameScene.Build(Host.World);
        GameplayEvents.GameStarted += () => m_gameStarts++;
        Host.RunFor(1f);
    }

    public HeadlessHost Host { get; }
    public GameSceneObjects Scene { get; }

    /// <summary>Pauses the game on its start screen, as losing the window's focus does.</summary>
    public void Pause()
    {
        Host.World.SendApplicationPause(true);
        Host.Step(SETTLE_FRAMES);
    }

    /// <summary>Starts play and winds the rope a turn and a bit round the first level's outlaw, holding it there.</summary>
    public void HoldRopeRoundOutlaw()
    {
        Scene.Game.StartGame();
        Host.RunUntil(() => m_gameStarts > 0 && Scene.Player.CurrentState == PlayerController.State.GAME, 5f);
        Vec3 c = Host.World.FindObjectOfType<Enemy>()!.Transform.Position;
        Vec3 h = Scene.Player.RopeFollowPoint!.Position;
        Host.Pointer.Down(ScreenOf(h));
        Host.Step();
        for (int i = 0; i <= 250; i++)
        {
            float a = i / 190f * MathF.PI * 2f;
            Host.Pointer.MoveTo(ScreenOf(new Vec3(c.x - 1.1f * MathF.Sin(a), h.y, c.z - 1.1f * MathF.Cos(a))));
            Host.Step();
        }
        Host.Step(120); // settle into the held wrap
    }

    /// <summary>From the held wrap, lets go and waits until the outlaw is being pulled in.</summary>
    public void LetGo()
    {
        Host.Pointer.Up();
        AwaitState(PlayerController.State.COLLECTING);
    }

    /// <summary>From the pull-in, waits until the rider is on his way to the next level.</summary>
    public void AwaitRide() => AwaitState(PlayerController.State.TRANSITIONING);

    /// <summary>Plays the whole first world with the autoplayer and waits on its complete screen.</summary>
    public void CompleteFirstWorld()
    {
        Scene.Game.StartGame();
        for (int level = 1; level <= 3; level++)
        {
            Host.RunUntil(() => m_gameStarts >= level && Scene.Player.CurrentState == PlayerController.State.GAME, 8f);
            LevelResult result = new Autoplayer(Host, Scene.Player).Play(LevelManager.Instance!.GetCurrentSceneName());
            if (!result.Captured) throw new InvalidOperationException($"The tour could not capture level {level}: {result.Problem}");
        }
        Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen()?.GetScreenID() == ScreenID.RESULT_SCREEN, 10f);
        Host.Step(60);
    }

    private void AwaitState(PlayerController.State state)
    {
        if (!Host.RunUntil(() => Scene.Player.CurrentState == state, 5f))
            throw new InvalidOperationException($"The tour never reached {state}; the rider is {Scene.Player.CurrentState}.");
        Host.Step(SETTLE_FRAMES);
    }

    private Vec2 ScreenOf(Vec3 p)
    {
        Vec3 s = Scene.Camera.WorldToScreenPoint(p);
        return new Vec2(s.x, s.y);
    }

    public void Dispose() => Host.Dispose();
}
