using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Game.Tests.Performance;

/// <summary>
/// Keeps every frame's allocation (the engine's own count, drawing included) with what the player was looking
/// at during it: the screen, the rider's state and whether the game was paused. Consecutive frames of one state
/// make a visit.
/// </summary>
internal sealed class StateProbe : Component
{
    /// <summary>What the player sees, as a value so noting it allocates nothing.</summary>
    public readonly record struct State(ScreenID Screen, PlayerController.State Player, bool Paused)
    {
        public override string ToString() => $"{Screen}/{Player}{(Paused ? "/paused" : "")}";
    }

    public readonly record struct Frame(State State, long Bytes);

    // Made large up front, so noting a frame never grows it inside a measured frame.
    private readonly List<Frame> m_frames = new(100_000);
    private PlayerController? m_player;
    private State? m_last;

    public static StateProbe Attach(PlayerController player)
    {
        var obj = new SceneObject("StateProbe", player.World);
        obj.DontDestroyOnLoad();
        StateProbe probe = obj.AddComponent<StateProbe>();
        probe.m_player = player;
        return probe;
    }

    /// <summary>The frames seen, cut into visits of one state each.</summary>
    public List<(State State, long[] Bytes)> Visits()
    {
        var visits = new List<(State, long[])>();
        for (int i = 0; i < m_frames.Count;)
        {
            int end = i;
            while (end < m_frames.Count && m_frames[end].State == m_frames[i].State) end++;
            visits.Add((m_frames[i].State, m_frames.Skip(i).Take(end - i).Select(f => f.Bytes).ToArray()));
            i = end;
        }
        return visits;
    }

    // The count is read in the update after the frame ended; the state it ran in was noted at that frame's end.
    protected override void OnUpdate()
    {
        if (m_last is State state && m_frames.Count < m_frames.Capacity) m_frames.Add(new Frame(state, World.LastFrameAllocatedBytes));
    }

    protected override void OnLateUpdate()
    {
        Screen? screen = ScreenManager.IsInitialized ? ScreenManager.Instance?.GetCurrentScreen() : null;
        m_last = new State(screen?.GetScreenID() ?? ScreenID.NONE, m_player!.CurrentState, World.IsPaused);
    }
}
