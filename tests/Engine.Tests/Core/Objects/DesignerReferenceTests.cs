/*
 * Covers fields marked DesignerRequired on components copied from a template. Instantiate wakes
 * the copy, and the check happens then: an empty field logs an error and leaves the component
 * disabled, or throws when the world rethrows errors. LogCapture collects the errors so that they
 * can be counted.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

/// <summary>A designer reference a component needs is checked as it wakes: one clear error, and no hook runs on an empty one.</summary>
[Collection(ProcessState.NAME)]
public class DesignerReferenceTests
{
    public sealed class Follower : Component
    {
        /// <summary>
        /// Only the marked field is checked; m_optional stays null in both tests and raises no
        /// error.
        /// </summary>
        [DesignerRequired] public Transform? m_target;
        public Transform? m_optional;
        [NonSerialized] public int m_hooks;
        protected override void OnCreate() => m_hooks++;
        /// <summary>
        /// An update with no target would throw, so a single logged error after three frames also
        /// shows that no update ran.
        /// </summary>
        protected override void OnUpdate() => m_target!.LocalPosition += Vec3.ONE;
    }

    /// <summary>
    /// An empty required field is accepted on the template itself; it matters only once a copy
    /// wakes in a world.
    /// </summary>
    private static SceneObject Template(Transform? target)
    {
        SceneObject template = SceneObject.CreateTemplate("Rider");
        template.AddComponent<Follower>().m_target = target;
        return template;
    }

    [Fact]
    public void An_empty_required_reference_is_one_error_naming_component_object_and_field_and_the_component_stays_off()
    {
        var world = new World();
        using var log = new LogCapture();

        SceneObject rider = SceneObject.Instantiate(Template(null), world);
        for (int i = 0; i < 3; i++) world.RunFrame(0.016f);

        string error = Assert.Single(log.Errors);
        Assert.Contains("Follower on 'Rider' needs its designer field 'm_target' set", error);
        Follower follower = rider.GetComponent<Follower>()!;
        Assert.Equal(0, follower.m_hooks);
        Assert.False(follower.Enabled);

        // Wired afterwards, it wakes as any other component would.
        follower.m_target = new SceneObject("Target", world).Transform;
        // Enabling makes the component wake with its target set. OnCreate then runs for the first
        // time, and one update moves the target from zero to ONE.
        follower.Enabled = true;
        world.RunFrame(0.016f);
        Assert.Equal(1, follower.m_hooks);
        Assert.Equal(Vec3.ONE, follower.m_target.LocalPosition);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_wired_copy_wakes_without_a_word_and_a_headless_game_stops_at_an_empty_one()
    {
        var world = new World();
        using var log = new LogCapture();
        var target = new SceneObject("Target", world);

        // The hook has run by the time Instantiate returns, with no frame needed.
        Assert.Equal(1, SceneObject.Instantiate(Template(target.Transform), world).GetComponent<Follower>()!.m_hooks);
        Assert.Empty(log.Errors);

        world.RethrowErrors = true;
        var e = Assert.ThrowsAny<Exception>(() => SceneObject.Instantiate(Template(null), world));
        // ToString includes inner exceptions, so the field name is found even if the error is
        // wrapped.
        Assert.Contains("'m_target'", e.ToString());
    }
}
