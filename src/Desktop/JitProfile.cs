using System.Runtime;
using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// Start-up spends most of its time compiling the game's code. The runtime keeps a list of what the last start
/// compiled (in the data folder's cache) and compiles it on a spare core ahead of the main thread next time.
/// Only speed depends on it: a missing, stale or unwritable list just means compiling as it comes.
/// </summary>
internal static class JitProfile
{
    private const string FILE_NAME = "startup.jitprofile";

    /// <summary>Starts replaying and recording the list; call first thing in Main.</summary>
    public static void Start()
    {
        try
        {
            // Where no safe data folder is known the store says so once; the game just starts without the cache.
            string? data = DataDirectory.ResolveForThisMachine(out _);
            if (data == null) return;
            string folder = Path.Combine(data, "cache");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FILE_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder: the game starts as fast as it can without one.
        }
    }
}
