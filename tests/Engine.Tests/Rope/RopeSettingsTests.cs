/*
 * Checks that rope settings are validated at two moments. A value that is wrong by itself is
 * refused by its setter, while limits between two settings are enforced only once a RopeSimulator
 * has been built on the object, and from then on at every change.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests;

/// <summary>A rope setting out of range is refused as it is set, with its name, instead of being quietly clamped at every step.</summary>
public class RopeSettingsTests
{
    /// <summary>
    /// The name must match the property exactly, since the test looks it up by reflection and
    /// expects it in the exception too.
    /// </summary>
    public static TheoryData<string, Action<RopeSettings>> Refused => new()
    {
        { "Substeps", s => s.Substeps = 0 },
        { "MaxSubsteps", s => s.MaxSubsteps = -1 },
        { "Iterations", s => s.Iterations = RopeSettings.MAX_ITERATIONS + 1 },
        { "MaxSubstepTravel", s => s.MaxSubstepTravel = 0f },
        { "StretchForMoreSubsteps", s => s.StretchForMoreSubsteps = 0.5f },
        { "Damping", s => s.Damping = float.NaN },
        { "RestSpeed", s => s.RestSpeed = 0f },
        { "BendStiffness", s => s.BendStiffness = 1.5f },
        { "GroundHeight", s => s.GroundHeight = float.PositiveInfinity },
        { "StaticFriction", s => s.StaticFriction = -0.1f },
        { "MaxDepenetrationSpeed", s => s.MaxDepenetrationSpeed = float.NegativeInfinity },
        { "CellSize", s => s.CellSize = 0f },
        { "Gravity", s => s.Gravity = new Vec3(0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_out_of_range_is_refused_as_it_is_set_and_the_setting_keeps_its_value(string setting, Action<RopeSettings> set)
    {
        var settings = new RopeSettings();
        // Boxed, so one test serves int, float and Vec3 settings; the comparison at the end is by
        // value and shows that the setter threw before storing anything.
        object? before = typeof(RopeSettings).GetProperty(setting)!.GetValue(settings);

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => set(settings));

        Assert.Equal(setting, e.ParamName);
        Assert.Contains($"RopeSettings.{setting} takes", e.Message);
        Assert.Equal(before, typeof(RopeSettings).GetProperty(setting)!.GetValue(settings));
    }

    [Fact]
    public void Settings_that_bound_each_other_are_set_in_any_order_and_checked_when_a_solver_is_built_and_on_every_change_after()
    {
        // Lowering the cap first passes through a moment where it is below the substeps; nothing uses them yet.
        var settings = new RopeSettings { MaxSubsteps = 2, Substeps = 1, ContactOffGap = 0f, ContactOnGap = 0f };
        // Building runs the pair checks: 1 substep under a cap of 2 passes, and so do two equal
        // gaps of 0.
        var simulator = new RopeSimulator(settings);
        // The simulator holds this very object, not a copy, so the assignments below reach
        // settings in use.
        Assert.Same(settings, simulator.Settings);

        var raised = Assert.Throws<ArgumentOutOfRangeException>(() => settings.Substeps = 3);
        Assert.Contains("MaxSubsteps (2) may not be below Substeps (3)", raised.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.ContactOnGap = 0.1f);

        // The same kind of clash, 0.2 on against 0.1 off, passes here because no solver uses the
        // object yet; the constructor is what throws.
        var crossed = new RopeSettings { ContactOnGap = 0.2f, ContactOffGap = 0.1f };
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new RopeSimulator(crossed));
        Assert.Equal("ContactOffGap", e.ParamName);
    }
}
