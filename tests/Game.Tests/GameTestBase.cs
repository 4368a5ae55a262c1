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
    private readonly string m_dataFolder = Path.Combine(Path.GetTempPath(), "sundown-test-" + Guid.NewGuid().ToString("N"));
    private readonly bool m_wroteToConsole;
    private readonly List<(LogLevel level, string line)> m_log = new();

    protected GameTestBase()
    {
        m_wroteToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.LineWritten += Capture;
        ResetProcess();
        Host = new HeadlessHost(dataFolder: m_dataFolder);
    }

    /// <summary>The host running this test's game.</summary>
    protected HeadlessHost Host { get; private set; }

    protected World World => Host.World;

    /// <summary>Error lines logged since the test began (or since <see cref="ClearLog"/>).</summary>
    protected IReadOnlyList<string> Errors => Lines(LogLevel.ERROR);

    protected IReadOnlyList<string> Warnings => Lines(LogLevel.WARNING);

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
        Host = new HeadlessHost(dataFolder: m_dataFolder);
        registerContent?.Invoke(World);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetProcess();
        Log.LineWritten -= Capture;
        Log.WriteToConsole = m_wroteToConsole;
        try { if (Directory.Exists(m_dataFolder)) Directory.Delete(m_dataFolder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static void ResetProcess()
    {
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
    }

    private void Capture(LogLevel level, string line) => m_log.Add((level, line));

    private List<string> Lines(LogLevel level) => m_log.Where(l => l.level == level).Select(l => l.line).ToList();
}
