/*
 * Checks the rocks that RockGenerator scatters: their number and bounds, the object they are
 * placed under, and that their layout follows the level within a world and not the world itself.
 * Tests register the world table, touch LevelManager, place generators and then step the host,
 * since the rocks are looked for only after that frame. The rocks are recognised by name among the
 * direct children of the expected parent.
 */
using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Levels;

namespace Sundown.Game.Tests.Scenario;

[Collection(ProcessState.NAME)]
public class RockGeneratorTests : GameTestBase
{
    /// <summary>
    /// Generators go under Ground, or have no parent at all when atRoot is set. Ground is returned
    /// in both cases.
    /// </summary>
    private (SceneObject ground, List<RockGenerator> generators) PlaceGenerators(int count, bool atRoot = false)
    {
        SceneObject[] models = [SceneObject.CreateTemplate("RockA"), SceneObject.CreateTemplate("RockB"), SceneObject.CreateTemplate("RockC")];
        var ground = new SceneObject("Ground", World);
        var generators = new List<RockGenerator>();
        for (int i = 0; i < count; i++)
        {
            var obj = atRoot ? new SceneObject("Rocks" + i, World) : new SceneObject("Rocks" + i, ground.Transform);
            var generator = obj.AddComponent<RockGenerator>();
            // Set after AddComponent, so the models only have to be in place by the next
            // Host.Step; a test can still swap them before it.
            generator.m_randomRocksModels = models;
            generators.Add(generator);
        }
        return (ground, generators);
    }

    /// <summary>
    /// The prefix matches RockA, RockB and RockC but also the generators, named Rocks0 and so on,
    /// which the component check takes out again.
    /// </summary>
    private static List<Transform> RockTransforms(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild)
            .Where(t => t.SceneObject.Name.StartsWith("Rock", StringComparison.Ordinal) && t.SceneObject.GetComponent<RockGenerator>() == null)
            .ToList();

    /// <summary>
    /// Turns each rock into text with its model, place and turn, so two layouts can be compared as
    /// ordered lists.
    /// </summary>
    private static List<string> Rocks(Transform parent) =>
        RockTransforms(parent).Select(t => $"{t.SceneObject.Name} {t.LocalPosition} {t.LocalEulerAngles.y:0.##}").ToList();

    /// <summary>
    /// The world is stored before LevelManager is used here, and each CompleteLevel call moves on
    /// by one level. Callers restart the process between calls, so that completed levels and rocks
    /// do not carry over.
    /// </summary>
    private List<string> ScatterOnLevel(int world, int level)
    {
        TestLevelScenes.RegisterWorldTable(World);
        World.Store.SetInt(GameProgressManager.LEVEL_KEY, world);
        for (int i = 0; i < level; i++) LevelManager.Instance!.CompleteLevel();
        var (ground, _) = PlaceGenerators(1);
        Host.Step();
        return Rocks(ground.Transform);
    }

    [Fact]
    public void RocksScatterOverTheGroundInTheGeneratorsParent()
    {
        TestLevelScenes.RegisterWorldTable(World);
        _ = LevelManager.Instance;
        var (ground, _) = PlaceGenerators(1);
        Host.Step();

        List<Transform> rocks = RockTransforms(ground.Transform);
        // The upper constant is exclusive while InRange includes both ends, hence the - 1.
        Assert.InRange(rocks.Count, RockGenerator.MIN_ROCKS, RockGenerator.MAX_ROCKS_EXCLUSIVE - 1);
        foreach (Transform rock in rocks)
        {
            Assert.InRange(rock.LocalPosition.x, -RockGenerator.HALF_WIDTH, RockGenerator.HALF_WIDTH);
            Assert.Equal(0f, rock.LocalPosition.y);
            Assert.InRange(rock.LocalPosition.z, 0f, RockGenerator.DEPTH);
            Assert.True(rock.SceneObject.ActiveInHierarchy);
        }
        Assert.True(rocks.Select(r => r.SceneObject.Name).Distinct().Count() > 1);
    }

    [Fact]
    public void TwoGeneratorsInOneLevelScatterTheSameRocks()
    {
        TestLevelScenes.RegisterWorldTable(World);
        _ = LevelManager.Instance;
        var (ground, _) = PlaceGenerators(2);
        Host.Step();
        List<string> rocks = Rocks(ground.Transform);
        // Both generators fill the same parent, one after the other, so equal scatters show up as
        // an even count whose first half repeats as the second.
        Assert.Equal(0, rocks.Count % 2);
        Assert.Equal(rocks.Take(rocks.Count / 2), rocks.Skip(rocks.Count / 2));
    }

    [Fact]
    public void TheSameLevelOfAnyWorldGetsTheSameRocksAndAnotherLevelOthers()
    {
        List<string> world2Level1 = ScatterOnLevel(2, 1);
        RestartProcess();
        List<string> world7Level1 = ScatterOnLevel(7, 1);
        RestartProcess();
        List<string> world2Level0 = ScatterOnLevel(2, 0);

        Assert.Equal(world2Level1, world7Level1);
        Assert.NotEqual(world2Level1, world2Level0);
    }

    [Fact]
    public void AGeneratorAtTheRootKeepsItsRocksSoTheyLeaveWithIt()
    {
        TestLevelScenes.RegisterWorldTable(World);
        _ = LevelManager.Instance;
        var (_, generators) = PlaceGenerators(1, atRoot: true);
        Host.Step();
        // With no parent to scatter into, the rocks become children of the generator itself.
        Assert.NotEmpty(Rocks(generators[0].Transform));
    }

    [Fact]
    public void AGeneratorWithoutModelsReportsItAndScattersNothing()
    {
        TestLevelScenes.RegisterWorldTable(World);
        _ = LevelManager.Instance;
        var (ground, generators) = PlaceGenerators(1);
        generators[0].m_randomRocksModels = [];
        Host.Step();
        Assert.Empty(Rocks(ground.Transform));
        Assert.Contains(Errors, e => e.Contains("no rock models"));
    }
}
