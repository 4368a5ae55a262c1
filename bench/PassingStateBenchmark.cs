using BenchmarkDotNet.Attributes;

namespace Sundown.Bench;

/// <summary>
/// Frames of the states that end by themselves, with their allocation (none is the goal): the pull-in after the
/// rope is let go round the first level's outlaw, and the ride on to the second level. Each iteration builds a
/// fresh game, leads it into the state and measures <see cref="FRAMES"/> frames of it.
/// </summary>
[MemoryDiagnoser]
public class PassingStateBenchmark
{
    /// <summary>Frames measured; both states last well over this once settled.</summary>
    private const int FRAMES = 60;

    private GameTour? m_tour;

    [IterationSetup(Target = nameof(PullIn))]
    public void SetupPullIn()
    {
        m_tour?.Dispose();
        m_tour = new GameTour();
        m_tour.HoldRopeRoundOutlaw();
        m_tour.LetGo();
    }

    [IterationSetup(Target = nameof(Ride))]
    public void SetupRide()
    {
        SetupPullIn();
        m_tour!.AwaitRide();
    }

    [GlobalCleanup]
    public void Cleanup() => m_tour?.Dispose();

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void PullIn() => m_tour!.Host.Step(FRAMES);

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Ride() => m_tour!.Host.Step(FRAMES);
}
