using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// What the capture rule makes of real drags on the real rope, with the game's own outlaw markers: a loop round a
/// group of outlaws (a pair side by side, in file or on a diagonal, a row or file of three) holds none of them,
/// however it is wound, and a drag straight through an outlaw, slow or fast, on his centre or off it, never holds
/// him. Each case is several drags on one rig, each from the state a level starts in.
/// </summary>
[Collection(ProcessState.NAME)]
public class CaptureGeometryTests : GameTestBase
{
    private static readonly Vec3 CENTRE = new(0f, 0f, 4.5f);
    private const float CINCH_HOLD = 1.5f;
    private readonly LassoRig m_rig;
    private readonly DragScript m_drag;

    public CaptureGeometryTests()
    {
        m_rig = new LassoRig(World, new Vec3(0f, 0f, 3.5f));
        m_drag = new DragScript(Host, m_rig);
    }

    private static Vec3 Ground(Vec3 p) => new(p.x, LassoRig.HAND_HEIGHT, p.z);

    /// <summary>Outlaws on the ground at these offsets from the centre, registered for play.</summary>
    private List<Enemy> Place(IEnumerable<Vec3> offsets, bool boss = false)
    {
        List<Enemy> outlaws = offsets.Select((o, i) => LassoRig.BuildOutlaw(World, $"Outlaw{i}", CENTRE + o, boss: boss)).ToList();
        Host.Step();
        GameplayEvents.SendGameStartedEvent();
        m_rig.Player.SetGameMode();
        return outlaws;
    }

    /// <summary>
    /// One drag from the level-start state: pressed just in front of the rider, along <paramref name="path"/> at
    /// <paramref name="speed"/>, held still, let go. Returns the most outlaws held at once from the press to the
    /// end of the hold; the rope then reels home.
    /// </summary>
    private int MostHeld(IReadOnlyList<Vec3> path, float speed, float hold = CINCH_HOLD)
    {
        m_rig.Player.ClearEnemyData();
        m_rig.Player.ResetForLevel();
        m_rig.Player.AddEnemiesToDict();
        Host.Step(2);
        int most = 0;
        m_drag.PressAndDrag(path, speed, () => most = Math.Max(most, m_rig.Player.NumEnemiesWrapped));
        m_drag.HoldUntil(() =>
        {
            most = Math.Max(most, m_rig.Player.NumEnemiesWrapped);
            return false;
        }, hold);
        // Let go from the level-start state, so a hold reels the rope home instead of ending the level.
        m_rig.Player.ResetForLevel();
        m_drag.Release();
        Host.RunUntil(() => !m_rig.RopeController.IsRopeRetracting, 3f);
        return most;
    }

    /// <summary>
    /// The drag a player makes round <paramref name="centre"/>: pressed in front of the rider, <paramref name="across"/>
    /// to his side, round it <paramref name="turns"/> times from the side the rope comes from, then straight out
    /// so the loop cinches.
    /// </summary>
    private static List<Vec3> Wind(Vec3 centre, float radius, float turns, float across, bool clockwise, float pullOut = 1.2f)
    {
        Vec3 from = Ground(new Vec3(across, 0f, 1.5f));
        var path = new List<Vec3> { from };
        path.AddRange(DragScript.Loop(centre, radius, turns, from, clockwise));
        Vec3 last = path[^1];
        Vec3 outward = (new Vec3(last.x, 0f, last.z) - centre).Normalized;
        path.Add(last + outward * pullOut);
        return path;
    }

    public static TheoryData<string, float> Groups()
    {
        var rows = new TheoryData<string, float>();
        foreach (string shape in new[] { "side by side", "in file", "diagonal" })
        {
            foreach (float gap in new[] { 1.1f, 1.4f, 2f, 2.8f }) rows.Add(shape, gap);
        }
        rows.Add("row of three", 1.1f);
        rows.Add("row of three", 1.6f);
        rows.Add("file of three", 1.3f);
        return rows;
    }

