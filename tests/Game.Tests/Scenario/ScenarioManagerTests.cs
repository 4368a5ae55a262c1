/*
 * Checks how ScenarioManager places, files and unloads chunk scenes requested by name, when its
 * callbacks come, and how it measures progress. Tests register small scenes, request them through
 * Load and step the host so that the loads complete. Results are read from the scene roots, from
 * the chunks filed under each index, and from the static next and current chunk positions. Each
 * new chunk starts where the one before it ended unless a flag says otherwise, so the order of
 * requests matters.
 */
using Sundown.Tests;
using System.Globalization;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Scenario;

[Collection(ProcessState.NAME)]
public class ScenarioManagerTests : GameTestBase
{
    private readonly ScenarioManager m_manager;
    private readonly List<string> m_callbacks = new();

    public ScenarioManagerTests() => m_manager = ScenarioManager.Instance!;

    /// <summary>
    /// Records the frame number with the scene name, so a test can check when the callback came as
    /// well as for which scene. With reset the chunk starts at the origin; with keep it starts
    /// where the current chunk does.
    /// </summary>
    private void Load(int index, string scene, bool reset, bool keep) =>
        m_manager.GenerateSceneByName(index, scene, () => m_callbacks.Add($"{World.Time.FrameCount}:{scene}"), reset, keep);

    /// <summary>
    /// Fails when the scene is missing and also when it was loaded twice.
    /// </summary>
    private SceneObject Root(string scene) => Assert.Single(TestLevelScenes.Roots(World, scene));

    private static Vec3 Z(float z) => new(0, 0, z);

    // Each step: "reset", "next", "keep" or "keepreset", and the loaded chunk's length along z.
    [Theory]
    [InlineData("reset 10|next 5|next 7", "0,10,15", 22f, 15f)]
    [InlineData("next 4|next 6", "0,4", 10f, 4f)]
    [InlineData("reset 10|next 5|reset 3", "0,10,0", 3f, 0f)]
    [InlineData("reset 10|next 5|keep 3", "0,10,10", 13f, 10f)]
    [InlineData("reset 10|next 5|keepreset 3", "0,10,10", 13f, 10f)]   // keeping the place wins over a reset
    public void ChunksLieEndToEndInTheOrderTheyLoad(string steps, string expectedStarts, float next, float current)
    {
        // For "reset 10|next 5|next 7" the starts are 0, 0 + 10 and 10 + 5. The last chunk is then
        // the current one at 15, and the next would start at 22.
        string[] parts = steps.Split('|');
        for (int i = 0; i < parts.Length; i++)
        {
            string[] step = parts[i].Split(' ');
            string scene = "C" + i;
            ChunkScenes.Register(World, scene, Z(float.Parse(step[1], CultureInfo.InvariantCulture)));
            // "keepreset" sets both flags, which is how the last row checks that keep wins.
            Load(i, scene, step[0].Contains("reset"), step[0].StartsWith("keep"));
            Host.Step(2);
        }

        float[] starts = expectedStarts.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        for (int i = 0; i < starts.Length; i++)
        {
            SceneObject root = Root("C" + i);
            Assert.Equal(Z(starts[i]), root.Transform.Position);
            Assert.Equal(Z(starts[i]) + new Vec3(1, 0, 2), root.Transform.Find("Prop")!.Position); // content moves with its chunk
            Assert.Equal([root.GetComponent<Chunk>()!], m_manager.GetChunksForLevel(i));
        }
        Assert.Equal(Z(next), ScenarioManager.NextChunkPosition);
        Assert.Equal(Z(current), ScenarioManager.CurrentChunkPosition);
    }

    [Fact]
    public void TheLoadedActionRunsOneFrameAfterTheRequestOnceTheChunkIsRegistered()
    {
        ChunkScenes.Register(World, 20, "M02");
        var driver = FrameDriver.Create(World);
        Host.Step();
        int requestFrame = 0;
        Vec3? nextAtCallback = null;
        // Requesting from inside an update ties the request to a frame that is being run, so the
        // one-frame delay can be counted exactly.
        driver.InUpdate(() =>
        {
            requestFrame = World.Time.FrameCount;
            m_manager.GenerateSceneByName(0, "M02", () => nextAtCallback = ScenarioManager.NextChunkPosition, true, false);
        });
        Host.Step();
        Assert.Null(nextAtCallback);
        Host.Step();
        // The callback already sees the position past the new chunk, so the chunk was registered
        // before the action ran.
        Assert.Equal(Z(20), nextAtCallback);
        Assert.Equal(requestFrame + 1, World.Time.FrameCount);
        Assert.Equal(Vec3.ZERO, Root("M02").Transform.Position);
        Assert.Equal(["M02"], m_manager.GetChunkNames(0));
    }

