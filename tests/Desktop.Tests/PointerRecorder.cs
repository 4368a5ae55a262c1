/*
 * Counts presses, releases and held frames from the world's input on each update, keeping the
 * latest press and release positions for tests that step the host.
 */
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>Remembers what the engine's pointer reported, frame by frame, for the input test.</summary>
internal sealed class PointerRecorder : Component
{
    public int Downs { get; private set; }
    public int Ups { get; private set; }
    public int HeldFrames { get; private set; }
    public Vec2 DownAt { get; private set; }
    public Vec2 UpAt { get; private set; }

    /// <summary>
    /// Clears only the counts; DownAt and UpAt keep their old values until the next press or
    /// release.
    /// </summary>
    public void Reset() { Downs = Ups = HeldFrames = 0; }

    protected override void OnUpdate()
    {
        PointerInput p = World.Input;
        if (p.WentDown) { Downs++; DownAt = p.Position; }
        if (p.WentUp) { Ups++; UpAt = p.Position; }
        if (p.IsHeld) HeldFrames++;
    }

}
