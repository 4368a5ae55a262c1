using Sundown.Engine;

namespace HVCore;

/// <summary>List helpers.</summary>
public static class UtilHelper
{
    /// <summary>
    /// Shuffles in place after seeding the shared generator with the wall clock's millisecond. Every entry leaves
    /// its place (the result is one cycle through all entries), so two entries always come out swapped.
    /// An empty list is left alone and does not reseed.
    /// </summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(list, DateTime.Now.Millisecond);

    /// <summary>The shuffle as of wall-clock millisecond <paramref name="clockMillisecond"/> (0–999), so a shuffle can be replayed.</summary>
    internal static void Shuffle<T>(IList<T> list, int clockMillisecond)
    {
        if (list.Count == 0) return;
        SharedRandom.Seed(clockMillisecond);
        for (int k = list.Count - 1; k >= 1; k--)
        {
            int r = SharedRandom.Range(0, k);
            (list[r], list[k]) = (list[k], list[r]);
        }
    }
}
