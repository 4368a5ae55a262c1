using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>A fresh game with the autoplayer at the controls, started on one level of the world table.</summary>
public abstract class AutoplayFixture : GameTestBase
{
    protected AutoplayFixture()
    {
        Session = new AutoplaySession(Host);
    }

    protected AutoplaySession Session { get; }

    /// <summary>Every level of the world table as (level, world, index within the world) rows.</summary>
    public static TheoryData<string, int, int> LevelsOfWorlds(int firstWorld, int lastWorld)
    {
        var rows = new TheoryData<string, int, int>();
        IReadOnlyList<WorldsData.World> worlds = new WorldsData().Worlds;
        for (int w = firstWorld; w <= lastWorld; w++)
        {
            for (int i = 0; i < worlds[w].Scenes.Count; i++) rows.Add(worlds[w].Scenes[i], w, i);
        }
        return rows;
    }

    /// <summary>Starts the game in <paramref name="world"/> and passes over the levels before <paramref name="index"/>.</summary>
    protected void StartOn(string level, int world, int index)
    {
        Assert.True(Session.Start(world), $"play never began in world {world}: {string.Join(" | ", Errors)}");
        for (int i = 0; i < index; i++) Assert.True(Session.SkipLevel(), $"level {i} of world {world} was never passed");
        Assert.Equal(level, Session.CurrentLevel);
        Assert.True(LevelManager.Instance!.LevelLoadError == null, LevelManager.Instance.LevelLoadError);
    }

    /// <summary>
    /// The moments at which the level is looked at: now, and when it moves, every <paramref name="step"/> seconds
    /// through one whole cycle of its movers (the host runs on between them).
    /// </summary>
    protected IEnumerable<int> AcrossTheCycle(float step)
    {
        float cycle = MotionForecast.CycleOf(World);
        int samples = cycle > 0f ? (int)MathF.Ceiling(cycle / step) : 0;
        for (int k = 0; k <= samples; k++)
        {
            if (k > 0) Host.RunFor(step);
            yield return k;
        }
    }

    /// <summary>Runs on for <paramref name="seconds"/> and says whether the level completed meanwhile.</summary>
    protected bool CompletesWithin(float seconds)
    {
        bool completed = false;
        GameplayEvents.BasicDelegate done = () => completed = true;
        GameplayEvents.LevelComplete += done;
        GameplayEvents.WorldCompleteEvent += done;
        Host.RunFor(seconds);
        GameplayEvents.LevelComplete -= done;
        GameplayEvents.WorldCompleteEvent -= done;
        return completed;
    }

    public override void Dispose()
    {
        Session.Stop();
        base.Dispose();
    }
}
