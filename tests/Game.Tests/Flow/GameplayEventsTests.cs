/*
 * Pins down how the static GameplayEvents delivers its sends: handler order, subscriptions changed
 * during a send, duplicates, exceptions, separation between events, and subscribing from several
 * threads. Handlers append to m_calls, so one list shows both who ran and in which order. The
 * subscribers are shared by the whole process, so the constructor and Dispose both clear them,
 * while xUnit makes a new instance, and with it an empty m_calls, for each test.
 */
using Sundown.Tests;
namespace Sundown.Game.Tests.Flow;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so no other test in this collection can
/// subscribe or send while one of these counts.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class GameplayEventsTests : IDisposable
{
    private readonly List<string> m_calls = new();

    public GameplayEventsTests() => GameplayEvents.ClearAllSubscribers();
    public void Dispose() => GameplayEvents.ClearAllSubscribers();

    private void A() => m_calls.Add("A");
    private void B() => m_calls.Add("B");

    [Fact]
    public void SendingWithoutListenersDoesNothing()
    {
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(0, GameplayEvents.SubscriberCount);
    }

    [Fact]
    public void AHandlerThatUnsubscribesItselfFinishesAndTheRestOfTheSendStillRuns()
    {
        void Once()
        {
            m_calls.Add("once");
            // Removing itself in the middle of a send must not make that send skip A, the next in
            // line. The second send then reaches A alone, which gives once, A, A.
            GameplayEvents.FinishedLoading -= Once;
        }
        GameplayEvents.FinishedLoading += Once;
        GameplayEvents.FinishedLoading += A;
        GameplayEvents.SendFinishedLoadingLevelEvent();
        GameplayEvents.SendFinishedLoadingLevelEvent();
        Assert.Equal(new[] { "once", "A", "A" }, m_calls);
    }

    [Fact]
    public void AHandlerAddedDuringASendWaitsForTheNextSend()
    {
        void Adder()
        {
            m_calls.Add("adder");
            // Adder leaves after its first run; otherwise the second send would record it again
            // and add another B.
            GameplayEvents.LevelComplete -= Adder;
            GameplayEvents.LevelComplete += B;
        }
        GameplayEvents.LevelComplete += Adder;
        GameplayEvents.SendLevelCompleteEvent();
        // B was subscribed while the send was under way, so its absence here shows that a send
        // keeps to the handlers present when it began.
        Assert.Equal(new[] { "adder" }, m_calls);
        GameplayEvents.SendLevelCompleteEvent();
        Assert.Equal(new[] { "adder", "B" }, m_calls);
    }

    [Fact]
    public void TheSameHandlerTwiceRunsTwiceAndOneUnsubscribeRemovesOne()
    {
        GameplayEvents.GameStarted += A;
        GameplayEvents.GameStarted += B;
        GameplayEvents.GameStarted += A;
        GameplayEvents.SendGameStartedEvent();
        Assert.Equal(new[] { "A", "B", "A" }, m_calls);
        m_calls.Clear();
        GameplayEvents.GameStarted -= A; // the last occurrence goes
        // Removing a handler that was never subscribed must neither throw nor disturb the others.
        GameplayEvents.GameStarted -= Never;
        GameplayEvents.SendGameStartedEvent();
        // Order tells which A was removed: dropping the first one would have left B, A.
        Assert.Equal(new[] { "A", "B" }, m_calls);
    }

    private void Never() => m_calls.Add("never");

    [Fact]
    public void AThrowingHandlerStopsTheSendAndReachesTheSender()
    {
        GameplayEvents.AllCaptured += A;
        GameplayEvents.AllCaptured += Throw;
        GameplayEvents.AllCaptured += B;
        // The exception must arrive unwrapped, as Assert.Throws accepts only this exact type. A
        // ran before the failure and B, behind it, is not reached.
        Assert.Throws<InvalidOperationException>(GameplayEvents.SendAllCaptured);
        Assert.Equal(new[] { "A" }, m_calls);
    }

    private static void Throw() => throw new InvalidOperationException("handler failed");

    /// <summary>Each event with its subscription and its send operation, whose name does not always follow the event's.</summary>
    private static readonly (string name, Action<GameplayEvents.BasicDelegate> subscribe, Action send)[] s_events =
    [
        ("ResetLevelEvent", h => GameplayEvents.ResetLevelEvent += h, GameplayEvents.SendResetLevelEvent),
        ("PostResetLevelEvent", h => GameplayEvents.PostResetLevelEvent += h, GameplayEvents.SendPostResetLevelEvent),
        ("WorldCompleteEvent", h => GameplayEvents.WorldCompleteEvent += h, GameplayEvents.SendWorldCompleteEvent),
        ("FinishedLoading", h => GameplayEvents.FinishedLoading += h, GameplayEvents.SendFinishedLoadingLevelEvent),
        ("LevelTransitionFinished", h => GameplayEvents.LevelTransitionFinished += h, GameplayEvents.SendLevelTransitionFinishedEvent),
        ("PipNotification", h => GameplayEvents.PipNotification += h, GameplayEvents.SendPipNotificationEvent),
        ("EnemyHit", h => GameplayEvents.EnemyHit += h, GameplayEvents.SendEnemyHit),
        ("AllCaptured", h => GameplayEvents.AllCaptured += h, GameplayEvents.SendAllCaptured),
        ("ParticleAdded", h => GameplayEvents.ParticleAdded += h, GameplayEvents.SendParticleAdded),
        ("ParticleRemoved", h => GameplayEvents.ParticleRemoved += h, GameplayEvents.SendParticleRemoved),
        ("LevelComplete", h => GameplayEvents.LevelComplete += h, GameplayEvents.SendLevelCompleteEvent),
        ("GameOver", h => GameplayEvents.GameOver += h, GameplayEvents.SendGameOverEvent),
        ("RestartedGame", h => GameplayEvents.RestartedGame += h, GameplayEvents.SendRestartGameEvent),
        ("GameStarted", h => GameplayEvents.GameStarted += h, GameplayEvents.SendGameStartedEvent),
    ];

    [Fact]
    public void EverySendReachesItsOwnEventsListenersOnlyAndClearingDropsThemAll()
    {
        // Each pass of the loop has its own name variable, so each handler records the event it
        // was subscribed to and not the last one in the table.
        foreach (var (name, subscribe, _) in s_events) subscribe(() => m_calls.Add(name));
        // The count is a total over all the events, so one handler on each must equal the length
        // of the table.
        Assert.Equal(s_events.Length, GameplayEvents.SubscriberCount);

        foreach (var (name, _, send) in s_events)
        {
            // Emptied before each send, so the list must hold exactly one name; a send that
            // reached a second event, or the wrong one, would fail here.
            m_calls.Clear();
            send();
            Assert.Equal([name], m_calls);
        }

        GameplayEvents.ClearAllSubscribers();
        m_calls.Clear();
        // Sending again after the clear checks actual delivery, not just the reported count.
        foreach (var (_, _, send) in s_events) send();
        Assert.Empty(m_calls);
        Assert.Equal(0, GameplayEvents.SubscriberCount);
    }

    [Fact]
    public void SubscriptionsFromManyThreadsAreNeverLost()
    {
        // Adding to an event means reading the list, extending it and storing it back. Loops that
        // overlap without protection could overwrite each other's additions and leave a lower
        // count.
        var handlers = Enumerable.Range(0, 8).Select(_ => (GameplayEvents.BasicDelegate)(() => { })).ToArray();
        Parallel.For(0, 8, i =>
        {
            for (int k = 0; k < 500; k++) GameplayEvents.EnemyHit += handlers[i];
        });
        // Parallel.For returns only once all its loops are done, and repeated handlers count each
        // time, so 8 x 500 = 4000 must be there.
        Assert.Equal(4000, GameplayEvents.SubscriberCount);
    }
}
