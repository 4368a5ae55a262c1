/*
 * Writes damaged level files into a temporary folder known to the world's resources, loads each by
 * name beside the running game, steps a few frames and lets Judge decide from the operation and
 * the log whether the outcome is acceptable. The first test makes its files with Mutate, which
 * applies one to three random edits to a shipped level; the second appends one object per
 * component type to a level. Failures are collected and reported together. The log must be cleared
 * before each load, because Judge counts its lines, and a loaded scene is unloaded before the next
 * one.
 */
using Sundown.Tests;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Sundown.Engine;
using Xunit.Abstractions;

namespace Sundown.Game.Tests.Levels;

/// <summary>
/// A level file is outside input: mutated copies of the shipped levels are loaded into the running game the way
/// the level flow loads a level. Every one must either load or be refused with one message naming its file and
/// line, and none may crash the game or keep a frame busy for long.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed partial class LevelFileFuzzTests : GameTestBase
{
    private const int MUTANTS = 2500;
    /// <summary>
    /// A fixed seed repeats the same edits from run to run, as long as the shipped levels, the
    /// component types and the order of random calls stay the same. An added or removed call to the
    /// generator changes the mutants after it.
    /// </summary>
    private const int SEED = 16;
    private const double MAX_SECONDS = 1.0;

    // Lines a hostile or careless edit puts into a level; {0} is an object of the file, {1} a big number.
    private static readonly string[] s_hostileLines =
    [
        "  set RockGenerator.m_randomRocksModels @{0}",
        "  set RockGenerator.m_randomRocksModels @{0}, @{0}",
        "  parent {0}",
        "  scale 0",
        "  scale -1",
        "  scale {1}",
        "  position {1} 0 {1}",
        "  rotation 0 {1} 0",
        "  component RopeController",
        "  component PlayerController",
        "  component RigidBody",
        "  set RigidBody.m_mass -1",
        "  component LevelManager",
        "  component Chunk",
        "  template Prefabs/Enemies/Outlaw",
        "  template Prefabs/Riders/Rider",
        "  set Chunk.m_endPoint 0 0 {1}",
        "  set Chunk.m_endPoint NaN 0 0",
        "  active false",
        "  tag {0}",
        "object {0}",
        "object",
        "\tset Camera.m_fieldOfView {1}",
        "  component {2}",
        "  component {2}",
        "  component {2}",
    ];

    // Every component a file could name: the engine's and the game's.
    private static readonly string[] s_componentTypes = new[] { typeof(Component).Assembly, typeof(GameContent).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition)
        .Select(t => t.FullName!)
        .Order(StringComparer.Ordinal)
        .ToArray();

    private readonly ITestOutputHelper m_output;

    public LevelFileFuzzTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Edge values for a number in a level: zero and negative zero, values near or beyond the
    /// limits of a float, a denormal, an integer too big for 32 bits, and the non-finite names.
    /// </summary>
    private static readonly string[] s_numbers = ["0", "-1", "1e30", "-1e30", "3.4e38", "1e-45", "99999999999", "NaN", "Infinity", "-0", "1e6", "7"];

    [Fact]
    public void Mutated_levels_load_or_are_refused_in_one_message_with_file_and_line_and_never_crash_or_hang()
    {
        string folder = Path.Combine(Host.DataFolder, "fuzz-levels");
        Directory.CreateDirectory(folder);
        string[] shipped = Directory.GetFiles(GameContent.LevelFolder, "*.scene", SearchOption.AllDirectories);
        // The file system promises no order, and a random index picks from this array, so without
        // sorting the seed would not select the same files everywhere.
        Array.Sort(shipped, StringComparer.Ordinal);
        var random = new Random(SEED);
        GameScene.Build(World);
        World.Resources.AddSceneFolder(folder);
        // Lets the game get going first, so that the levels are loaded into a running world.
        Host.RunFor(1f);
        World.RethrowErrors = false;
        var failures = new List<string>();
        int refused = 0;
        double slowest = 0;
        string slowestName = "";

        // Gives up after 200 failures, which is enough to report and keeps a broad breakage from
        // running through the remaining mutants.
        for (int n = 0; n < MUTANTS && failures.Count < 200; n++)
        {
            string name = $"fuzz-{n:D4}";
            string from = shipped[random.Next(shipped.Length)];
            string text = Mutate(File.ReadAllText(from), random);
            string file = Path.Combine(folder, name + ".scene");
            File.WriteAllText(file, text);
            ClearLog();
            var clock = Stopwatch.StartNew();
            string? outcome;
            try
            {
                SceneOperation op = World.Scenes.LoadSceneAdditive(name);
                Host.Step(2);
                // Judged before the unload, so that lines logged while unloading do not count
                // against the single line a refusal may have.
                outcome = Judge(name, op, LogLines);
                if (op.Scene is { IsLoaded: true } scene)
                {
                    World.Scenes.UnloadSceneAsync(scene);
                    Host.Step(1);
                }
                if (op.Error != null) refused++;
            }
            catch (Exception e)
            {
                outcome = $"crashed: {e.GetType().Name}: {e.Message}";
            }
            // The time covers the load, its frames, the judging and the unload, but not making or
            // writing the mutant.
            double seconds = clock.Elapsed.TotalSeconds;
            File.Delete(file);
            if (seconds > slowest) (slowest, slowestName) = (seconds, name);
            // An earlier verdict is kept; slowness is reported only for a mutant that was
            // otherwise fine.
            if (seconds > MAX_SECONDS) outcome ??= $"took {seconds:0.00} s";
            if (outcome != null)
            {
                // The working file is already deleted, so the text is written again under the test
                // output, where a failing mutant can be loaded by hand.
                string kept = Path.Combine(TestOutputFolder(), name + ".scene");
                File.WriteAllText(kept, text);
                failures.Add($"{name} (from {Path.GetFileName(from)}, kept as {kept}): {outcome}");
            }
        }

        m_output.WriteLine($"{MUTANTS} mutants: {refused} refused, slowest {slowestName} in {slowest:0.000} s");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The mutations must reach both outcomes, or the test proves little.
        Assert.InRange(refused, MUTANTS / 10, MUTANTS - MUTANTS / 10);
        Assert.True(slowest < MAX_SECONDS, $"{slowestName} took {slowest:0.00} s");
    }

    [Fact]
    public void Every_component_a_level_file_can_name_loads_on_a_bare_object_or_is_refused_with_file_and_line()
    {
        string folder = Path.Combine(Host.DataFolder, "component-levels");
        Directory.CreateDirectory(folder);
        string level = File.ReadAllText(Directory.GetFiles(GameContent.LevelFolder, "M01.scene", SearchOption.AllDirectories)[0]);
        GameScene.Build(World);
        World.Resources.AddSceneFolder(folder);
        Host.RunFor(1f);
        World.RethrowErrors = false;
        var failures = new List<string>();

        for (int n = 0; n < s_componentTypes.Length; n++)
        {
            string name = $"component-{n:D3}";
            // Starts from a shipped level and adds one object under its Level object, so a refusal
            // can be traced to the added component.
            File.WriteAllText(Path.Combine(folder, name + ".scene"), level + $"\nobject Added\n  parent Level\n  component {s_componentTypes[n]}\n");
            ClearLog();
            SceneOperation op = World.Scenes.LoadSceneAdditive(name);
            Host.Step(3);
            if (Judge(name, op, LogLines) is { } outcome) failures.Add($"{s_componentTypes[n]}: {outcome}");
            if (op.Scene is { IsLoaded: true } scene) World.Scenes.UnloadSceneAsync(scene);
            Host.Step(1);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Null when the outcome is sound: a load without a single exception line, or a refusal in one line naming the file and a line.
    private static string? Judge(string name, SceneOperation op, List<string> lines)
    {
        // Checked first, so an exception in the log fails the case even when the load was also
        // refused properly.
        string? trace = lines.FirstOrDefault(l => l.Contains("   at ") || l.Contains("Exception"));
        if (trace != null) return "an exception reached the log: " + LogExcerpt(trace);
        if (op.Error == null) return null;
        if (lines.Count != 1) return $"refused with {lines.Count} log lines: " + string.Join(" | ", lines.Select(LogExcerpt));
        // The pattern asks for a line number, as in ".scene:12: ", and the second check that the
        // file named is the one just loaded.
        if (!FileAndLine().IsMatch(lines[0]) || !lines[0].Contains(name + ".scene:")) return "the refusal names no file and line: " + LogExcerpt(lines[0]);
        // Mutants can contain names of 20,000 characters and more; a refusal that quotes one in
        // full would flood the log.
        if (lines[0].Length > 600) return $"the refusal is {lines[0].Length} characters long";
        return null;
    }

    private static string LogExcerpt(string line) => line.Length > 300 ? line[..300] + "…" : line;

    [GeneratedRegex(@"\.scene:\d+: ")]
    private static partial Regex FileAndLine();

    private static string TestOutputFolder()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "test-output", "level-fuzz");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Mutate(string text, Random random)
    {
        // Names are gathered once, before any edit, so a later edit may refer to an object that an
        // earlier one removed. The prefix "object " is seven characters long, hence the slice.
        var lines = text.Split('\n').ToList();
        List<string> names = lines.Where(l => l.StartsWith("object ", StringComparison.Ordinal)).Select(l => l[7..].Trim()).ToList();
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(lines.Count);
            string name = names.Count > 0 ? names[random.Next(names.Count)] : "Level";
            string number = s_numbers[random.Next(s_numbers.Length)];
            string component = s_componentTypes[random.Next(s_componentTypes.Length)];
            switch (random.Next(10))
            {
                // The list must never become empty: the next edit indexes it with a random
                // position, which would fail with no lines.
                case 0: lines.RemoveAt(at); if (lines.Count == 0) lines.Add(""); break;
                case 1: lines.Insert(at, lines[random.Next(lines.Count)]); break;
                // The same edit as the default case, so a hostile line is picked in two of ten
                // draws.
                case 2: lines.Insert(at, string.Format(CultureInfo.InvariantCulture, s_hostileLines[random.Next(s_hostileLines.Length)], name, number, component)); break;
                case 3: lines[at] = NumberPattern().Replace(lines[at], _ => random.Next(3) == 0 ? s_numbers[random.Next(s_numbers.Length)] : "$0", 1); break;
                case 4: lines[at] = FlipCharacter(lines[at], random); break;
                // Drops the rest of the file from here and ends it with a broken line, like a file
                // whose writing was cut short.
                case 5: lines.RemoveRange(at, lines.Count - at); lines.Add(Truncate(text, random)); break;
                // A single object name of 20,000 to 219,999 characters.
                case 6: lines.Insert(at, "object " + new string('N', 20_000 + random.Next(200_000))); break;
                // Usually 20 to 2,019 nested objects, but one time in ten 70,000, deep enough to
                // exhaust the stack of a loader that recurses once per level with sizeable frames.
                case 7: lines.AddRange(Chain(name, random.Next(10) == 0 ? 70_000 : 20 + random.Next(2_000))); break;
                // Half the time 150 to 189 outlaws, otherwise 1,000 to 10,999, to probe both
                // moderate and very large object counts.
                case 8: lines.AddRange(Crowd(name, random.Next(2) == 0 ? 150 + random.Next(40) : 1_000 + random.Next(10_000))); break;
                default: lines.Insert(at, string.Format(CultureInfo.InvariantCulture, s_hostileLines[random.Next(s_hostileLines.Length)], name, number, component)); break;
            }
        }
        return string.Join('\n', lines);
    }

    private static string FlipCharacter(string line, Random random)
    {
        // An empty line has no character to replace, so it gains one from the ASCII range, control
        // characters included.
        if (line.Length == 0) return ((char)random.Next(0, 0x80)).ToString();
        var b = new StringBuilder(line);
        b[random.Next(b.Length)] = (char)random.Next(0, 0x3000);
        return b.ToString();
    }

    /// <summary>
    /// Takes the last line of a random-length beginning of the text. For "object Level\n  scale 1"
    /// cut after 17 characters, that is "  sc".
    /// </summary>
    private static string Truncate(string text, Random random) => text[..random.Next(text.Length)].Split('\n')[^1];

    private static IEnumerable<string> Chain(string root, int depth)
    {
        // Each link hangs under the one before: with root Level and depth 2, Link0 has parent
        // Level and Link1 has parent Link0.
        string parent = root;
        for (int i = 0; i < depth; i++)
        {
            yield return $"object Link{i}";
            yield return $"  parent {parent}";
            parent = $"Link{i}";
        }
    }

    private static IEnumerable<string> Crowd(string parent, int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return $"object Crowd{i}";
            yield return "  template Prefabs/Enemies/Outlaw";
            yield return $"  parent {parent}";
            // Lays the crowd out in rows of 100, 0.3 apart: number 250 is column 50 of row 2, so x
            // is 15 and z is 0.6.
            yield return $"  position {i % 100 * 0.3f} 0 {i / 100 * 0.3f}";
        }
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex NumberPattern();
}
