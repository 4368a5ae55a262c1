using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Autoplay;

/// <summary>
/// Every level of the world table, loaded through the game's level flow, is laid out as the game and a fair game
/// need: one chunk ending along +z, the start at its origin, outlaws in front of the rider with room for a loop
/// round each clear of the cacti, all of them in the camera's picture below the HUD, a boss on the world's last level
/// only, and the scattered rocks out of the play area. In a level that moves this holds all through its cycle.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class LevelLayoutTests : AutoplayFixture
{
    /// <summary>The loop a player draws round an outlaw, with the pointer's lead beyond it.</summary>
    private const float LOOP = 1.1f;
    private const float LOOP_AND_LEAD = 1.55f;
    /// <summary>Least gap between a cactus and that loop, in world units.</summary>
    private const float CACTUS_GAP = 0.15f;
    /// <summary>Nearest two outlaws stand: a loop round one must not take in the other's markers.</summary>
    private const float OUTLAW_SPACING = 2f;
    /// <summary>The top of the picture the HUD draws over, as a share of its height.</summary>
    private const float HUD_BAND = 0.12f;
    /// <summary>Seconds between looks at a level that moves.</summary>
    private const float SAMPLE_STEP = 0.1f;
    /// <summary>Nearest a scattered rock may stand to an outlaw.</summary>
    private const float ROCK_CLEARANCE = 2.5f;

    public static TheoryData<string, int, int> Levels => LevelsOfWorlds(0, WorldsData.WorldCount - 1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelIsLaidOutForFairPlay(string level, int world, int index)
    {
        StartOn(level, world, index);

        Chunk chunk = Assert.Single(World.FindObjectsOfType<Chunk>());
        Assert.True(chunk.EndPoint.x == 0f && chunk.EndPoint.y == 0f && chunk.EndPoint.z >= 20f, $"the level ends at {chunk.EndPoint}, not along +z");
        Assert.NotNull(chunk.GetComponent<DataChunk>());
        Vec3 start = Assert.Single(World.FindObjectsOfType<StartPoint>()).Transform.Position;
        Assert.Equal(chunk.Transform.Position, start);

        List<Enemy> outlaws = World.FindObjectsOfType<Enemy>();
        Assert.NotEmpty(outlaws);
        Assert.Equal(LevelManager.Instance!.IsLevelBoss ? 1 : 0, outlaws.Count(o => o.IsBoss));
        Camera camera = Camera.MainOf(World)!;
        List<Obstacle> cacti = World.FindObjectsOfType<Obstacle>().Where(o => o.m_ObstacleState == Obstacle.ObstacleStates.BLOCKER).ToList();
        RockGenerator generator = Assert.Single(World.FindObjectsOfType<RockGenerator>());
        Transform field = generator.Transform.Parent!;
        var rocks = Enumerable.Range(0, field.ChildCount).Select(field.GetChild).Where(t => t != generator.Transform).ToList();
        Assert.InRange(rocks.Count, RockGenerator.MIN_ROCKS, RockGenerator.MAX_ROCKS_EXCLUSIVE - 1);
        // Outlaws and cacti that move are held to the same rules at every moment of their cycle.
        foreach (int moment in AcrossTheCycle(SAMPLE_STEP))
        {
            string when = moment == 0 ? "" : $" at {moment * SAMPLE_STEP:0.00} s into the cycle";
            foreach (Enemy outlaw in outlaws)
            {
                Vec3 p = outlaw.Transform.Position;
                Assert.True(p.z - start.z >= 3f, $"{outlaw.SceneObject.Name} stands {p.z - start.z:0.0} in front of the start{when}");
                foreach (Enemy other in outlaws.Where(o => o != outlaw))
                    Assert.True(Vec3.Distance(p, other.Transform.Position) >= OUTLAW_SPACING, $"{outlaw.SceneObject.Name} and {other.SceneObject.Name} stand too close{when}");
                foreach (Obstacle cactus in cacti)
                {
                    float gap = Vec3.Distance(Flat(p), Flat(cactus.Transform.Position)) - cactus.GetComponent<CylinderCollider>()!.Radius - LOOP;
                    Assert.True(gap >= CACTUS_GAP, $"a loop round {outlaw.SceneObject.Name} comes {gap:0.00} from {cactus.SceneObject.Name}{when}");
                }
                for (int k = 0; k < 16; k++)
                {
                    float a = k * MathF.PI / 8f;
                    Vec3 v = camera.WorldToViewportPoint(p + new Vec3(MathF.Sin(a), 0.45f, MathF.Cos(a)) * LOOP_AND_LEAD);
                    Assert.True(v.x is > 0.03f and < 0.97f && v.y is > 0.03f and < 1f - HUD_BAND, $"a loop round {outlaw.SceneObject.Name} leaves the picture or runs under the HUD at {v}{when}");
                }
            }
            foreach (Transform rock in rocks)
            {
                float nearest = outlaws.Min(o => Vec3.Distance(o.Transform.Position, rock.Position));
                Assert.True(nearest >= ROCK_CLEARANCE, $"{rock.SceneObject.Name} at {rock.Position} is {nearest:0.00} from an outlaw{when}");
            }
        }

        Assert.Empty(Errors);
    }

    private static Vec3 Flat(Vec3 p) => new(p.x, 0f, p.z);
}
