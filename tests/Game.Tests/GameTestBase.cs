using Sundown.Tests;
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
        RequireProcessStateCollection(GetType());
        ResetProcess();
        Host = new HeadlessHost(dataFolder: m_dataFolder.Path);
        SceneSingletons.GameWorld = World;
    }

    /// <summary>The host running this test's game.</summary>
    protected HeadlessHost Host { get; private set; }

    protected World World => Host.World;

    /// <summary>Error lines logged since the test began (or since <see cref="ClearLog"/>).</summary>
    protected IReadOnlyList<string> Errors => m_log.Errors;

    protected IReadOnlyList<string> Warnings => m_log.Warnings;

    /// <summary>Every line logged since the test began (or since <see cref="ClearLog"/>), whatever its level.</summary>
    protected List<string> LogLines => m_log.Lines.Select(l => l.line).ToList();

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
        SceneSingletons.GameWorld = World;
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

    // A game test resets and fills the game's singletons and event hubs, which every other game test uses too: one
    // left out of the serial collection would run beside them and read their state.
    private static void RequireProcessStateCollection(Type testClass)
    {
        bool serial = testClass.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute)
            && a.ConstructorArguments.Count == 1 && Equals(a.ConstructorArguments[0].Value, ProcessState.NAME));
        if (!serial)
            throw new InvalidOperationException($"{testClass.Name} builds on GameTestBase, so it shares the game's singletons: mark it [Collection(ProcessState.NAME)].");
    }

    private static void ResetProcess()
    {
        SceneSingletons.ResetProcessState();
        GameplayEvents.ClearAllSubscribers();
    }
}
