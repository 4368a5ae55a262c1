using Sundown.Engine;

namespace HVCore;

/// <summary>List helpers.</summary>
public static class UtilHelper
{
    /// <summary>Current millisecond of the wall clock (0–999); replaceable so a shuffle can be replayed.</summary>
    internal static Func<int> s_clockMillisecond = static () => DateTime.Now.Millisecond;

    /// <summary>
    /// Shuffles in place after seeding the shared generator with the wall clock's millisecond. Every entry leaves
    /// its place (the result is one cycle through all entries), so two entries always come out swapped.
    /// An empty list is left alone and does not reseed.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        if (list.Count == 0) return;
        SharedRandom.Seed(s_clockMillisecond());
        for (int k = list.Count - 1; k >= 1; k--)
        {
            int r = SharedRandom.Range(0, k);
            (list[r], list[k]) = (list[k], list[r]);
        }
    }
}
