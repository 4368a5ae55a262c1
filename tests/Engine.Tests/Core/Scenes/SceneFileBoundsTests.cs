/*
 * Feeds scene text through SceneFileParser into a World and checks what is refused and what still
 * loads. Each Refusals row goes through the same path: register the text, start an additive load,
 * run one frame, then read the operation's error and the captured log. A counterpart test loads
 * text sitting right on the limits. Two more tests cover copying an object under its own child and
 * scene names that look like file patterns. LogCapture hooks the static Log, so the class joins
 * the ProcessState collection, whose tests don't run in parallel with each other.
 */
using Sundown.Tests;
using System.Text;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Core;

/// <summary>A scene file is outside input: what it may ask for is bounded, and each refusal is one message with the file and line.</summary>
[Collection(ProcessState.NAME)]
public class SceneFileBoundsTests
{
    public sealed class Weighted : Component
    {
        /// <summary>
        /// Without a DesignerRange the field gets the general ±1000000 bound; m_mass shows a
        /// declared range taking its place.
        /// </summary>
        public float m_size;
        [DesignerRange(0.001, 10)] public float m_mass = 1;
    }

    public sealed class Copier : Component
    {
        /// <summary>
        /// Objects listed here may not contain the object holding the Copier, or copying would nest
        /// without end. m_follow has no such mark, so it may point at a parent.
        /// </summary>
        [CopiedAtRunTime] public SceneObject[] m_models = [];
        public SceneObject? m_follow;
    }

    [WiredByCode]
    public sealed class Wired : Component
    {
    }

    public sealed class Tracker : Component
    {
        /// <summary>
        /// Must be set by the scene text; an explicit 'none' counts as unset.
        /// </summary>
        [DesignerRequired] public SceneObject? m_target;
    }

    private static string Chain(int depth)
    {
        var b = new StringBuilder("object O0\n");
        for (int i = 1; i <= depth; i++) b.Append($"object O{i}\n  parent O{i - 1}\n");
        return b.ToString();
    }

    private static string Objects(int count) => string.Concat(Enumerable.Range(0, count).Select(i => $"object O{i}\n"));

