using BenchmarkDotNet.Attributes;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using Sundown.Game.Testing;

namespace Sundown.Bench;

/// <summary>
/// One headless frame of the heaviest level that moves (the last world's M22: five outlaws, seven cacti, one of
/// the outlaws pacing to and fro) with the rope wound round the walking outlaw and held while he walks on: the
/// game's logic, the patterns, physics and the rope pushed by his markers, with its allocation (none is the goal).
/// </summary>
[MemoryDiagnoser]
public class MovingLevelBenchmark
{
    private const int WORLD = 19;
    private const string LEVEL = "M22";

    private HeadlessHost m_host = null!;
    private AutoplaySession m_session = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
        m_host = new HeadlessHost();
        m_session = new AutoplaySession(m_host);
        if (!m_session.Start(WORLD)) throw new InvalidOperationException("play never began");
        while (m_session.CurrentLevel != LEVEL)
        {
            if (!m_session.SkipLevel()) throw new InvalidOperationException($"could not pass over {m_session.CurrentLevel}");
        }
        Enemy walker = m_host.World.FindObjectsOfType<Enemy>().First(e => e.GetComponent<Pattern>() != null || e.GetComponent<PatternMovement>() != null);
        WindRound(walker);
        m_host.Step(120); // settle into the held wrap, the outlaw walking on
        if (m_session.Scene.Player.NumEnemiesWrapped == 0) throw new InvalidOperationException("the loop did not hold the walking outlaw");
    }

    /// <summary>A turn and a bit round the outlaw where he is at each frame, then the pointer held outside him.</summary>
    private void WindRound(Enemy walker)
    {
        Transform handle = m_session.Scene.Player.RopeFollowPoint!;
        Camera camera = m_session.Scene.Camera;
        Vec2 ScreenOf(Vec3 p)
        {
            Vec3 s = camera.WorldToScreenPoint(p);
            return new Vec2(s.x, s.y);
        }
        m_host.Pointer.Down(ScreenOf(handle.Position));
        m_host.Step();
        for (int i = 0; i <= 250; i++)
        {
            Vec3 c = walker.Transform.Position;
            float a = i / 190f * MathF.PI * 2f;
            m_host.Pointer.MoveTo(ScreenOf(new Vec3(c.x - 1.1f * MathF.Sin(a), handle.Position.y, c.z - 1.1f * MathF.Cos(a))));
            m_host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_session.Stop();
        m_host.Dispose();
    }

    [Benchmark]
    public void PlayRopeHeldRoundAWalker() => m_host.Step();
}
