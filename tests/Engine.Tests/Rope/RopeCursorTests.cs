/*
 * Checks how a rope chain grows and shrinks when ChangeLength is given a length, a cursor and a
 * direction. Particles are matched by id across a change, because their places in the chain shift
 * when others come or go. Listeners handed to ChangeLength collect the ids it reports, and the
 * tests compare those with the chain itself. The dragging test runs two rigs side by side, one
 * with a changing length and one without, and judges the first by the second.
 */
using Xunit.Abstractions;

namespace Sundown.Engine.Tests;

/// <summary>Length changes: exact rest length, nothing else moves, notifications the game can keep a list with.</summary>
public class RopeCursorTests(ITestOutputHelper output)
{
    /// <summary>
    /// Crosses 4 cursors, 2 directions and 7 length pairs into 56 cases, with changes as small as
    /// 0.05 and both ways between 4 and zero.
    /// </summary>
    public static TheoryData<float, bool, float, float> LengthCases()
    {
        var data = new TheoryData<float, bool, float, float>();
        foreach (float cursor in new[] { 0f, 0.5f, 0.9f, 1f })
            foreach (bool towardEnd in new[] { false, true })
                foreach ((float from, float to) in new[] { (4f, 9.37f), (9.37f, 4f), (4f, 0f), (0f, 4f), (2f, 2.05f), (2.05f, 2f), (4f, 19.9f) })
                    data.Add(cursor, towardEnd, from, to);
        return data;
    }

    [Theory]
    [MemberData(nameof(LengthCases))]
    public void ChangeReachesTheRequestedLengthAndMovesNoOtherParticle(float cursor, bool towardEnd, float from, float to)
    {
        // A wavy rope so a new particle laid off the line, or a neighbour nudged, would show.
        var path = new Vec3[41];
        for (int i = 0; i < path.Length; i++) path[i] = new Vec3(i * 0.2f, 0.04f, 0.3f * MathF.Sin(i * 0.7f));
        RopeChain chain = RopeScenarios.LaidAlong(path);
        // Sets the starting length without a listener, so the list of added ids holds just those
        // from the change under test.
        chain.ChangeLength(from, cursor, towardEnd);
        var before = new Dictionary<int, Vec3>();
        foreach (int id in chain.Ids) before[id] = chain.GetPosition(id);
        var added = new List<int>();
        var listener = new Recorder(added, new List<int>());

        chain.ChangeLength(to, cursor, towardEnd, listener);

        Assert.InRange(chain.RestLength, to - chain.Spacing * 0.5f, to + chain.Spacing * 0.5f);
        Assert.Equal(to, chain.RestLength, 3);
        float moved = 0f;
        foreach (int id in chain.Ids)
        {
            // An id missing from the snapshot is a new particle with no earlier position to
            // compare.
            if (before.TryGetValue(id, out Vec3 was)) moved = MathF.Max(moved, Vec3.Distance(was, chain.GetPosition(id)));
        }
        Assert.True(moved <= 0.01f, $"an existing particle moved {moved}");
        // New particles lie on the rope between their neighbours: no kink, nothing pops out sideways.
        ReadOnlySpan<int> ids = chain.Ids;
        foreach (int id in added)
        {
            int at = chain.PositionOf(id);
            Vec3 a = chain.Particles[at - 1].Position, b = chain.Particles[at + 1].Position, p = chain.Particles[at].Position;
            Vec3 onLine = ShapeQueries.ClosestOnSegment(a, b, p, out _);
            Assert.True(Vec3.Distance(onLine, p) < 1e-3f, $"particle {id} added {Vec3.Distance(onLine, p)} off its segment");
        }
        Assert.Equal(chain.Count, ids.Length);
        // A segment may be shorter than the spacing, which lets the total reach lengths such as
        // 9.37, but not longer.
        foreach (float rest in chain.RestLengths) Assert.InRange(rest, 0f, chain.Spacing + 1e-5f);
    }

