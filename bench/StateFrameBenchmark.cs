using BenchmarkDotNet.Attributes;

namespace Sundown.Bench;

/// <summary>
/// One headless frame in each state a player meets that lasts while it is left alone, with its allocation (none
/// is the goal): the start screen, a pause, play with the rope wound round the first outlaw and held, and the
/// world's complete screen. The states that end by themselves are in <see cref="PassingStateBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class StateFrameBenchmark
{
    private GameTour? m_tour;

    [GlobalSetup(Target = nameof(StartScreen))]
    public void SetupStartScreen() => m_tour = new GameTour();

    [GlobalSetup(Target = nameof(Paused))]
    public void SetupPaused()
    {
        m_tour = new GameTour();
        m_tour.Pause();
    }

    [GlobalSetup(Target = nameof(PlayRopeHeld))]
    public void SetupPlay()
    {
        m_tour = new GameTour();
        m_tour.HoldRopeRoundOutlaw();
    }

    [GlobalSetup(Target = nameof(WorldComplete))]
    public void SetupComplete()
    {
        m_tour = new GameTour();
        m_tour.CompleteFirstWorld();
    }

    [GlobalCleanup]
    public void Cleanup() => m_tour?.Dispose();

    [Benchmark]
    public void StartScreen() => m_tour!.Host.Step();

    [Benchmark]
    public void Paused() => m_tour!.Host.Step();

    [Benchmark]
    public void PlayRopeHeld() => m_tour!.Host.Step();

    [Benchmark]
    public void WorldComplete() => m_tour!.Host.Step();
}