    public static TheoryData<string, int, string> Refusals => new()
    {
        { Chain(SceneLimits.MAX_DEPTH + 1), 2 * SceneLimits.MAX_DEPTH + 3, $"nested at most {SceneLimits.MAX_DEPTH} deep" },
        { Objects(SceneLimits.MAX_OBJECTS + 1), SceneLimits.MAX_OBJECTS + 1, $"at most {SceneLimits.MAX_OBJECTS} objects" },
        { "object " + new string('N', 10_000) + "\n", 1, "the line is 10007 characters long" },
        { "object " + new string('N', 200) + "\n", 1, "name is 200 characters long" },
        { "object A\n  tag " + new string('x', SceneLimits.MAX_LINE_LENGTH) + "\n", 2, "characters long; at most 4096" },
        { "object \u001b[2JA\n", 1, "holds a control character" },
        { "object A\n  scale 0\n", 2, "'scale' takes numbers from 0.001 to 1000, found '0'" },
        { "object A\n  scale 1 -1 1\n", 2, "found '-1'" },
        { "object A\n  position 1e30 0 0\n", 2, "'position' takes numbers from -100000 to 100000" },
        { "object A\n  rotation 0 1e9 0\n", 2, "'rotation' takes numbers" },
        { "object A\n  component Weighted\n  set Weighted.m_size 1e30\n", 3, "m_size: takes values within ±1000000" },
        { "object A\n  component Weighted\n  set Weighted.m_mass -1\n", 3, "m_mass: takes values from 0.001 to 10, found -1" },
        { "object Level\nobject Rocks\n  parent Level\n  component Copier\n  set Copier.m_models @Level\n", 5, "'@Level' contains this object" },
        { "object Level\n  component Copier\n  set Copier.m_models @Level\n", 3, "'@Level' contains this object" },
        { "object A\n  component Wired\n", 2, "'Wired' is wired by the code that builds its template" },
        { "object A\nobject B\n  parent A\n  component Tracker\n", 2, "Tracker on 'B' needs its designer field 'm_target' set" },
        { "object A\n  component Tracker\n  set Tracker.m_target none\n", 1, "Tracker on 'A' needs its designer field 'm_target' set" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_scene_file_asking_for_too_much_is_refused_in_one_short_line_naming_file_and_line(string text, int line, string what)
    {
        var world = new World();
        world.Resources.RegisterScene("level", () => SceneFileParser.Parse("level", "level.scene", text));
        using var log = new LogCapture();

        SceneOperation op = world.Scenes.LoadSceneAdditive("level");
        // The load completes during a frame, so the error is read only after this call.
        world.RunFrame(0.016f);

        Assert.Contains($"level.scene:{line}: ", op.Error);
        Assert.Contains(what, op.Error);
        string message = Assert.Single(log.Errors);
        // Some rows hold lines of thousands of characters, so this fails if the message echoes the
        // input whole.
        Assert.True(message.Length < 400, message);
        // Catches the escape character from the control-character row being repeated in the log,
        // and line breaks that would split the message.
        Assert.DoesNotContain(message, char.IsControl);
        // Rows that declare a Weighted or Copier before the faulty line must leave none behind.
        Assert.Empty(world.FindObjectsOfType<Weighted>());
        Assert.Empty(world.FindObjectsOfType<Copier>());
    }

    [Fact]
    public void What_stays_within_the_bounds_loads()
    {
        // The values sit on the limits to show that these are inclusive: scale 0.001 and 1000,
        // position ±100000, mass 10 and size -1e6. Rocks may follow its parent Level by plain
        // reference, and may copy O3 because O3 doesn't contain it.
        string text = Chain(SceneLimits.MAX_DEPTH) + "object Level\nobject Rocks\n  parent Level\n  scale 0.001 1000 1\n  position -100000 0 100000\n" +
            "  component Copier\n  component Weighted\n  set Copier.m_follow @Level\n  set Copier.m_models @O3\n  set Weighted.m_mass 10\n  set Weighted.m_size -1e6\n";
        var world = new World();
        world.Resources.RegisterScene("level", () => SceneFileParser.Parse("level", "level.scene", text));

        SceneOperation op = world.Scenes.LoadSceneAdditive("level");
        world.RunFrame(0.016f);

        Assert.Null(op.Error);
        Assert.Equal(10f, Assert.Single(world.FindObjectsOfType<Weighted>()).m_mass);
    }

    [Fact]
    public void An_object_copied_under_itself_is_refused_instead_of_copying_without_end()
    {
        var world = new World();
        var root = new SceneObject("Root", world);
        var child = new SceneObject("Child", root.Transform);

        // The new parent lies inside the tree being copied, so the copy would become part of its
        // own source.
        var e = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(root, child.Transform));
        Assert.Contains("part of it", e.Message);
        // The refusal comes before anything is attached: root still has just the one child.
        Assert.Single(root.Transform.Children);
        Assert.NotNull(world);
    }

    [Theory]
    [InlineData("*")]
    [InlineData("tutorial-0?")]
    [InlineData("tutorial-*")]
    [InlineData("[t]utorial-01")]
    [InlineData("tutorial")]
    public void Scene_names_are_matched_exactly_never_as_file_patterns(string name)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "world00"));
        // The scene lies one folder below the registered one and is known by its file name without
        // the extension. Except for the plain prefix 'tutorial', the tested names would match this
        // file if used as patterns.
        File.WriteAllText(Path.Combine(dir.Path, "world00", "tutorial-01.scene"), "object A\n");
        var world = new World();
        world.Resources.AddSceneFolder(dir.Path);
        using var log = new LogCapture();

        Assert.True(world.Resources.HasScene("tutorial-01"));
        Assert.False(world.Resources.HasScene(name));
        SceneOperation op = world.Scenes.LoadSceneAdditive(name);
        // No frame is run: an unknown name fails during the call itself.
        Assert.Contains("does not exist", op.Error);
    }
}