    [Theory]
    [InlineData(-2, "A,B,Bare")]   // never loaded: nothing goes, the callback still comes
    [InlineData(7, "A,B,Bare")]
    [InlineData(0, "B,Bare")]
    [InlineData(1, "A,Bare")]
    [InlineData(2, "A,B")]         // a scene without a chunk is unloaded all the same
    [InlineData(-1, "")]
    public void CleaningUnloadsOneScenarioOrAllAndCallsBackAFrameLater(int index, string remaining)
    {
        ChunkScenes.Register(World, 10, "A", "B");
        // This scene has no Chunk component, so it can be found by its name only and not through
        // the chunks of its scenario.
        World.Resources.RegisterScene("Bare", () => SceneFileParser.Parse("Bare", "test/Bare.scene", "object Rock\n"));
        Load(0, "A", true, false);
        Load(1, "B", false, false);
        Load(2, "Bare", false, false);
        Host.Step(2);
        SceneObject a = Root("A");
        // Requested in one frame, the three complete together; each chunk is still filed under its own scenario.
        Assert.Equal([a.GetComponent<Chunk>()!], m_manager.GetChunksForLevel(0));
        Assert.Equal([Root("B").GetComponent<Chunk>()!], m_manager.GetChunksForLevel(1));

        int requestFrame = World.Time.FrameCount;
        int? calledBack = null;
        // Index -1 stands for all scenarios; any other index with nothing filed under it, such as
        // -2 or 7, unloads nothing.
        m_manager.StartRoutine(m_manager.CleanRoutine(() => calledBack = World.Time.FrameCount, index));
        Host.Step(2);

        // Two frames were run, but the callback must have come in the first.
        Assert.Equal(requestFrame + 1, calledBack);
        Assert.Equal(remaining.Length == 0 ? [] : remaining.Split(','), TestLevelScenes.LoadedNames(World));
        Assert.Equal(!remaining.Contains('A'), a.IsDestroyed);
        if (index >= 0 && index <= 2) Assert.Empty(m_manager.GetChunkNames(index));
        if (index == -1) Assert.All(new[] { 0, 1, 2 }, i => Assert.Empty(m_manager.GetChunksForLevel(i)));
    }

    [Fact]
    public void AScenarioCleanedBeforeItsLoadCompletedDoesNotLinger()
    {
        ChunkScenes.Register(World, 10, "A");
        Load(0, "A", true, false);
        // The clean comes in the same frame as the request, before any step, so the scene must
        // also be gone once its load has had time to finish.
        m_manager.CleanScenario(0, null);
        Host.Step(3);
        Assert.Empty(TestLevelScenes.LoadedNames(World));
    }

    [Fact]
    public void AnUnknownSceneIsALoggedErrorAndTheCallerStillHearsBack()
    {
        Load(0, "NoSuchLevel", true, false);
        Host.Step(2);
        // A failed load calls back with the same one-frame delay as a good one. Its name stays
        // filed under the index, and its load carries the error.
        Assert.Equal(["1:NoSuchLevel"], m_callbacks);
        Assert.Contains(Errors, e => e.Contains("'NoSuchLevel' does not exist"));
        Assert.Equal(["NoSuchLevel"], m_manager.GetChunkNames(0));
        Assert.NotNull(Assert.Single(m_manager.GetSceneLoads(0)).Error);
        Assert.Empty(TestLevelScenes.LoadedNames(World));
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 0f)]   // both ends at y 0: no progress to measure
    [InlineData(0f, 4f, 2f, 0.5f)]
    [InlineData(0f, 4f, 6f, 1.5f)]
    [InlineData(4f, 4f, 5f, 0f)]   // equal ends off the ground would divide by zero
    public void ProgressIsTheFractionOfTheWayAlongYThroughTheCurrentScenario(float startY, float endY, float position, float expected)
    {
        ChunkScenes.Register(World, "Up", new Vec3(0, startY, 0));
        // An end point is relative to its chunk. Flat starts at startY, where Up ended, so the
        // difference brings its end to endY.
        ChunkScenes.Register(World, "Flat", new Vec3(0, endY - startY, 0));
        Load(0, "Up", true, false);
        Host.Step(2);
        Load(1, "Flat", false, false);
        Host.Step(2);
        // With ends at 0 and 4, position 2 gives 2 / 4 = 0.5 and position 6 gives 1.5, as the
        // result is not capped at 1.
        Assert.Equal(expected, m_manager.CalculateProgress(position), 5);
    }
}
