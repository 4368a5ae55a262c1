using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

/// <summary>Records the level flow's gameplay events as "frame:Event", in the order they were sent.</summary>
public sealed class GameplayEventLog
{
    private readonly World m_world;

    public GameplayEventLog(World world)
    {
        m_world = world;
        GameplayEvents.LevelComplete += () => Add("LevelComplete");
        GameplayEvents.WorldCompleteEvent += () => Add("WorldCompleteEvent");
        GameplayEvents.FinishedLoading += () => Add("FinishedLoading");
        GameplayEvents.ResetLevelEvent += () => Add("ResetLevelEvent");
        GameplayEvents.PostResetLevelEvent += () => Add("PostResetLevelEvent");
    }

    public List<string> Lines { get; } = new();

    /// <summary>The event names alone, in order.</summary>
    public List<string> Names => Lines.Select(l => l[(l.IndexOf(':') + 1)..]).ToList();

    /// <summary>The frame of the last event of this name, or −1.</summary>
    public int FrameOf(string name)
    {
        for (int i = Lines.Count - 1; i >= 0; i--)
        {
            int colon = Lines[i].IndexOf(':');
            if (Lines[i][(colon + 1)..] == name) return int.Parse(Lines[i][..colon]);
        }
        return -1;
    }

    public int Count(string name) => Names.Count(n => n == name);

    public void Clear() => Lines.Clear();

    private void Add(string name) => Lines.Add($"{m_world.Time.FrameCount}:{name}");
}
