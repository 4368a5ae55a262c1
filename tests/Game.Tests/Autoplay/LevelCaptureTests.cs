using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Every level of the world table, loaded through the game's level flow, is laid out as the game expects and is
/// won by the autoplayer through the scripted pointer: a drag round every outlaw that never touches a cactus.
/// </summary>
public sealed class LevelCaptureTests : AutoplayFixture
{
    /// <summary>Nearest a decorative rock may stand to an outlaw: beyond the loops the player draws.</summary>
    private const float ROCK_CLEARANCE = 2.5f;

    public static TheoryData<string, int, int> Levels => LevelsOfWorlds(0, WorldsData.WorldCount - 1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelIsLaidOutForPlayAndTheAutoplayerCapturesIt(string level, int world, int index)
    {
        StartOn(level, world, index);
        bool bossLevel = LevelManager.Instance!.IsLevelBoss;
        CheckLayout(bossLevel);

        LevelResult result = Session.PlayLevel();

        Assert.True(result.Captured, LevelResultTable.Line(result));
        Assert.False(result.WentRed, LevelResultTable.Line(result));
        Assert.Empty(Errors);
        Assert.Equal(bossLevel ? world + 1 : world, LevelManager.Instance.World);
        Assert.Equal(bossLevel ? 0 : index + 1, LevelManager.Instance.Level);
    }

    private void CheckLayout(bool bossLevel)
    {
        Chunk chunk = Assert.Single(World.FindObjectsOfType<Chunk>());
        Assert.True(chunk.EndPoint.x == 0f && chunk.EndPoint.y == 0f && chunk.EndPoint.z >= 20f, $"the level ends at {chunk.EndPoint}, not along +z");
        Assert.NotNull(World.FindObjectOfType<DataChunk>());
        Vec3 start = Assert.Single(World.FindObjectsOfType<StartPoint>()).Transform.Position;
        Assert.Equal(chunk.Transform.Position, start);

        List<Enemy> outlaws = World.FindObjectsOfType<Enemy>();
        Assert.NotEmpty(outlaws);
        foreach (Enemy outlaw in outlaws)
            Assert.True(outlaw.Transform.Position.z - start.z >= 3f, $"{outlaw.SceneObject.Name} stands {outlaw.Transform.Position.z - start.z:0.0} in front of the start");
        Assert.Equal(bossLevel ? 1 : 0, outlaws.Count(o => o.IsBoss));

        RockGenerator generator = Assert.Single(World.FindObjectsOfType<RockGenerator>());
        Transform field = generator.Transform.Parent!;
        var rocks = Enumerable.Range(0, field.ChildCount).Select(field.GetChild).Where(t => t != generator.Transform).ToList();
        Assert.InRange(rocks.Count, RockGenerator.MIN_ROCKS, RockGenerator.MAX_ROCKS_EXCLUSIVE - 1);
        foreach (Transform rock in rocks)
        {
            float nearest = outlaws.Min(o => Vec3.Distance(o.Transform.Position, rock.Position));
            Assert.True(nearest >= ROCK_CLEARANCE, $"{rock.SceneObject.Name} at {rock.Position} is {nearest:0.00} from an outlaw");
        }
    }
}
