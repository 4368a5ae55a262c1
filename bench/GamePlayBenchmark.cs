using BenchmarkDotNet.Attributes;
using HVCore;
using Sundown.Engine;

namespace Sundown.Bench;

/// <summary>
/// One frame of the game in play, without drawing: the first level of the real first scene, the rope wound round
/// its outlaw and held there by the pointer (logic, physics, rope and contacts all running).
/// </summary>
[MemoryDiagnoser]
public class GamePlayBenchmark
{
    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
        m_host = new HeadlessHost();
        GameSceneObjects scene = GameScene.Build(m_host.World);
        m_host.RunFor(1f);
        bool started = false;
        GameplayEvents.GameStarted += () => started = true;
        scene.Game.StartGame();
        m_host.RunUntil(() => started, 3f);

        Vec3 c = m_host.World.FindObjectOfType<Enemy>()!.Transform.Position;
        Vec3 h = scene.Player.RopeFollowPoint!.Position;
        Vec2 Screen(Vec3 p) { Vec3 s = scene.Camera.WorldToScreenPoint(p); return new Vec2(s.x, s.y); }
        m_host.Pointer.Down(Screen(h));
        m_host.Step();
        for (int i = 0; i <= 250; i++)
        {
            float a = i / 190f * MathF.PI * 2f;
            m_host.Pointer.MoveTo(Screen(new Vec3(c.x - 1.1f * MathF.Sin(a), h.y, c.z - 1.1f * MathF.Cos(a))));
            m_host.Step();
        }
        m_host.Step(120); // settle into the held wrap
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void FrameInPlay() => m_host.Step();
}
