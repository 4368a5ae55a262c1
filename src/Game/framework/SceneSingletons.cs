namespace HVCore;

/// <summary>
/// Knows every singleton type that has been used, so a host that runs several games in one process (the tests,
/// the autoplayer) can start each from a clean slate.
/// </summary>
public static class SceneSingletons
{
    private static readonly List<Action> s_resets = new();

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

    /// <summary>Forgets every singleton instance, its initialised flag and its quitting flag.</summary>
    public static void ResetProcessState()
    {
        lock (s_resets)
        {
            foreach (Action reset in s_resets) reset();
        }
    }
}
