namespace Sundown.Engine;

/// <summary>
/// Builds a step's contact list: every particle within the contact gap of a collider, with each collider's touch
/// decided with hysteresis against the rope's last step (on below the small gap, off only past the wide one).
/// </summary>
internal sealed class RopeContactReport
{
    private RopeContact[] m_contacts = new RopeContact[64];
    private int m_count;
    private Candidate[] m_candidates = new Candidate[64];
    private float[] m_closest = new float[16];
    private int[] m_lastReported = new int[16];

    public ReadOnlySpan<RopeContact> Contacts => m_contacts.AsSpan(0, m_count);

    public void Clear() => m_count = 0;

    /// <summary>Appends the contacts of one rope, whose segments' nearby colliders <paramref name="near"/> knows.</summary>
    public void Add(RopeChain rope, ColliderGrid grid, SegmentNeighbours near, float onGap, float offGap)
    {
        RopeContactTracker tracker = rope.Contacts;
        ReadOnlySpan<ColliderShape> shapes = grid.Shapes;
        ReadOnlySpan<RopeParticle> p = rope.Particles;
        ReadOnlySpan<int> ids = rope.Ids;
        if (m_closest.Length < shapes.Length)
        {
            m_closest = new float[shapes.Length * 2];
            m_lastReported = new int[shapes.Length * 2];
        }
        for (int i = 0; i < shapes.Length; i++)
        {
            m_closest[i] = float.MaxValue;
            m_lastReported[i] = -1;
        }

        // Gather every segment within the wide gap of a collider, and each collider's nearest gap.
        int candidates = 0;
        for (int k = 0; k < p.Length - 1; k++)
        {
            ref readonly RopeParticle a = ref p[k];
            ref readonly RopeParticle b = ref p[k + 1];
            float pad = MathF.Max(a.Radius, b.Radius) + offGap;
            Vec3 padV = new(pad, pad, pad);
            Vec3 min = Vec3.Min(a.Position, b.Position) - padV, max = Vec3.Max(a.Position, b.Position) + padV;
            foreach (int ci in near.Near(grid, k, min, max))
            {
                ref readonly ColliderShape s = ref grid.Shape(ci);
                if (s.BoundsMin.x > max.x || s.BoundsMax.x < min.x || s.BoundsMin.z > max.z || s.BoundsMax.z < min.z
                    || s.BoundsMin.y > max.y || s.BoundsMax.y < min.y) continue;
                float d = ShapeQueries.SegmentDistance(in s, a.Position, b.Position, out float t, out Vec3 n);
                float gap = d - (a.Radius + (b.Radius - a.Radius) * t);
                if (gap > offGap) continue;
                if (candidates == m_candidates.Length) Array.Resize(ref m_candidates, candidates * 2);
                m_candidates[candidates++] = new Candidate { Shape = ci, Particle = ids[t < 0.5f ? k : k + 1], Gap = gap, Normal = n };
                if (gap < m_closest[ci]) m_closest[ci] = gap;
            }
        }

        // Decide each collider's touch, then list its touching particles in rope order, each once.
        for (int c = 0; c < candidates; c++)
        {
            ref Candidate cand = ref m_candidates[c];
            int ci = cand.Shape;
            int id = shapes[ci].Id;
            float limit = tracker.WasTouching(id) ? offGap : onGap;
            if (m_closest[ci] > limit || m_lastReported[ci] == cand.Particle) continue;
            m_lastReported[ci] = cand.Particle;
            if (m_count == m_contacts.Length) Array.Resize(ref m_contacts, m_count * 2);
            m_contacts[m_count++] = new RopeContact { ColliderId = id, Particle = cand.Particle, Distance = cand.Gap, Normal = cand.Normal };
        }
        tracker.Begin();
        for (int ci = 0; ci < shapes.Length; ci++)
        {
            if (m_lastReported[ci] >= 0) tracker.Add(shapes[ci].Id);
        }
    }

    private struct Candidate
    {
        public int Shape;
        public int Particle;
        public float Gap;
        public Vec3 Normal;
    }
}
