/*
 * Lets tests check hook order as plain text. A Recorder passes each hook to its Timeline, which
 * puts the world's current frame number in front.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

/// <summary>A shared timeline that test components write "frame:event" lines into.</summary>
public sealed class Timeline
{
    private readonly World m_world;
    public Timeline(World world) => m_world = world;
    public List<string> Lines { get; } = new();
    public void Add(string what) => Lines.Add($"{m_world.Time.FrameCount}:{what}");
}

/// <summary>Records every hook it gets.</summary>
public class Recorder : Component
{
    /// <summary>
    /// While this is null hooks are dropped, so those that run inside AddComponent go unrecorded.
    /// </summary>
    [NonSerialized] public Timeline? m_timeline;
    /// <summary>
    /// Left serializable, unlike the timeline, so that a scene definition can override it by name.
    /// </summary>
    public string m_label = "r";

    private void Add(string hook) => m_timeline?.Add($"{m_label}.{hook}");
    protected override void OnCreate() => Add("create");
    protected override void OnEnable() => Add("enable");
    protected override void OnDisable() => Add("disable");
    protected override void OnFirstFrame() => Add("first");
    protected override void OnFixedStep() => Add("fixed");
    protected override void OnUpdate() => Add("update");
    protected override void OnLateUpdate() => Add("late");
    protected override void OnDestroyed() => Add("destroyed");
}
