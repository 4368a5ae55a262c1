/*
 * Loads and unloads scenes through a World and checks timing, field values and error reports.
 * WorldWithScene registers a Spot template and a scene named "level" built from the given text.
 * The tests then start an operation and run a frame, because loading a known scene and unloading
 * both finish in RunFrame, while an unknown scene name fails at once. Failures of a load are
 * reported in SceneOperation.Error, whereas direct resource lookups throw. LogCapture changes
 * static Log state, hence the ProcessState collection.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

[Collection(ProcessState.NAME)]
public class SceneLoadingTests
{
    /// <summary>
    /// Has one field for each kind of value a set line is tested with: whole number, float, vector,
    /// colour, component reference, list and enum.
    /// </summary>
    public sealed class Spot : Component
    {
        public int m_number;
        public float m_weight;
        public Vec3 m_offset;
        public Rgba m_colour;
        public Spot? m_next;
        public List<int> m_list = new();
        public LogLevel m_level;
    }

    private static World WorldWithScene(string text)
    {
        var world = new World();
        world.Resources.RegisterTemplate("Prefabs/Spot", () =>
        {
            var t = SceneObject.CreateTemplate("Spot");
            t.AddComponent<Spot>();
            return t;
        });
        // Parsing happens inside the factory, so bad text shows up as the load operation's error
        // and not as an exception from this helper.
        world.Resources.RegisterScene("level", () => SceneFileParser.Parse("level", "level.scene", text));
        return world;
    }

    [Fact]
    public void ASceneFilePlacesTemplatesWithPosesOverridesAndReferences()
    {
        World world = WorldWithScene("""
            # two spots, one pointing at the other
            object First
              template Prefabs/Spot
              position 1 0 2
              rotation 0 90 0
              set Spot.m_number 3
              set Spot.m_weight 0.5
              set Spot.m_offset 1 2 3
              set Spot.m_colour #FF000080
              set Spot.m_next @Second
              set Spot.m_list 1, 2, 3
              set Spot.m_level WARNING
            object Second
              template Prefabs/Spot
              parent First
              position 0 0 1
              active false
            """);
        SceneOperation op = world.Scenes.LoadSceneAdditive("level");
        Assert.False(op.IsDone);
        world.RunFrame(0.016f);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);

        // Single holds because Second names First as its parent and so is no root.
        SceneObject first = op.Scene!.RootObjects.Single();
        var spot = first.GetComponent<Spot>()!;
        Assert.Equal(3, spot.m_number);
        Assert.Equal(new Vec3(1, 2, 3), spot.m_offset);
        // The last colour byte is alpha: 0x80 is 128, and 128 / 255 = 0.502, which matches 0.5 to
        // two places.
        Assert.Equal(0.5f, spot.m_colour.a, 2);
        Assert.Equal(new[] { 1, 2, 3 }, spot.m_list);
        Assert.Equal(LogLevel.WARNING, spot.m_level);
        SceneObject second = first.Transform.Find("Second")!.SceneObject;
        // First refers to Second before the file declares it, so names are resolved after the
        // objects are known. The field's type turns the object name into that object's Spot
        // component.
        Assert.Same(second.GetComponent<Spot>(), spot.m_next);
        Assert.False(second.ActiveInHierarchy);
        // Rotated 90° about +y, the child's local +z lands on world +x.
        Vec3 p = second.Transform.Position;
        // First stands at (1, 0, 2) and the turned offset is (1, 0, 0), so Second ends at (2, 0,
        // 2).
        Assert.Equal(2f, p.x, 4);
        Assert.Equal(2f, p.z, 4);
    }

    /// <summary>
    /// Each row gives the text, the expected file and line, and the word or phrase that identifies
    /// the problem. A duplicate name is blamed on its second use, and an unresolved reference on
    /// the set line that made it.
    /// </summary>
    [Theory]
    [InlineData("object A\n  template Prefabs/Nope\n", "level.scene:2", "Prefabs/Nope")]
    [InlineData("object A\n  colour red\n", "level.scene:2", "unknown key 'colour'")]
    [InlineData("object A\n  template Prefabs/Spot\n  set Spot.m_number lots\n", "level.scene:3", "Spot.m_number")]
    [InlineData("object A\n  template Prefabs/Spot\n  set Spot.m_next @Ghost\n", "level.scene:3", "Ghost")]
    [InlineData("object A\n  template Prefabs/Spot\n  set Spot.m_missing 1\n", "level.scene:3", "m_missing")]
    [InlineData("object A\n  position 1 2\n", "level.scene:2", "three numbers")]
    [InlineData("object A\nobject A\n", "level.scene:2", "used twice")]
    public void ABadSceneFileNamesTheFileTheLineAndWhatIsWrongAndCreatesNothing(string text, string where, string what)
    {
        World world = WorldWithScene(text);
        using var log = new LogCapture();
        SceneOperation op = world.Scenes.LoadSceneAdditive("level");
        world.RunFrame(0.016f);
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Contains(where, op.Error);
        Assert.Contains(what, op.Error);
        Assert.Single(log.Errors);
        // Several rows name a valid template before the bad line; even then no Spot may remain,
        // and the scene must not be listed as loaded.
        Assert.Empty(world.FindObjectsOfType<Spot>());
        Assert.Null(world.Scenes.GetSceneByName("level"));
    }

    [Fact]
    public void UnknownScenesAndResourcesAreClearErrors()
    {
        var world = new World();
        using var log = new LogCapture();
        SceneOperation op = world.Scenes.LoadSceneAdditive("no-such-level");
        Assert.True(op.IsDone);
        Assert.Contains("'no-such-level' does not exist", op.Error);
        var e = Assert.Throws<ResourceNotFoundException>(() => world.Resources.LoadTemplate("Prefabs/Missing"));
        Assert.Contains("Prefabs/Missing", e.Message);
        world.Resources.RegisterTemplate("Prefabs/Empty", () => SceneObject.CreateTemplate("Empty"));
        // The template exists but has no Spot, which is a different error from a missing path and
        // must name both the path and the component.
        var m = Assert.Throws<MissingComponentException>(() => world.Resources.Load<Spot>("Prefabs/Empty"));
        Assert.Contains("Prefabs/Empty", m.Message);
        Assert.Contains(nameof(Spot), m.Message);
    }

    [Fact]
    public void UnloadingDestroysTheScenesObjectsAtTheEndOfTheFrame()
    {
        World world = WorldWithScene("object A\n  template Prefabs/Spot\n");
        SceneOperation load = world.Scenes.LoadSceneAdditive("level");
        world.RunFrame(0.016f);
        // Taken before the unload so the object can still be examined once its scene is gone.
        SceneObject a = load.Scene!.RootObjects[0];
        SceneOperation unload = world.Scenes.UnloadSceneAsync(load.Scene);
        // Unloading only schedules the destruction; the object stays usable until the next
        // RunFrame completes it.
        Assert.False(a.IsDestroyed);
        world.RunFrame(0.016f);
        Assert.True(unload.IsDone);
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(load.Scene, world.Scenes.LoadedScenes);
    }
}
