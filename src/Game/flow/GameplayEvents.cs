using Sundown.Engine;

/// <summary>
/// The game's moments, as fourteen argument-less events. Subscribing and unsubscribing are compare-and-swap
/// updates of an immutable handler list (what field-like events compile to), so they are safe from any thread;
/// a send calls the handlers of the list it read, in subscription order, and a throwing handler stops it.
/// </summary>
public class GameplayEvents : Component
{
    public delegate void BasicDelegate();
    public delegate void IntDelegate(int integer);
    public delegate void StringDelegate(string text);
    public delegate void BoolDelegate(bool boolean);
    public delegate void FloatDelegate(float floatValue);
    public delegate void LongDelegate(long longInteger);

    public static event BasicDelegate? ResetLevelEvent;
    public static event BasicDelegate? PostResetLevelEvent;
    public static event BasicDelegate? WorldCompleteEvent;
    public static event BasicDelegate? FinishedLoading;
    public static event BasicDelegate? LevelTransitionFinished;
    public static event BasicDelegate? PipNotification;
    public static event BasicDelegate? EnemyHit;
    public static event BasicDelegate? AllCaptured;
    public static event BasicDelegate? ParticleAdded;
    public static event BasicDelegate? ParticleRemoved;
    public static event BasicDelegate? LevelComplete;
    public static event BasicDelegate? GameOver;
    public static event BasicDelegate? RestartedGame;
    public static event BasicDelegate? GameStarted;

    public static void SendResetLevelEvent() => ResetLevelEvent?.Invoke();
    public static void SendPostResetLevelEvent() => PostResetLevelEvent?.Invoke();
    public static void SendWorldCompleteEvent() => WorldCompleteEvent?.Invoke();
    public static void SendFinishedLoadingLevelEvent() => FinishedLoading?.Invoke();
    public static void SendLevelTransitionFinishedEvent() => LevelTransitionFinished?.Invoke();
    public static void SendPipNotificationEvent() => PipNotification?.Invoke();
    public static void SendEnemyHit() => EnemyHit?.Invoke();
    public static void SendAllCaptured() => AllCaptured?.Invoke();
    public static void SendParticleAdded() => ParticleAdded?.Invoke();
    public static void SendParticleRemoved() => ParticleRemoved?.Invoke();
    public static void SendLevelCompleteEvent() => LevelComplete?.Invoke();
    public static void SendGameOverEvent() => GameOver?.Invoke();
    public static void SendRestartGameEvent() => RestartedGame?.Invoke();
    public static void SendGameStartedEvent() => GameStarted?.Invoke();

    /// <summary>Drops every subscriber; for hosts that run several games in one process.</summary>
    public static void ClearAllSubscribers()
    {
        ResetLevelEvent = null;
        PostResetLevelEvent = null;
        WorldCompleteEvent = null;
        FinishedLoading = null;
        LevelTransitionFinished = null;
        PipNotification = null;
        EnemyHit = null;
        AllCaptured = null;
        ParticleAdded = null;
        ParticleRemoved = null;
        LevelComplete = null;
        GameOver = null;
        RestartedGame = null;
        GameStarted = null;
    }

    /// <summary>Subscribers across all events, for leak checks.</summary>
    public static int SubscriberCount =>
        Count(ResetLevelEvent) +
        Count(PostResetLevelEvent) +
        Count(WorldCompleteEvent) +
        Count(FinishedLoading) +
        Count(LevelTransitionFinished) +
        Count(PipNotification) +
        Count(EnemyHit) +
        Count(AllCaptured) +
        Count(ParticleAdded) +
        Count(ParticleRemoved) +
        Count(LevelComplete) +
        Count(GameOver) +
        Count(RestartedGame) +
        Count(GameStarted);

    private static int Count(BasicDelegate? d) => d?.GetInvocationList().Length ?? 0;
}
