using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Every level begins from the same rope, whatever came before it: the same level played after the one before
/// it was won, after it was passed over, and after a missed throw and a restart plays frame for frame the same,
/// down to the bits of the rope's particles and the outlaws' poses.
/// </summary>
public sealed class LevelStartTests : GameTestBase
{
    private const string LEVEL = "M01";
    private const int WORLD = 1;
    private AutoplaySession m_session = null!;

    private readonly List<Rgba> m_startColours = new();
    private Rgba m_plain;

    private AutoplaySession Session => m_session;

    /// <summary>A fresh game (a new process, as far as the game can tell) with the autoplayer, started on world 2.</summary>
    private void StartFresh(bool first)
    {
        if (!first)
        {
            m_session.Stop();
            RestartProcess();
        }
        m_session = new AutoplaySession(Host);
        Assert.True(m_session.Start(WORLD), string.Join(" | ", Errors));
    }

    private StateRecorder Recorder()
    {
        Material rope = Session.Scene.Player.RopeController!.MeshRenderer!.Material!;
        m_plain = rope.Colour;
        GameplayEvents.GameStarted += () => m_startColours.Add(rope.Colour);
        GameplayEvents.PostResetLevelEvent += () => m_startColours.Add(rope.Colour);
        StateRecorder recorder = Session.Scene.Player.SceneObject.AddComponent<StateRecorder>();
        // Counted from the frame the level begins: the ride-in's end, or a restart's reload.
        GameplayEvents.GameStarted += recorder.Restart;
        GameplayEvents.PostResetLevelEvent += recorder.Restart;
        return recorder;
    }

    private (bool captured, ulong hash, int frames) PlayRecorded(StateRecorder recorder)
    {
        Assert.Equal(LEVEL, Session.CurrentLevel);
        LevelResult result = Session.PlayLevel();
        recorder.Recording = false;
        return (result.Captured, recorder.Hash, recorder.Frames);
    }

    private (bool, ulong, int) AfterTheLevelBeforeWasWon()
    {
        StartFresh(first: true);
        StateRecorder recorder = Recorder();
        Assert.True(Session.PlayLevel().Captured);
        Assert.True(Session.WaitForNextLevel());
        return PlayRecorded(recorder);
    }

    private (bool, ulong, int) AfterTheLevelBeforeWasPassedOver()
    {
        StartFresh(first: false);
        StateRecorder recorder = Recorder();
        Assert.True(Session.SkipLevel());
        return PlayRecorded(recorder);
    }

    private (bool, ulong, int) AfterAMissAndARestart()
    {
        StartFresh(first: false);
        StateRecorder recorder = Recorder();
        Assert.True(Session.SkipLevel());
        Assert.False(Session.PlayLevel(DragStyle.MISS_ONE).Captured);
        bool reloaded = false;
        GameplayEvents.PostResetLevelEvent += () => reloaded = true;
        LevelManager.Instance!.ResetCurrentLevel();
        Assert.True(Host.RunUntil(() => reloaded, 3f));
        return PlayRecorded(recorder);
    }

    [Fact]
    public void ALevelPlaysTheSameReachedFromTheOneBeforePassedOverOrRestarted()
    {
        (bool captured, ulong hash, int frames) won = AfterTheLevelBeforeWasWon();
        (bool, ulong, int) passed = AfterTheLevelBeforeWasPassedOver();
        (bool, ulong, int) restarted = AfterAMissAndARestart();

        Assert.True(won.captured);
        Assert.Equal(won, passed);
        Assert.Equal(won, restarted);
        // Whatever the last level left (green after a win, the colour of a missed throw), a level begins plain.
        Assert.Equal(4, m_startColours.Count);
        Assert.All(m_startColours, c => Assert.Equal(m_plain, c));
    }

    public override void Dispose()
    {
        m_session?.Stop();
        base.Dispose();
    }
}
