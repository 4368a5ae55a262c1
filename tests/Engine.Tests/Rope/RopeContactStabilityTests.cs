/*
 * Measures whether the rope's contact list stays steady, using the simulator through RopeRig
 * without scene objects. One test wraps the rope round four markers, lets it settle and requires
 * an identical list at each following step. The other pulls the handle along a winding route past
 * three marker rings, records the touched ids per step and counts contacts that vanish and soon
 * return. RingWrap supplies the wrapped path and Same compares two lists.
 */
using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>Contacts switch on when touching and off only past a gap, so the list the game counts does not flicker.</summary>
public class RopeContactStabilityTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(120)]
    public void WrappedRopeAtRestReportsTheSameContactsEveryStepForTenSeconds(int stepsPerSecond)
    {
        ColliderShape[] markers = new ColliderShape[4];
        RopeScenarios.MarkerRing(Vec3.ZERO, 0, markers);
        var rig = new RopeRig(RopeScenarios.LaidAlong(RingWrap(1.4f)), markers, stepsPerSecond);
        rig.Hold(2f);
        // Copied because the simulator's list is read again after each step and compared with this
        // one.
        RopeContact[] first = rig.Simulator.Contacts.ToArray();
        int changed = 0;
        for (int i = 0; i < 10 * stepsPerSecond; i++)
        {
            // Passing the current end pin as the target keeps the handle still, so a difference
            // can only come from the solver.
            rig.Step(rig.Chain.EndPin);
            if (!Same(first, rig.Simulator.Contacts)) changed++;
        }
        output.WriteLine($"rate {stepsPerSecond}: {first.Length} contacts on markers {string.Join(",", RopeMeasures.Ids(first))}; steps that differed: {changed}");
        // Guards the scenario: the wrap has to touch all four markers for a steady list to mean
        // anything.
        Assert.Equal(4, RopeMeasures.Ids(first).Count);
        Assert.Equal(0, changed);
    }

    [Theory]
    [InlineData(8f, 50, 0.1f)]
    [InlineData(8f, 60, 0.1f)]
    [InlineData(8f, 120, 0.1f)]
    [InlineData(8f, 60, 0.15f)]
    [InlineData(16f, 60, 0.1f)]
    public void DraggingPastMarkersRarelyFlickers(float speed, int stepsPerSecond, float markerRadius)
    {
        // Three outlaws in a row; the handle weaves round them so the rope slides along their markers.
        var markers = new ColliderShape[12];
        // Ring i fills slots 4i to 4i + 3, centred at x = -2, 0 and 2.
        for (int i = 0; i < 3; i++) RopeScenarios.MarkerRing(new Vec3(-2f + 2f * i, 0f, 0f), 4 * i, markers.AsSpan(4 * i, 4), markerRadius);
        RopeChain chain = RopeScenarios.LaidAlong(new[] { new Vec3(-4f, 0.3f, -3f), new Vec3(-3f, 0.3f, -1.5f) });
        // The chain is laid along less than 2 units and then lengthened to 14, giving the handle
        // enough rope for the loops.
        chain.ChangeLength(14f, 1f, false);
        var rig = new RopeRig(chain, markers, stepsPerSecond);
        Vec3[] route =
        {
            chain.EndPin, new(-2f, 0.3f, -1f), new(-1f, 0.3f, 0f), new(-2f, 0.3f, 1f), new(-3f, 0.3f, 0f), new(-2f, 0.3f, -1f),
            new(0f, 0.3f, -1f), new(1f, 0.3f, 0f), new(0f, 0.3f, 1f), new(-1f, 0.3f, 0f), new(0f, 0.3f, -1f),
            new(2f, 0.3f, -1f), new(3f, 0.3f, 0f), new(2f, 0.3f, 1f), new(1f, 0.3f, 0f), new(2f, 0.3f, -1.2f), new(4f, 0.3f, -2f),
        };
        float length = 0f;
        for (int i = 1; i < route.Length; i++) length += Vec3.Distance(route[i - 1], route[i]);

        var history = new List<SortedSet<int>>();
        // The handle travels at constant speed by arc length. The route is about 24.4 units, so
        // speed 8 at 60 steps per second takes about 183 steps.
        while (rig.Time * speed < length)
        {
            // Aims at where the handle should be when this step ends, hence the added Dt.
            rig.Step(RopeScenarios.PointAt(route, (rig.Time + rig.Dt) * speed));
            history.Add(RopeMeasures.Ids(rig.Simulator.Contacts));
        }
        int flickers = 0, touches = 0;
        for (int i = 1; i < history.Count; i++)
        {
            foreach (int id in history[i - 1])
            {
                touches++;
                if (history[i].Contains(id)) continue;
                // Off at step i: a flicker if it is back on within the next three steps.
                for (int j = i + 1; j < Math.Min(history.Count, i + 4); j++)
                {
                    if (history[j].Contains(id)) { flickers++; break; }
                }
            }
        }
        output.WriteLine($"speed {speed} rate {stepsPerSecond} marker {markerRadius}: {history.Count} steps, {touches} contact-steps, {flickers} flickers");
        // Without enough contact there would be nothing to flicker and the limits below would pass
        // for no reason.
        Assert.True(touches > history.Count / 4, "the rope hardly touched the markers: the scenario lost its point");
        Assert.True(flickers * 2 <= history.Count, $"{flickers} flickers in {history.Count} steps");
        // Integer division: with 183 steps the limit is 4 flickers.
        Assert.True(flickers <= history.Count / 40, $"{flickers} flickers in {history.Count} steps: hysteresis is not doing its job");
    }

    /// <summary>
    /// Order counts: entries are compared by position, on collider and particle only, so other
    /// contact values may drift.
    /// </summary>
    private static bool Same(RopeContact[] a, ReadOnlySpan<RopeContact> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i].ColliderId != b[i].ColliderId || a[i].Particle != b[i].Particle) return false;
        }
        return true;
    }

    /// <summary>From the hand below the ring, round the four markers one and a quarter times, tight, then away.</summary>
    internal static Vec3[] RingWrap(float turns)
    {
        // The path runs 0.01 outside the point where rope and marker surfaces would touch, with
        // the rope's centre line one rope radius above y = 0.
        float rho = RopeScenarios.MARKER_RING_RADIUS + RopeScenarios.MARKER_RADIUS + RopeScenarios.ROPE_RADIUS + 0.01f, y = RopeScenarios.ROPE_RADIUS;
        var path = new List<Vec3> { new(-rho, y, -3f) };
        // There are 64 segments per turn and the fraction is dropped: 1.4 turns give n = 89, so 90
        // points and about 1.39 turns.
        int n = (int)(64 * turns);
        for (int i = 0; i <= n; i++)
        {
            // The angle is measured from +z towards +x and decreases. It starts at (-rho, 0),
            // level in x with the hand, and reaches (0, -rho) at i = 16.
            float a = MathF.PI * 1.5f - i / 64f * MathF.PI * 2f;
            path.Add(new Vec3(rho * MathF.Sin(a), y, rho * MathF.Cos(a)));
        }
        path.Add(path[^1] + new Vec3(2.5f, 0f, -2.5f));
        return path.ToArray();
    }
}
