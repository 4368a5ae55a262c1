namespace Sundown.Tests;

/// <summary>
/// Test classes that read or change what a process holds once: the log's listeners and console switch, the shared
/// random generator, the rope cursors' notifications, the game's singletons, event hubs and chunk catalogue, a
/// real sound server or game process. They run one class at a time, after the classes that share nothing have run
/// in parallel.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessState
{
    public const string NAME = "process-wide state";
}
