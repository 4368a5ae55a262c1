using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Every level begins from the same rope, whatever came before it: the same level played after the one before
/// it was won, after it was passed over, and after a missed throw and a restart, and a world's first level after
/// the world before it and after a resume in a new process, play frame for frame the same, down to the bits of the
/// rope's particles and the outlaws' poses.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class LevelStartTests : GameTestBase
{
    private const string LEVEL = "M01";
    private const int WORLD = 1;
    private const string FIRST_OF_WORLD = "M02";
    private AutoplaySession m_session = null!;

    private readonly List<Rgba> m_startColours = new();
    private Rgba m_plain;

    private AutoplaySession Session => m_session;

    /// <summary>A fresh game (a new process, as far as the game can tell) with the autoplayer, started on a saved world (world 2 unless said).</summary>
    private void StartFresh(bool first, int world = WORLD)
    {
        if (!first)
        {
            m_session.Stop();
            RestartProcess();
        }
        m_session = new AutoplaySession(Host);
        Assert.True(m_session.Start(world), string.Join(" | ", Errors));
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

    private (bool captured, ulong hash, int frames) PlayRecorded(StateRecorder recorder, string level = LEVEL)
    {
        Assert.Equal(level, Session.CurrentLevel);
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

    /// <summary>The tutorial world won and world 2 begun from the world-complete screen, then world 2's first level played.</summary>
    private (bool, ulong, int) AfterThePreviousWorldWasWon()
    {
        StartFresh(first: true, world: 0);
        int levels = new WorldsData().Worlds[0].Scenes.Count;
        for (int i = 0; i < levels; i++)
        {
            Assert.True(Session.PlayLevel().Captured);
            if (i < levels - 1) Assert.True(Session.WaitForNextLevel());
        }
        int starts = 0;
        GameplayEvents.GameStarted += () => starts++;
        GameManager.Instance!.StartNextWorld();
        Assert.True(Host.RunUntil(() => starts == 1 && Session.Scene.Player.CurrentState == PlayerController.State.GAME, AutoplaySession.START_TIME));
        // Recorded from the frame after the ride-in ends, as on a resume, where the ride-in ends inside the start.
        return PlayRecorded(Session.Scene.Player.SceneObject.AddComponent<StateRecorder>(), FIRST_OF_WORLD);
    }

    /// <summary>A new process resuming on saved world 2, its first level played at once.</summary>
    private (bool, ulong, int) AfterAResume()
    {
        StartFresh(first: false);
        return PlayRecorded(Session.Scene.Player.SceneObject.AddComponent<StateRecorder>(), FIRST_OF_WORLD);
    }

    [Fact]
    public void AWorldsFirstLevelPlaysTheSameAfterThePreviousWorldAndAfterAResume()
    {
        (bool captured, ulong hash, int frames) next = AfterThePreviousWorldWasWon();
        (bool, ulong, int) resumed = AfterAResume();

        Assert.True(next.captured);
        Assert.Equal(next, resumed);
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