    [Fact]
    public void GrowingAndShrinkingAtTheFarEndKeepsTheGamesListInStep()
    {
        // The game appends each added id and, on each removal, cuts its list back to the count it is given.
        RopeChain chain = RopeScenarios.LaidAlong(new[] { Vec3.ZERO, new Vec3(4f, 0f, 0f) });
        // At zero length two particles and one segment remain, so the interior starts as empty as
        // the new list.
        chain.ChangeLength(0f, 1f, false);
        Assert.Equal(2, chain.Count);
        var list = new List<int>();
        var listener = new GameList(list);
        chain.ChangeLength(3.05f, 1f, false, listener);
        Assert.Equal(Interior(chain), list);
        chain.ChangeLength(1.32f, 1f, false, listener);
        Assert.Equal(Interior(chain), list);
        chain.ChangeLength(2.5f, 1f, false, listener);
        Assert.Equal(Interior(chain), list);
        chain.ChangeLength(0f, 1f, false, listener);
        Assert.Empty(list);
        Assert.Equal(1, chain.SegmentCount);
        Assert.Equal(0f, chain.RestLength);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(1000f, 19.9f)]
    [InlineData(float.NaN, 4f)]
    [InlineData(float.PositiveInfinity, 4f)]
    public void BadLengthsAreClampedOrIgnored(float requested, float expected)
    {
        // 200 particles make at most 199 segments, so the 19.9 expected for 1000 is 0.1 per
        // segment. The rope is laid 4 long, so an expected 4 means the request changed nothing.
        RopeChain chain = RopeScenarios.LaidAlong(new[] { Vec3.ZERO, new Vec3(4f, 0f, 0f) }, capacity: 200);
        chain.ChangeLength(requested, 1f, false);
        Assert.Equal(expected, chain.RestLength, 3);
        Assert.InRange(chain.Count, 2, chain.Capacity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PayingOutWhileDraggingCausesNoPop(bool towardEnd)
    {
        // The handle walks away at 8 units per second while the rope pays out at the handle and, later, reels in.
        ColliderShape[] none = Array.Empty<ColliderShape>();
        var rig = new RopeRig(RopeScenarios.LaidAlong(new[] { new Vec3(0f, 0.04f, 0f), new Vec3(1f, 0.04f, 0f) }), none, 60);
        float worst = 0f, worstWithout = 0f;
        var control = new RopeRig(RopeScenarios.LaidAlong(new[] { new Vec3(0f, 0.04f, 0f), new Vec3(1f, 0.04f, 0f) }), none, 60);
        for (int i = 0; i < 120; i++)
        {
            // x runs from 1 to 9 over the first 60 steps, then holds while z keeps swaying by up
            // to 0.5.
            Vec3 handle = new(1f + MathF.Min(i, 60) * 8f / 60f, 0.3f, 0.5f * MathF.Sin(i * 0.1f));
            Vec3[] before = RopeMeasures.Snapshot(rig.Chain);
            int[] ids = rig.Chain.Ids.ToArray();
            rig.Step(handle);
            // Measured across the step alone, so a length change shows up as the jolt it causes in
            // the next step.
            worst = MathF.Max(worst, LargestMoveById(rig.Chain, ids, before));
            // Pays out to 10% over the calculated length for 60 steps, then takes in 0.1 per step,
            // as from 8 to 7.9, down to 1.
            float target = i < 60 ? rig.Chain.CalculateLength() * 1.1f : MathF.Max(1f, rig.Chain.RestLength - 0.1f);
            rig.Chain.ChangeLength(target, 1f, towardEnd);

            Vec3[] c0 = RopeMeasures.Snapshot(control.Chain);
            control.Step(handle);
            worstWithout = MathF.Max(worstWithout, RopeMeasures.LargestMove(c0, RopeMeasures.Snapshot(control.Chain)));
        }
        output.WriteLine($"toward end {towardEnd}: largest move per step {worst:0.000} (a rope of fixed length: {worstWithout:0.000})");
        Assert.True(worst <= worstWithout * 1.5f + 0.02f, $"a particle jumped {worst:0.000} in one step");
    }

    private static float LargestMoveById(RopeChain chain, int[] ids, Vec3[] before)
    {
        float m = 0f;
        for (int i = 0; i < ids.Length; i++)
        {
            // ids and before must share one order. A negative place marks an id no longer in the
            // chain, which has no move to measure.
            if (chain.PositionOf(ids[i]) >= 0) m = MathF.Max(m, Vec3.Distance(before[i], chain.GetPosition(ids[i])));
        }
        return m;
    }

    /// <summary>
    /// Drops the two end particles. Two ids give an empty list; fewer would make the range throw.
    /// </summary>
    private static List<int> Interior(RopeChain chain) => chain.Ids[1..^1].ToArray().ToList();

    private sealed class Recorder(List<int> added, List<int> removed) : IRopeLengthListener
    {
        public void ParticleAdded(int id) => added.Add(id);
        public void ParticleRemoved(int before) => removed.Add(before);
    }

    private sealed class GameList(List<int> list) : IRopeLengthListener
    {
        public void ParticleAdded(int id) => list.Add(id);

        public void ParticleRemoved(int before)
        {
            // The argument is the number of entries to keep: with 30 listed and 13 given, the 17
            // from index 13 on go. The check keeps the count from going negative, which
            // RemoveRange rejects.
            if (list.Count >= before) list.RemoveRange(before, list.Count - before);
        }
    }
}