    private static Vec3[] Formation(string shape, float gap)
    {
        float h = gap * 0.5f, d = gap * MathF.Sqrt(0.5f) * 0.5f;
        return shape switch
        {
            "side by side" => [new(-h, 0f, 0f), new(h, 0f, 0f)],
            "in file" => [new(0f, 0f, -h), new(0f, 0f, h)],
            "diagonal" => [new(-d, 0f, -d), new(d, 0f, d)],
            "row of three" => [new(-gap, 0f, 0f), Vec3.ZERO, new(gap, 0f, 0f)],
            "file of three" => [new(0f, 0f, -gap), Vec3.ZERO, new(0f, 0f, gap)],
            _ => throw new ArgumentException(shape),
        };
    }

    [Theory]
    [MemberData(nameof(Groups))]
    public void ALoopRoundAGroupHoldsNobody(string shape, float gap)
    {
        Vec3[] formation = Formation(shape, gap);
        Place(formation);
        float reach = formation.Max(o => o.Magnitude) + 1f;
        var held = new List<string>();
        foreach ((float across, bool clockwise, float turns) in new[] { (0.3f, true, 1.25f), (-1f, false, 1.25f), (1.2f, true, 1.6f), (-0.4f, false, 1.1f) })
        {
            int most = MostHeld(Wind(CENTRE, reach, turns, across, clockwise), 4f);
            if (most > 0) held.Add($"{most} held by {turns} turns {(clockwise ? "cw" : "ccw")} from {across}");
        }
        Assert.True(held.Count == 0, string.Join("; ", held));
    }

    public static TheoryData<bool, float, float> Loops() => new()
    {
        { false, 1.25f, 0.95f }, { true, 1.25f, 0.95f },
        // One turn leaves both ends of the rope running back toward the rider: from above he then looks like the
        // far one of a pair in file, whose loop must hold nobody, so a single turn holds him only now and then.
        { false, 1f, 0.15f }, { true, 1f, 0.15f },
    };

    /// <summary>
    /// A loop round one outlaw (or the boss) ahead of the rider or to either side, wound from the side facing the
    /// rider: either way round, tight or wide, slow or quick, then pulled out. At least this share of the drags holds him.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopRoundOneOutlawHoldsHim(bool boss, float turns, float share)
    {
        float scale = boss ? OutlawPrefab.BOSS_SCALE : 1f;
        var missed = new List<string>();
        int drags = 0;
        foreach (float side in new[] { -1.5f, 0f, 1.5f })
        {
            Vec3 at = new(side, 0f, 0f);
            List<Enemy> placed = Place([at], boss);
            foreach (bool clockwise in new[] { true, false })
            {
                foreach (float radius in new[] { 0.9f, 1.1f, 1.3f, 1.6f })
                {
                    foreach (float speed in new[] { 3f, 4.5f, 6f })
                    {
                        drags++;
                        if (MostHeld(Wind(CENTRE + at, radius * scale, turns, 0.3f, clockwise), speed) == 0)
                            missed.Add($"{(clockwise ? "cw" : "ccw")} at {side} {radius} {speed}");
                    }
                }
            }
            SceneObject.Destroy(placed[0].SceneObject);
            Host.Step();
        }
        float held = 1f - missed.Count / (float)drags;
        Assert.True(held >= share, $"{held:P0} of {drags} held; missed {string.Join("; ", missed)}");
    }

    [Fact]
    public void ADragStraightThroughAnOutlawNeverHoldsHim()
    {
        Place([Vec3.ZERO]);
        var held = new List<string>();
        for (int i = 0; i < 50; i++)
        {
            // Across him and toward him, through his centre or off it by up to his body's width, slow to fast.
            float offset = (i % 5 - 2) * 0.15f, speed = 2f + (i / 5) * 0.8f;
            bool across = i % 2 == 0;
            Vec3 dir = across ? Vec3.RIGHT : Vec3.FORWARD, side = across ? Vec3.FORWARD : Vec3.RIGHT;
            Vec3 start = CENTRE + side * offset - dir * 2.5f, end = CENTRE + side * offset + dir * 2.5f;
            var path = new List<Vec3> { Ground(new Vec3(0.3f, 0f, 1.5f)), Ground(start), Ground(end) };
            if (MostHeld(path, speed, hold: 1f) > 0) held.Add($"{(across ? "across" : "toward")} off {offset:0.00} at {speed:0.0}");
        }
        Assert.True(held.Count == 0, $"{held.Count} of 50 held: " + string.Join("; ", held));
    }
}
