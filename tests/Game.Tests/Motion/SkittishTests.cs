using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Tests.Lasso;

namespace Sundown.Game.Tests.Motion;

/// <summary>
/// An outlaw who bolts when the rope comes near, on the real rider: he stands still while the rope's end is far or
/// the rider is not in play, runs once to the end of his movement the moment the handle comes within his radius,
/// says where he will stop before he runs, and never runs again.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class SkittishTests : GameTestBase
{
    private static readonly Vec3 SPOT = new(0f, 0f, 6f);
    private static readonly Vec3 HIDEOUT = new(1.5f, 0f, 8f);
    private readonly LassoRig m_rig;
    private readonly DragScript m_drag;
    private readonly Skittish m_skittish;

    public SkittishTests()
    {
        m_rig = new LassoRig(World, new Vec3(0f, 0f, 3.5f));
        m_drag = new DragScript(Host, m_rig);
        Enemy outlaw = LassoRig.BuildOutlaw(World, "Skittish", SPOT);
        PatternMovement run = outlaw.SceneObject.AddComponent<PatternMovement>();
        run.m_type = PatternMovement.TYPE.POSITION;
        run.m_initial = SPOT;
        run.m_end = HIDEOUT;
        run.m_duration = 1f;
        m_skittish = outlaw.SceneObject.AddComponent<Skittish>();
        m_skittish.m_scareRadius = 2f;
    }

    private static Vec3 Ground(float x, float z) => new(x, LassoRig.HAND_HEIGHT, z);

    /// <summary>The same spot seen from above (being registered lifts an outlaw a hair).</summary>
    private static bool OnGround(Vec3 p, Vec3 spot) => MathF.Abs(p.x - spot.x) < 1e-4f && MathF.Abs(p.z - spot.z) < 1e-4f;

    [Fact]
    public void HeBoltsOnceWhenTheRopesEndComesNearAndStopsWhereHeSaidHeWould()
    {
        Host.Step();
        Assert.Equal(HIDEOUT, m_skittish.Destination);
        // Not in play yet: the handle may pass him by.
        Host.RunFor(1f);
        Assert.False(m_skittish.HasBolted);

        GameplayEvents.SendGameStartedEvent();
        m_rig.Player.SetGameMode();
        m_rig.Player.AddEnemiesToDict();
        Host.Step(2);
        m_drag.PressAndDrag(new List<Vec3> { Ground(0f, 1.5f), Ground(-2.5f, 3.6f) }, 4f);
        Host.RunFor(1f);
        Assert.False(m_skittish.HasBolted, "he ran while the rope's end was still far");
        Assert.True(OnGround(m_skittish.Transform.Position, SPOT), $"he moved to {m_skittish.Transform.Position}");

        m_drag.DragThrough(new List<Vec3> { Ground(-2.5f, 3.6f), Ground(-1.2f, 5f) }, 4f);
        Assert.True(m_drag.HoldUntil(() => m_skittish.HasBolted, 0.5f), "he stood while the rope's end came within his radius");
        Assert.True(m_skittish.IsRunning);
        Host.RunFor(1.2f);
        Assert.False(m_skittish.IsRunning);
        Assert.True(OnGround(m_skittish.Transform.Position, HIDEOUT), $"he stopped at {m_skittish.Transform.Position}");

        // Chased to where he hides, he stays put.
        m_drag.DragThrough(new List<Vec3> { Ground(-1.2f, 5f), Ground(1f, 7f) }, 4f);
        Host.RunFor(1f);
        Assert.False(m_skittish.IsRunning);
        Assert.True(OnGround(m_skittish.Transform.Position, HIDEOUT), $"he went on to {m_skittish.Transform.Position}");
        Assert.Empty(Errors);
    }
}
