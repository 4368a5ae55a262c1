using BenchmarkDotNet.Attributes;
using Sundown.Engine;

namespace Sundown.Bench;

/// <summary>Cost of one headless frame with 1,000 active components that each do a trivial per-frame step.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        private float m_angle;
        protected override void OnUpdate() => m_angle += Time.DeltaTime;
    }

    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject("spinner", m_host.World).AddComponent<Spinner>();
        m_host.Step(10); // past first frames and into the steady state
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Frame() => m_host.Step();
}
