using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests;

/// <summary>
/// Base of the game's tests: a headless host with its own data folder, and a clean process for every test
/// (no singleton instances, no event subscribers left over from another test). Log lines are captured
/// instead of printed.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    private readonly TempFolder m_dataFolder = new();
    private readonly LogCapture m_log = new();

    protected GameTestBase()
    {
        ResetProcess();
        Host = new HeadlessHost(dataFolder: m_dataFolder.Path);
    }

    /// <summary>The host running this test's game.</summary>
    protected HeadlessHost Host { get; private set; }

    protected World World => Host.World;

    /// <summary>Error lines logged since the test began (or since <see cref="ClearLog"/>).</summary>
    protected IReadOnlyList<string> Errors => m_log.Errors;

    protected IReadOnlyList<string> Warnings => m_log.Warnings;

    protected void ClearLog() => m_log.Clear();

    /// <summary>
    /// Ends this run of the game as a process exit would (the store is written, every in-memory service goes)
    /// and starts a new one on the same data folder. <paramref name="registerContent"/> sets up the new world's
    /// resources before anything runs, as the real start-up would.
    /// </summary>
    protected void RestartProcess(Action<World>? registerContent = null)
    {
        Host.Dispose();
        ResetProcess();
        Host = new HeadlessHost(dataFolder: m_dataFolder.Path);
        registerContent?.Invoke(World);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetProcess();
        m_log.Dispose();
        m_dataFolder.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void ResetProcess()
    {
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
    }
}
