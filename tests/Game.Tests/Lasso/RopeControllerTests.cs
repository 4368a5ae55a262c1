/*
 * Drives a rope controller on a small lasso rig whose rope, cursor, handle, hand and solver the
 * tests can move directly. The constructor builds the rig and runs one frame, so the controller
 * has started before a test touches it. Tests about exact lengths or particle lists switch the
 * solver's object off first, because simulation would disturb the measured values. The retraction
 * tests leave it running and step frames, as the handle returns to the hand over time and the
 * callback comes at the end.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>The rope's length control, its notifications bookkeeping, colours and the retraction.</summary>
[Collection(ProcessState.NAME)]
public class RopeControllerTests : GameTestBase
{
    private readonly LassoRig m_rig;

    public RopeControllerTests()
    {
        m_rig = new LassoRig(World, Vec3.ZERO);
        Host.Step();
    }

    /// <summary>
    /// The limit is the measured length over the rest length of 10: 14.1 gives 1.41 and constrains,
    /// while 14 gives exactly 1.4 and does not. In both cases the rest length must stay 10.
    /// </summary>
    [Theory]
    [InlineData(14.1f, true)]
    [InlineData(14f, false)]
    public void AStuckRopeKeepsItsLengthAndIsConstrainedAbove1Point4(float calculated, bool constrained)
    {
        // One straight segment, outside the solver, so its measured length is exact.
        m_rig.Solver.SceneObject.SetActive(false);
        m_rig.Rope.Spacing = 20f;
        m_rig.Rope.Chain.Layout(Vec3.ZERO, new Vec3(calculated, 0f, 0f), 10f);
        m_rig.RopeController.StuckActions();
        Host.Step(3);
        Assert.Equal(constrained, m_rig.RopeController.IsConstrained);
        Assert.Equal(10f, m_rig.Rope.RestLength);
    }

    [Fact]
    public void ARopeOfNoLengthIsRaisedToTheIdleLengthOnTheNextFrame()
    {
        m_rig.Cursor.ChangeLength(0f);
        Assert.Equal(0f, m_rig.Rope.RestLength);
        Host.Step();
        Assert.Equal(RopeController.MIN_ROPE_SIZE, m_rig.Rope.RestLength, 4);
    }

    [Fact]
    public void TheOrderedParticleListFollowsTheParticlesTheCursorAddsAndCuts()
    {
        m_rig.Solver.SceneObject.SetActive(false);
        RopeController rope = m_rig.RopeController;
        // Cutting to zero first empties the list, so what follows comes only from the cursor's own
        // additions. The list leaves out the chain's first and last ids, hence the slice from 1 to
        // ^1.
        m_rig.Cursor.ChangeLength(0f);
        Assert.Empty(rope.m_orderedParticleList);
        m_rig.Cursor.ChangeLength(4f);
        Assert.Equal(m_rig.Rope.Chain.Ids[1..^1].ToArray(), rope.m_orderedParticleList);
        m_rig.Cursor.ChangeLength(2.05f);
        Assert.Equal(m_rig.Rope.Chain.Ids[1..^1].ToArray(), rope.m_orderedParticleList);
        Assert.Equal(20, rope.m_orderedParticleList.Count);
    }

    /// <summary>
    /// The list starts with three entries. A count of 3 or 5 cuts nothing, 1 keeps only the first
    /// entry and 0 empties the list, but a negative count is ignored rather than treated as zero.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 4, 7, 9 })]
    [InlineData(3, new[] { 4, 7, 9 })]
    [InlineData(1, new[] { 4 })]
    [InlineData(0, new int[0])]
    [InlineData(-1, new[] { 4, 7, 9 })]
    public void ARemovedNotificationKeepsTheFirstNEntriesWhenThereAreThatMany(int n, int[] expected)
    {
        RopeController rope = m_rig.RopeController;
        rope.m_orderedParticleList.Clear();
        rope.m_orderedParticleList.AddRange(new[] { 4, 7, 9 });
        rope.OnRopeParticleRemoved(n);
        Assert.Equal(expected, rope.m_orderedParticleList);
    }

    [Theory]
    [InlineData(false, false, "start", RopeTubeCue.NONE)]
    [InlineData(true, false, "red", RopeTubeCue.PULSE)]
    [InlineData(false, true, "green", RopeTubeCue.GLOW)]
    [InlineData(true, true, "green", RopeTubeCue.GLOW)]
    public void TheRopeIsGreenWhenTheLevelIsCompleteElseRedWhenStuck(bool stuck, bool complete, string colour, RopeTubeCue cue)
    {
        // The second sign beside the colour: set on the rope's tube in the same call, from a state it did not have.
        RopeTube tube = m_rig.RopeRenderer.SceneObject.AddComponent<RopeTube>();
        // Starts from a cue other than the expected one, so a call that leaves the cue untouched
        // fails.
        tube.Cue = cue == RopeTubeCue.PULSE ? RopeTubeCue.GLOW : RopeTubeCue.PULSE;
        m_rig.RopeController.SetRopeColor(stuck, complete);
        Rgba expected = colour switch { "red" => Rgba.RED, "green" => Rgba.GREEN, _ => LassoRig.ROPE_COLOUR };
        Assert.Equal(expected, m_rig.RopeColour);
        Assert.Equal(cue, tube.Cue);
    }

    [Fact]
    public void AMissReelsTheEndBackToTheHandAndThenRunsItsCallbackOnce()
    {
        Host.Step(30);
        m_rig.Handle.Position = new Vec3(2f, LassoRig.HAND_HEIGHT, 3f);
        Host.Step(30);
        int called = 0;
        // The rest length drops to zero within the call, while the handle needs further frames to
        // arrive; the callback belongs to the arrival.
        m_rig.RopeController.RetractRope(() => called++);
        Assert.True(m_rig.RopeController.IsRopeRetracting);
        Assert.Equal(0f, m_rig.Rope.RestLength);
        Assert.True(Host.RunUntil(() => !m_rig.RopeController.IsRopeRetracting, 1f));
        Assert.Equal(1, called);
        Assert.Equal(m_rig.Hand.Position, m_rig.Handle.Position);
        // Keeps stepping after the end to show the callback is not repeated.
        Host.Step(30);
        Assert.Equal(1, called);
    }

    [Fact]
    public void AnInstantRetractDuringARetractionStopsItAndItsCallbackNeverRuns()
    {
        m_rig.Handle.Position = new Vec3(2f, LassoRig.HAND_HEIGHT, 3f);
        Host.Step(30);
        int called = 0;
        m_rig.RopeController.RetractRope(() => called++);
        m_rig.RopeController.InstantRetract();
        Assert.False(m_rig.RopeController.IsRopeRetracting);
        Assert.Equal(0f, m_rig.Rope.RestLength);
        Assert.Equal(m_rig.Hand.Position, m_rig.Handle.Position);
        // Steps well past the cancelled retraction, so a callback that was merely postponed would
        // be caught.
        Host.Step(60);
        Assert.Equal(0, called);
    }

    [Fact]
    public void CollectingDuringARetractionDoesNothing()
    {
        // A retraction accepts having no callback. The collect request made during it is dropped,
        // not queued: 120 frames later its callback has not run and the rope is still active.
        m_rig.RopeController.RetractRope(null);
        int called = 0;
        m_rig.RopeController.CollectEnemies(() => called++);
        Host.Step(120);
        Assert.Equal(0, called);
        Assert.True(m_rig.Rope.SceneObject.ActiveSelf);
    }
}
