using BenchmarkDotNet.Attributes;
using Sundown.Engine;
using Sundown.Engine.Testing;

namespace Sundown.Bench;

/// <summary>
/// The whole rope step for a 200-particle rope among forty upright colliders (eight outlaws' markers and eight
/// cacti), wound round four outlaws and dragged to and fro at 8 units per second (<see cref="RopeWoundLevel"/>).
/// <see cref="Frame"/> is one 60 Hz frame (0 or 1 fixed steps of 0.02 s, as the engine takes them);
/// <see cref="Step"/> is one solver step with all its substeps, collisions and the contact report.
/// <see cref="Guards"/> off switches off the two guards that are settings (the pinned end kept out of colliders,
/// extra substeps for an overstretched rope), to show what they cost. <see cref="Moving"/> on sways the outlaws and
/// slides the cacti (<see cref="RopeWoundLevel"/>), so the rope is swept against forty moving colliders.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeBenchmark
{
    private const float FRAME = 1f / 60f;
    private const float STEP = 0.02f;

    private RopeWoundLevel m_scene = null!;
    private float m_banked;

    [Params(true, false)]
    public bool Guards { get; set; }

    [Params(false, true)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_scene = new RopeWoundLevel(Guards ? new RopeSettings() : new RopeSettings { StretchForMoreSubsteps = float.MaxValue }, Moving);
        m_scene.Rope.EndCollides = Guards;
        // Two seconds in, so the rope has settled round the markers and every buffer has grown to its size.
        for (int i = 0; i < 100; i++) m_scene.Advance();
        if (m_scene.Rope.Count != 200) throw new InvalidOperationException($"expected 200 particles, have {m_scene.Rope.Count}");
    }

    /// <summary>Sixty frames of 1/60 s; reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    public int Frame()
    {
        int contacts = 0;
        for (int f = 0; f < 60; f++)
        {
            m_banked += FRAME;
            while (m_banked >= STEP)
            {
                m_banked -= STEP;
                contacts += m_scene.Advance();
            }
        }
        return contacts;
    }

    [Benchmark]
    public int Step() => m_scene.Advance();
}
