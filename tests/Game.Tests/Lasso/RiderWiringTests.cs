/*
 * Builds the rider prefab, optionally clears one designer reference on it, and instantiates the
 * copy into the test world, which is when the wiring check runs. The game content is registered
 * with the world's resources before the prefab is built from them. One test expects the wake to
 * stop with a message, the other expects an intact rider to stay enabled and log nothing.
 */
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>The rider's controllers refuse to wake with a wire missing, naming it, rather than failing in play with a null reference.</summary>
[Collection(ProcessState.NAME)]
public class RiderWiringTests : GameTestBase
{
    public static TheoryData<string, Action<SceneObject>> Unwired => new()
    {
        { "PlayerController on 'Rider' needs its designer field 'm_ropeFollowPoint'", r => r.GetComponent<PlayerController>()!.RopeFollowPoint = null! },
        { "PlayerController on 'Rider' needs its designer field 'm_cowboyAnimator'", r => r.GetComponent<PlayerController>()!.CowboyAnimator = null! },
        { "RopeController on 'Rider' needs its designer field 'm_rope'", r => r.GetComponent<RopeController>()!.Rope = null! },
    };

    [Theory]
    [MemberData(nameof(Unwired))]
    public void A_rider_copied_with_a_wire_missing_stops_as_it_wakes_naming_component_object_and_field(string message, Action<SceneObject> unwire)
    {
        GameContent.Register(World.Resources);
        SceneObject template = RiderPrefab.Build(World.Resources);
        unwire(template);

        var e = Assert.ThrowsAny<Exception>(() => SceneObject.Instantiate(template, World));

        // Searches the full text rather than the top message, so the wording is also found when
        // the exception is wrapped in another.
        Assert.Contains(message, e.ToString());
    }

    [Fact]
    public void The_rider_as_built_wakes_without_a_word()
    {
        GameContent.Register(World.Resources);
        SceneObject rider = SceneObject.Instantiate(RiderPrefab.Build(World.Resources), World);
        Host.Step();

        Assert.True(rider.GetComponent<PlayerController>()!.IsActiveAndEnabled);
        Assert.Empty(Errors);
    }
}
