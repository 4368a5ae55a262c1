/*
 * Checks how editing a Spline changes its stored points and modes. Points lie in one row in which
 * every third is an anchor and those between are handles, with one mode per anchor. Each test
 * builds a spline from known points, makes an edit and reads back the neighbours that should
 * follow or stay. Edits can move other points, so in the longer tests each step builds on the
 * state left by the one before.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static HVGameplay.Spline.BezierControlPointMode;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

[Collection(ProcessState.NAME)]
public class SplineEditingTests : GameTestBase
{
    // Two open curves; anchor 3 has its handles at distances 1 (point 2) and 2 (point 4).
    private static readonly Vec3[] s_twoCurves = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(5, 0, 0), new(5.5f, 0, 0), new(6, 0, 0)];

    /// <summary>
    /// Moving an anchor carries both handles along by the same offset. Mirrored reflects the edited
    /// handle through the anchor: 2 · (3, 0, 0) - (2, 1, 0) = (4, -1, 0). Aligned copies only the
    /// direction and keeps the other handle's own distance: point 4 stays 2 away, which on the
    /// diagonal is 1.41421 along each axis, and point 2 stays 1 away.
    /// </summary>
    public static TheoryData<Spline.BezierControlPointMode, int, float[], float[], float[], float[]> Enforced => new()
    {
        // mode of anchor 3, point edited, its new place → points 2, 3 and 4 afterwards
        { Free, 2, [2, 1, 0], [2, 1, 0], [3, 0, 0], [5, 0, 0] },
        { Free, 3, [3, 1, 0], [2, 1, 0], [3, 1, 0], [5, 1, 0] },
        { Mirrored, 2, [2, 1, 0], [2, 1, 0], [3, 0, 0], [4, -1, 0] },
        { Mirrored, 4, [4, 1, 0], [2, -1, 0], [3, 0, 0], [4, 1, 0] },
        { Aligned, 2, [2, 1, 0], [2, 1, 0], [3, 0, 0], [3 + 1.41421f, -1.41421f, 0] },
        { Aligned, 4, [3, 2, 0], [3, -1, 0], [3, 0, 0], [3, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Enforced))]
    public void TheOppositeHandleFollowsTheAnchorsMode(Spline.BezierControlPointMode mode, int index, float[] moved, float[] p2, float[] p3, float[] p4)
    {
        Spline spline = SplineOf(World, s_twoCurves, modes: [Free, mode, Free]);
        spline.SetControlPoint(index, V(moved));
        Near(V(p2), spline.GetControlPoint(2));
        Near(V(p3), spline.GetControlPoint(3));
        Near(V(p4), spline.GetControlPoint(4));
        // The outer anchors belong to other modes and must not move, whichever point was edited.
        Near(s_twoCurves[0], spline.GetControlPoint(0));
        Near(s_twoCurves[6], spline.GetControlPoint(6));
    }

    /// <summary>
    /// An end anchor of an open spline has a handle on one side only, so even Mirrored has no
    /// opposite handle to move and both edits stay exactly as given.
    /// </summary>
    [Fact]
    public void EndAnchorsOfAnOpenSplineEnforceNothing()
    {
        Spline spline = SplineOf(World, STRAIGHT, modes: [Mirrored, Mirrored]);
        spline.SetControlPoint(1, new Vec3(2, 5, 0));
        spline.SetControlPoint(2, new Vec3(3, -5, 0));
        Assert.Equal([new(1, 0, 0), new(2, 5, 0), new(3, -5, 0), new(4, 0, 0)], spline.Points);
    }

    /// <summary>
    /// A handle shares the mode of the anchor next to it: points 2, 3 and 4 belong to anchor 3,
    /// while 1 and 5 belong to the ends. Setting the mode through point 2 keeps that handle and
    /// moves point 4 from 5 to 4, to the same distance from the anchor.
    /// </summary>
    [Fact]
    public void SettingAModeAppliesItAtOnceAndReportsItForEachPointOfTheAnchor()
    {
        Spline spline = SplineOf(World, s_twoCurves, modes: [Free, Free, Free]);
        spline.SetControlPointMode(2, Mirrored);
        Assert.Equal([Free, Mirrored, Mirrored, Mirrored, Free], Enumerable.Range(1, 5).Select(spline.GetControlPointMode));
        Near(new Vec3(4, 0, 0), spline.GetControlPoint(4));
    }

    [Fact]
    public void ALoopJoinsTheEndsAndMovesThemTogether()
    {
        Spline spline = SplineOf(World, s_twoCurves, modes: [Mirrored, Free, Aligned]);
        // Closing moves the last point onto the first and gives the last anchor the first one's
        // mode, so Aligned gives way to Mirrored.
        spline.Loop = true;
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
        Assert.Equal(Mirrored, spline.m_modes[2]);
        // Mirrored through anchor 0: the handle before the joint (point 5) stays and point 1 mirrors it.
        Near(new Vec3(-5.5f, 0, 0), spline.GetControlPoint(1));

        // Moving the joint through point 0 takes point 6 and the handles on both sides along, so
        // the curve keeps its shape there.
        spline.SetControlPoint(0, new Vec3(0, 2, 0));
        Near(new Vec3(0, 2, 0), spline.GetControlPoint(6));
        Near(new Vec3(-5.5f, 2, 0), spline.GetControlPoint(1));
        Near(new Vec3(5.5f, 2, 0), spline.GetControlPoint(5));

        // Point 1 is the opposite handle of point 5 across the joint at (0, 2, 0), so it lands at
        // 2 · 2 - 3 = 1 on y.
        spline.SetControlPoint(5, new Vec3(0, 3, 0));
        Near(new Vec3(0, 1, 0), spline.GetControlPoint(1));

        // A mode set through the last point must also reach the first, since both stand for the
        // same anchor.
        spline.SetControlPointMode(6, Free);
        Assert.Equal(Free, spline.m_modes[0]);
        // Opening the loop only clears the flag; the end points stay where closing had put them.
        spline.Loop = false;
        Assert.False(spline.Loop);
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));
    }

    /// <summary>
    /// SetControlPoint takes world coordinates here, while GetControlPoint returns the stored local
    /// ones: z = 30 under a level at z = 30 is stored as 0. GetPoint answers in world space again,
    /// and t = 0.5 of two curves is exactly anchor 3.
    /// </summary>
    [Fact]
    public void WorldSpaceEditsArriveInLocalSpaceAndClosingTheLoopKeepsTheStoredPoints()
    {
        var level = new SceneObject("Level", World);
        level.Transform.Position = new Vec3(0, 0, 30);
        Spline spline = SplineOf(World, s_twoCurves, level.Transform, worldSpace: true, modes: [Free, Free, Free]);
        spline.SetControlPoint(3, new Vec3(3, 1, 30));
        Near(new Vec3(3, 1, 0), spline.GetControlPoint(3));
        Near(new Vec3(3, 1, 30), spline.GetPoint(0.5f));

        // Closing copies a point that is already local. Sending it through the world conversion
        // again would take off the level's 30 once more and leave the ends at z = -30.
        spline.Loop = true;
        Near(Vec3.ZERO, spline.GetControlPoint(0));
        Near(Vec3.ZERO, spline.GetControlPoint(6));
    }

    [Fact]
    public void InsertingSplitsACurveAtTheMidpointOfItsAnchors()
    {
        Spline spline = SplineOf(World, STRAIGHT);
        // The index counts anchors, and a new one needs an anchor on either side. One curve has
        // anchors 0 and 1, so 0 and 2 change nothing and only 1 inserts.
        spline.AddPointAtIndex(0);
        spline.AddPointAtIndex(2);
        Assert.Equal(4, spline.ControlPointCount);

        spline.AddPointAtIndex(1);
        // The new anchor lies halfway between 1 and 4, at 2.5, with handles one unit to either
        // side. The old handles at 2 and 3 keep their places beside their anchors, so x does not
        // rise steadily along the row.
        Assert.Equal([new(1, 0, 0), new(2, 0, 0), new(1.5f, 0, 0), new(2.5f, 0, 0), new(3.5f, 0, 0), new(3, 0, 0), new(4, 0, 0)], spline.Points);
        Assert.Equal([Free, Free, Free], spline.m_modes);
        Assert.Equal(2, spline.CurveCount);
        // The shares follow the new curve count.
        Assert.Equal(2, spline.SegmentDistribution.Count);
    }

    /// <summary>
    /// The new anchor takes the mode of the one before it, Aligned, and the later modes shift up by
    /// one. Without the shift, Mirrored would pass from its old anchor, now point 6, to the new
    /// one.
    /// </summary>
    [Fact]
    public void AnInsertedAnchorLeavesTheModesOfTheOthersWhereTheyWere()
    {
        Spline spline = SplineOf(World, s_twoCurves, modes: [Aligned, Mirrored, Free]);
        spline.AddPointAtIndex(1);
        Assert.Equal([Aligned, Aligned, Mirrored, Free], spline.m_modes);
        Assert.Equal(Mirrored, spline.GetControlPointMode(6));
    }

    /// <summary>
    /// Closing has put the last anchor at the origin, so the midpoint between anchor 3 and the end
    /// is 1.5, not 4.5. One more curve adds three points, from 7 to 10, and the new last point must
    /// still match the first.
    /// </summary>
    [Fact]
    public void InsertingIntoALoopKeepsItClosed()
    {
        Spline spline = SplineOf(World, s_twoCurves, modes: [Free, Free, Free]);
        spline.Loop = true;
        spline.AddPointAtIndex(2);
        Assert.Equal(10, spline.ControlPointCount);
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(9));
        Near(new Vec3(1.5f, 0, 0), spline.GetControlPoint(6));
    }

    /// <summary>
    /// A spline that has points keeps them, so calling InitSpline again loses no edits. An empty
    /// one gets a single straight curve and a mode for each of its two anchors.
    /// </summary>
    [Fact]
    public void InitSplineResetsOnlyAnEmptySpline()
    {
        Spline spline = SplineOf(World, s_twoCurves);
        spline.InitSpline();
        Assert.Equal(7, spline.ControlPointCount);
        spline.Points = [];
        spline.InitSpline();
        Assert.Equal(STRAIGHT, spline.Points);
        Assert.Equal([Free, Free], spline.m_modes);
    }
}
