/*
 * Checks the components that turn a spline or a movement pattern into scene objects: a line traced
 * along it, or copies of an object set out along it. Each test adds the component first, fills in
 * its fields, and only then steps the host, because the lines and copies are made during that
 * step. The results are read back as children of the component's own object and compared with
 * points worked out from the path.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

[Collection(ProcessState.NAME)]
public class SplineToolsTests : GameTestBase
{
    /// <summary>
    /// The offset keeps local and world coordinates apart: a path point at (1, 0, 0) in the level
    /// must come out at (1, 0, 30) in the world, so mixing up the two spaces fails the comparison.
    /// </summary>
    private Transform MovedLevel()
    {
        var level = new SceneObject("Level", World);
        level.Transform.Position = new Vec3(0, 0, 30);
        return level.Transform;
    }

    /// <summary>
    /// A positive accuracy puts point i at t = i / accuracy for as long as t is at most 1. The path
    /// runs from x = 1 to x = 4, so 2.5 gives t = 0, 0.4 and 0.8, which is x = 1, 2.2 and 3.4, and
    /// the line stops short of the end. Zero leaves just the start point, and a negative accuracy
    /// still makes a line, but one without points.
    /// </summary>
    [Theory]
    [InlineData(4f, new[] { 1f, 1.75f, 2.5f, 3.25f, 4f })]
    [InlineData(2.5f, new[] { 1f, 2.2f, 3.4f })]
    [InlineData(0f, new[] { 1f })]
    [InlineData(-1f, new float[0])]
    public void TheDrawerTracesTheSplineInAccuracyPlusOnePoints(float accuracy, float[] xs)
    {
        Transform level = MovedLevel();
        var drawer = new SceneObject("Drawer", level).AddComponent<SplineDrawer>();
        drawer.m_spline = SplineOf(World, STRAIGHT, level);
        drawer.m_accuracy = accuracy;
        Host.Step(1);

        LineRenderer line = Assert.Single(drawer.SceneObject.GetComponentsInChildren<LineRenderer>());
        Assert.Equal("LineRender", line.SceneObject.Name);
        Assert.Equal(xs.Length, line.PositionCount);
        for (int i = 0; i < xs.Length; i++) Near(new Vec3(xs[i], 0, 30), line.GetWorldPosition(i));
    }

    [Fact]
    public void ALineTemplateKeepsItsLookAndGetsPointsInItsOwnSpace()
    {
        SceneObject template = SceneObject.CreateTemplate("DustTrail");
        LineRenderer look = template.AddComponent<LineRenderer>();
        look.UseWorldSpace = false;
        look.WidthMultiplier = 0.4f;
        Transform level = MovedLevel();
        var drawer = new SceneObject("Drawer", level).AddComponent<SplineDrawer>();
        drawer.m_spline = SplineOf(World, STRAIGHT, level);
        drawer.m_accuracy = 1f;
        drawer.m_lineRenderTemplate = template;
        // With a template set, this material must not reach the line: the check below expects the
        // template's own null material.
        drawer.m_lineMat = new Material(Rgba.WHITE);
        Host.Step(1);

        LineRenderer line = Assert.Single(drawer.SceneObject.GetComponentsInChildren<LineRenderer>());
        Assert.Equal((0.4f, null), (line.WidthMultiplier, line.Material));
        // The template turned world space off, so the stored points are local to the line; the
        // drawer stands at the level's origin, which makes them equal to the path's own x values.
        // The level's 30 along z appears only in the world position.
        Assert.Equal([new(1, 0, 0), new(4, 0, 0)], line.Positions.ToArray());
        Near(new Vec3(4, 0, 30), line.GetWorldPosition(1));
    }

    /// <summary>
    /// Copy i stands at t = i / density while i is below the density, so t = 1 stays empty: 2.5
    /// gives t = 0, 0.4 and 0.8. Zero and NaN place nothing and log nothing, while infinity places
    /// nothing and logs an error.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 0f, 1f / 3f, 2f / 3f })]
    [InlineData(2.5f, new[] { 0f, 0.4f, 0.8f })]
    [InlineData(0f, new float[0])]
    [InlineData(float.NaN, new float[0])]
    [InlineData(float.PositiveInfinity, new float[0])]
    public void ThePlacerSpreadsCopiesEvenlyFromTheStartButNeverAtTheEnd(float density, float[] ts)
    {
        Transform level = MovedLevel();
        Spline arch = SplineOf(World, ARCH, level);
        SceneObject cactus = SceneObject.CreateTemplate("Cactus");
        var placer = new SceneObject("Placer", level).AddComponent<SplinePlacer>();
        placer.m_spline = arch;
        placer.m_density = density;
        placer.m_objectToSpawn = cactus;
        placer.m_faceDirection = true;
        placer.m_rotationDirection = PatternMovement.DirectionVector.FORWARD; // up along +z: the arch lies in the xy plane
        Host.Step(1);

        Assert.Equal(float.IsPositiveInfinity(density) ? ["Spline placer density is infinite: no copies placed (object 'Placer')"] : [], Errors);
        Assert.Equal(ts.Length, placer.Transform.ChildCount);
        for (int i = 0; i < ts.Length; i++)
        {
            Transform copy = placer.Transform.GetChild(i);
            Near(arch.GetWorldPoint(ts[i]), copy.Position);
            Near(arch.GetWorldVelocity(ts[i]).Normalized, copy.Forward);
        }
    }

    [Fact]
    public void ThePatternDrawerLinesUpEveryPositionMovementOnly()
    {
        Transform level = MovedLevel();
        var gate = new SceneObject("Gate", level);
        // A rotation has no path to draw, so the gate's three movements give two lines.
        Movement(gate, PatternMovement.TYPE.ROTATION, Vec3.ZERO, new Vec3(0, 90, 0), 1f);
        Movement(gate, PatternMovement.TYPE.POSITION, new Vec3(-2, 0, 5), new Vec3(2, 0, 5), 1f);
        Movement(gate, PatternMovement.TYPE.POSITION, new Vec3(2, 0, 5), new Vec3(2, 0, 9), 1f);
        gate.AddComponent<PatternDrawer>();
        var bare = new SceneObject("Bare", level);
        Movement(bare, PatternMovement.TYPE.POSITION, Vec3.ZERO, Vec3.ONE, 1f);
        // This template carries no line renderer. Its copy is still made, which is why the object
        // ends with one child but no line.
        bare.AddComponent<PatternDrawer>().m_lineRenderTemplate = SceneObject.CreateTemplate("NoLine");
        Host.Step(1);

        List<LineRenderer> lines = gate.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(2, lines.Count);
        Assert.Equal([new(-2, 0, 35), new(2, 0, 35)], lines[0].Positions.ToArray());
        Assert.Equal([new(2, 0, 35), new(2, 0, 39)], lines[1].Positions.ToArray());
        // The lines stay where the path is while the gate slides along it.
        Host.Step(20);
        Assert.Equal(new Vec3(-2, 0, 35), lines[0].GetWorldPosition(0));
        Assert.Empty(bare.GetComponentsInChildren<LineRenderer>());
        Assert.Equal(1, bare.Transform.ChildCount);
    }

    [Fact]
    public void MissingSplinesAndTemplatesAreNamedAndNothingIsMade()
    {
        var drawer = new SceneObject("Drawer", World).AddComponent<SplineDrawer>();
        var placer = new SceneObject("Placer", World).AddComponent<SplinePlacer>();
        var emptyPlacer = new SceneObject("EmptyPlacer", World).AddComponent<SplinePlacer>();
        emptyPlacer.m_spline = SplineOf(World, STRAIGHT);
        // Two frames are run so that an error repeated in each frame would show up twice and fail
        // the exact list below.
        Host.Step(2);

        // 'Placer' lacks both its spline and its object, yet one error is expected: the missing
        // spline is reported first and ends the work.
        Assert.Equal(["Spline is null (object 'Drawer')", "Spline is null (object 'Placer')", "Object to spawn on spline is null (object 'EmptyPlacer')"], Errors);
        Assert.Equal([0, 0, 0], new Component[] { drawer, placer, emptyPlacer }.Select(c => c.Transform.ChildCount));
    }
}
