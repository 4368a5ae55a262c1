using BenchmarkDotNet.Attributes;
using Sundown.Engine;

namespace Sundown.Bench;

/// <summary>
/// The whole rope step for a 200-particle rope among forty upright colliders (eight outlaws' markers and eight
/// cacti) while the handle weaves through them at 8 units per second. <see cref="Frame"/> is one 60 Hz frame
/// (0 or 1 fixed steps of 0.02 s, as the engine takes them); <see cref="Step"/> is one solver step with all its
/// substeps, collisions and the contact report.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeBenchmark
{
    private const float FRAME = 1f / 60f;
    private const float STEP = 0.02f;

    private ColliderShape[] m_level = null!;
    private RopeChain m_chain = null!;
    private RopeSimulator m_simulator = null!;
    private float m_time;
    private float m_banked;

    [GlobalSetup]
    public void Setup()
    {
        m_level = RopeScenarios.Level40();
        m_chain = new RopeChain(200, RopeScenarios.SPACING, RopeScenarios.ROPE_RADIUS);
        m_chain.Layout(new Vec3(0f, 0.3f, -1f), RopeScenarios.WeavingHandle(0f, 8f), 19.9f);
        m_simulator = new RopeSimulator();
        // Two seconds in, so the rope lies among the colliders and every buffer has grown to its size.
        for (int i = 0; i < 120; i++) Frame();
        if (m_chain.Count != 200) throw new InvalidOperationException($"expected 200 particles, have {m_chain.Count}");
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public int Frame()
    {
        int contacts = 0;
        for (int f = 0; f < 60; f++)
        {
            m_time += FRAME;
            m_banked += FRAME;
            while (m_banked >= STEP)
            {
                m_banked -= STEP;
                contacts += StepOnce();
            }
        }
        return contacts;
    }

    [Benchmark]
    public int Step()
    {
        m_time += STEP;
        return StepOnce();
    }

    private int StepOnce()
    {
        m_chain.EndPin = RopeScenarios.WeavingHandle(m_time, 8f);
        m_simulator.SetColliders(m_level);
        m_simulator.Step(m_chain, STEP);
        return m_simulator.Contacts.Length;
    }
}
