using System.Collections;
using Sundown.Engine;

namespace Sundown.Game.Tests.Levels;

/// <summary>Runs test actions at a chosen point of a frame, as game code would: in an update or at the end of the frame.</summary>
public sealed class FrameDriver : Component
{
    [NonSerialized] private readonly Queue<Action> m_onUpdate = new();

    public static FrameDriver Create(World world)
    {
        var obj = new SceneObject("FrameDriver", world);
        obj.DontDestroyOnLoad();
        return obj.AddComponent<FrameDriver>();
    }

    /// <summary>Runs <paramref name="action"/> in the next frame's update phase.</summary>
    public void InUpdate(Action action) => m_onUpdate.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the end of the current (or next) frame.</summary>
    public void AtEndOfFrame(Action action) => StartRoutine(EndOfFrame(action));

    protected override void OnUpdate()
    {
        while (m_onUpdate.Count > 0) m_onUpdate.Dequeue()();
    }

    private static IEnumerator EndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.INSTANCE;
        action();
    }
}
