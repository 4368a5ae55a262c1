using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using static Sundown.Game.Tests.Motion.MotionFixture;

namespace Sundown.Game.Tests.Motion;

[Collection(ProcessState.NAME)]
public class SplineMovementTests : GameTestBase
{
    public SplineMovementTests() => Host.FrameTime = FRAME;

    /// <summary>A level moved along +z and turned a quarter (its +x points along world −z), holding a path and a rider on it.</summary>
    private (Transform level, Spline path, PatternMovement ride) Rig(bool worldSpace, bool reversed = false)
    {
        var level = new SceneObject("Level", World);
        level.Transform.Position = new Vec3(0, 0, 30);
        level.Transform.Rotation = Quat.Euler(0, 90, 0);
        Spline path = SplineOf(World, STRAIGHT, level.Transform, worldSpace);
        var rider = new SceneObject("Rider", level.Transform);
        PatternMovement ride = Movement(rider, PatternMovement.TYPE.SPLINE, Vec3.ZERO, Vec3.ZERO, 2f);
        ride.m_spline = path;
        ride.m_reversed = reversed;
        ride.Orientate = true;
        return (level.Transform, path, ride);
    }

    [Theory]
    [InlineData(false, false, 2.5f)]
    [InlineData(false, true, 3.25f)] // reversed: the curve's input runs from 1 down, so 0.5 s in is t = 0.75
    [InlineData(true, false, 2.5f)]
    public void TheRiderFollowsThePathAndFacesAlongItInsideAMovedLevel(bool worldSpace, bool reversed, float x)
    {
        (Transform level, Spline path, PatternMovement ride) = Rig(worldSpace, reversed);
        Host.Step(reversed ? 8 : 16);

        Transform rider = ride.MovementTransform;
        // Both kinds of path put the rider on the path's own curve in the world.
        Near(level.TransformPoint(new Vec3(x, 0, 0)), rider.Position);
        Near(path.GetWorldPoint(reversed ? 0.75f : 0.5f), rider.Position);
        // It faces along the path's direction, which a reversed run does not turn round.
        Near(level.TransformDirection(Vec3.RIGHT), rider.Forward);
    }

    [Fact]
    public void ResettingARideReturnsItToTheStartOfThePathUnturned()
    {
        (Transform level, _, PatternMovement ride) = Rig(worldSpace: false);
        Host.Step(10);
        ride.Stop(true);
        Near(new Vec3(1, 0, 0), ride.MovementTransform.LocalPosition);
        Assert.Equal(Quat.IDENTITY, ride.MovementTransform.LocalRotation);
        Assert.Equal(1, ride.GetSplineCount());
        Near(new Vec3(1, 0, 0), ride.GetSplineDirection(0.3f));
    }

    [Fact]
    public void ARideWithoutAPathSaysSoOnceAndOnlyTakesItsTime()
    {
        var rider = new SceneObject("Rider", World);
        rider.Transform.LocalPosition = new Vec3(7, 0, 0);
        PatternMovement ride = Movement(rider, PatternMovement.TYPE.SPLINE, Vec3.ZERO, Vec3.ZERO, 0.5f);
        ride.m_loops = 3;
        Host.RunFor(3f);
        Assert.Single(Errors, e => e.Contains("no spline"));
        Assert.False(ride.IsPlaying);
        Assert.Equal(new Vec3(7, 0, 0), rider.Transform.LocalPosition);
    }
}
