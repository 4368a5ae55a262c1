using Sundown.Engine;

namespace HVCore;

/// <summary>
/// The process-wide side of the game's services: the world they live in, and every singleton type that has been
/// used, so a host that runs several games in one process (the tests, the autoplayer) can start each from a
/// clean slate.
/// </summary>
public static class SceneSingletons
{
    private static readonly List<Action> s_resets = new();
    private static World? s_gameWorld;

    /// <summary>
    /// The world whose loaded scenes a service's <c>Instance</c> searches, and where it creates a missing one. The
    /// host that starts a game sets it; until then the first service created in a world adopts that world.
    /// Cleared by <see cref="ResetProcessState"/>.
    /// </summary>
    public static World? GameWorld
    {
        get => s_gameWorld;
        set => s_gameWorld = value;
    }

    /// <summary>The game's world; a clear error when no game was started in this process.</summary>
    internal static World RequireGameWorld() => s_gameWorld
        ?? throw new InvalidOperationException("No game world is set: start the game (or set SceneSingletons.GameWorld) before asking for a service.");

    internal static void Register(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    /// <summary>How many resets are registered: one per singleton type used, however many games ran.</summary>
    internal static int RegisteredResets
    {
        get
        {
            lock (s_resets) return s_resets.Count;
        }
    }

    /// <summary>Forgets the game's world and every singleton instance, its initialised flag and its quitting flag.</summary>
    public static void ResetProcessState()
    {
        lock (s_resets)
        {
            s_gameWorld = null;
            foreach (Action reset in s_resets) reset();
        }
    }
}
