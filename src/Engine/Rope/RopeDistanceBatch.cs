using System.Collections;

namespace Sundown.Engine;

/// <summary>
/// A live view of a rope's distance constraints: <see cref="ConstraintCount"/> constraints and their
/// <see cref="SpringIndices"/>, two particle ids per constraint in order along the rope, so the last entry is
/// always the rope's last particle. Reads reflect the rope as it is at the moment of reading.
/// </summary>
public sealed class RopeDistanceBatch
{
    private readonly Rope m_rope;

    internal RopeDistanceBatch(Rope rope)
    {
        m_rope = rope;
        SpringIndices = new SpringList(rope);
    }

    /// <summary>Number of distance constraints now.</summary>
    public int ConstraintCount => m_rope.Chain.SegmentCount;

    /// <summary>2 × <see cref="ConstraintCount"/> particle ids: constraint k joins entries 2k and 2k + 1.</summary>
    public IReadOnlyList<int> SpringIndices { get; }

    private sealed class SpringList(Rope rope) : IReadOnlyList<int>
    {
        public int Count => rope.Chain.SegmentCount * 2;

        /// <summary>An index past the end reads as the rope's last particle, so a stale loop bound cannot throw.</summary>
        public int this[int index]
        {
            get
            {
                ReadOnlySpan<int> ids = rope.Chain.Ids;
                if (index < 0) return ids[0];
                int k = index >> 1;
                int at = k + (index & 1);
                return at < ids.Length ? ids[at] : ids[^1];
            }
        }

        public IEnumerator<int> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
