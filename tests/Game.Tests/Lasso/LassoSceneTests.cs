using Sundown.Engine;
using Xunit.Abstractions;

namespace Sundown.Game.Tests.Lasso;

public class LassoSceneTests : GameTestBase
{
    private readonly ITestOutputHelper m_out;
    private readonly SoundRecorder m_sounds = new();

    public LassoSceneTests(ITestOutputHelper output)
    {
        m_out = output;
        LassoSounds.Sink = m_sounds;
    }

    public override void Dispose()
    {
        LassoSounds.Sink = null;
        base.Dispose();
    }

    [Fact]
    public void Experiment()
    {
        Transform level = LassoRig.BuildLevelPiece();
        Vec3 outlawAt = new(0f, 0f, 4f);
        Enemy outlaw = LassoRig.BuildOutlaw("Outlaw", outlawAt, level);
        var rig = new LassoRig(World, new Vec3(0f, 0f, 3f));
        Host.Step();
        GameplayEvents.SendGameStartedEvent();
        rig.Player.SetGameMode();
        Host.Step(5);
        var drag = new DragScript(Host, rig);
        var path = new List<Vec3> { new(0.3f, LassoRig.HAND_HEIGHT, 2f) };
        path.AddRange(DragScript.Loop(outlawAt, 1.1f, 1.3f));
        Vec3 end = path[^1];
        path.Add(outlawAt + (new Vec3(end.x, 0f, end.z) - outlawAt) * 2f + new Vec3(0f, LassoRig.HAND_HEIGHT, 0f));
        drag.PressAndDrag(path, 4f);
        m_out.WriteLine($"after drag: rest {rig.Rope.RestLength:0.00} calc {rig.Rope.CalculateLength():0.00} hits {outlaw.m_NumCollidersHit} wrapped {rig.Player.AllEnemiesWrapped}");
        for (int k = 0; k < 6; k++)
        {
            Host.Step(10);
            var ids = new SortedSet<string>();
            foreach (RopeContact c in rig.Solver.Contacts) ids.Add(World.Physics.Colliders.Get(c.ColliderId)!.SceneObject.Name);
            m_out.WriteLine($"t+{k}: rest {rig.Rope.RestLength:0.00} calc {rig.Rope.CalculateLength():0.00} touching {string.Join(",", ids)} handle {rig.Handle.Position}");
        }
        bool green = drag.HoldUntil(() => rig.Player.AllEnemiesWrapped, 3f);
        m_out.WriteLine($"green {green}: rest {rig.Rope.RestLength:0.00} calc {rig.Rope.CalculateLength():0.00} hits {outlaw.m_NumCollidersHit} colour {rig.RopeColour}");
        int captured = 0;
        GameplayEvents.AllCaptured += () => captured++;
        drag.Release();
        m_out.WriteLine($"state {rig.Player.CurrentState}");
        Host.RunUntil(() => captured > 0, 3f);
        m_out.WriteLine($"captured {captured} destroyed {outlaw.IsDestroyed}");
    }
}
