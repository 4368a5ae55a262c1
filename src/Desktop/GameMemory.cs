using System.Runtime;

namespace Sundown.Desktop;

/// <summary>How the game gives back what start-up needed only for a moment.</summary>
internal static class GameMemory
{
    /// <summary>
    /// Making the sounds needs several times their size in scratch buffers, large enough to live in the large
    /// object heap, which only a full collection empties; the game's own frames allocate nothing, so none would
    /// come for a long time and the scratch would stay resident. One compacting collection once the sounds are
    /// made hands it back to the system; call it from the thread that made them, not the main loop.
    /// </summary>
    public static void ReturnStartUpGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
