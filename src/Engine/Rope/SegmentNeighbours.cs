namespace Sundown.Engine;

/// <summary>
/// For each segment of a rope, the colliders near it, found once per step with a margin for the motion to come.
/// A substep reuses the list while the segment stays inside the box it was found with and looks again only when
/// it has moved out of it, so the grid is asked about 200 times a step instead of 200 times a substep.
/// </summary>
internal sealed class SegmentNeighbours
{
    private const int PER_SEGMENT = 12;

    private int[] m_items = new int[PER_SEGMENT * 64];
    private int[] m_counts = new int[64];
    private Vec3[] m_boxMin = new Vec3[64];
    private Vec3[] m_boxMax = new Vec3[64];
    private float m_margin;

    /// <summary>Finds every segment's neighbours within <paramref name="margin"/> world units of where it is now.</summary>
    public void Build(ColliderGrid grid, ReadOnlySpan<RopeParticle> p, float margin)
    {
        int segments = Math.Max(0, p.Length - 1);
        if (m_counts.Length < segments)
        {
            int size = segments * 2;
            m_items = new int[size * PER_SEGMENT];
            m_counts = new int[size];
            m_boxMin = new Vec3[size];
            m_boxMax = new Vec3[size];
        }
        m_margin = margin;
        for (int k = 0; k < segments; k++) Find(grid, k, Vec3.Min(p[k].Position, p[k + 1].Position), Vec3.Max(p[k].Position, p[k + 1].Position));
    }

    /// <summary>
    /// Indices of the grid's shapes that may touch segment <paramref name="k"/> while it stays within the box from
    /// <paramref name="min"/> to <paramref name="max"/>; looks again first if that box has left the one searched.
    /// </summary>
    public ReadOnlySpan<int> Near(ColliderGrid grid, int k, Vec3 min, Vec3 max)
    {
        Vec3 lo = m_boxMin[k], hi = m_boxMax[k];
        if (min.x < lo.x || min.y < lo.y || min.z < lo.z || max.x > hi.x || max.y > hi.y || max.z > hi.z) Find(grid, k, min, max);
        return m_items.AsSpan(k * PER_SEGMENT, m_counts[k]);
    }

    private void Find(ColliderGrid grid, int k, Vec3 min, Vec3 max)
    {
        Vec3 pad = new(m_margin, m_margin, m_margin);
        m_boxMin[k] = min - pad;
        m_boxMax[k] = max + pad;
        m_counts[k] = grid.Query(m_boxMin[k], m_boxMax[k], m_items.AsSpan(k * PER_SEGMENT, PER_SEGMENT));
    }
}
