namespace Sundown.Engine;

/// <summary>
/// The particles and distance constraints of one rope, and the length edits a cursor makes. Particles are kept
/// in rope order (start first) so the solver walks plain spans; each also has a stable id, handed out from a
/// fixed budget, that callers keep across length changes. The first and last particle are never removed.
/// </summary>
public sealed class RopeChain
{
    private readonly RopeParticle[] m_particles;
    private readonly int[] m_ids;
    private readonly int[] m_positionOfId;
    private readonly Vec3[] m_positionOfFreedId;
    private readonly float[] m_rest;
    private int m_count;
    private float m_restLength;
    private bool m_startPinned = true;
    private bool m_endPinned = true;

    /// <summary>A chain that can hold up to <paramref name="capacity"/> particles (at least 2), evenly spaced by <paramref name="spacing"/>.</summary>
    public RopeChain(int capacity, float spacing, float radius)
    {
        Capacity = Math.Max(2, capacity);
        Spacing = spacing > 1e-4f ? spacing : 0.1f;
        Radius = MathF.Max(radius, 0f);
        m_particles = new RopeParticle[Capacity];
        m_ids = new int[Capacity];
        m_positionOfId = new int[Capacity];
        m_positionOfFreedId = new Vec3[Capacity];
        m_rest = new float[Capacity];
        Contacts = new RopeContactTracker();
        Layout(Vec3.ZERO, Vec3.RIGHT * Spacing, Spacing);
    }

    /// <summary>The particle budget.</summary>
    public int Capacity { get; }

    /// <summary>Rest length of a full segment, in world units.</summary>
    public float Spacing { get; }

    /// <summary>Half the rope's thickness, in world units.</summary>
    public float Radius { get; }

    /// <summary>Particles in the rope now.</summary>
    public int Count => m_count;

    /// <summary>Distance constraints in the rope now (one fewer than particles).</summary>
    public int SegmentCount => m_count - 1;

    /// <summary>The longest rest length the budget allows.</summary>
    public float MaxLength => (Capacity - 1) * Spacing;

    /// <summary>Sum of the constraints' rest lengths, in world units.</summary>
    public float RestLength => m_restLength;

    /// <summary>The particles in rope order; the solver's working data.</summary>
    public Span<RopeParticle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Rest length of segment k, between particles k and k + 1 in rope order.</summary>
    public ReadOnlySpan<float> RestLengths => m_rest.AsSpan(0, m_count - 1);

    /// <summary>Particle ids in rope order.</summary>
    public ReadOnlySpan<int> Ids => m_ids.AsSpan(0, m_count);

    /// <summary>Where the pinned start is held this step (world units); the solver moves it there within the step.</summary>
    public Vec3 StartPin { get; set; }

    /// <summary>Where the pinned end is held this step (world units).</summary>
    public Vec3 EndPin { get; set; }

    /// <summary>Where the pinned start was held at the end of the last step.</summary>
    public Vec3 StartPinBefore { get; set; }

    /// <summary>Where the pinned end was held at the end of the last step.</summary>
    public Vec3 EndPinBefore { get; set; }

    /// <summary>Whether a pinned end is kept out of solid colliders (it slides round them) rather than following its pin through them.</summary>
    public bool EndCollides { get; set; } = true;

    /// <summary>Whether the last step kept the pinned end out of a collider, short of <see cref="EndPin"/>.</summary>
    public bool EndHeldOff { get; internal set; }

    /// <summary>Contact memory of this rope (hysteresis), kept by the solver.</summary>
    internal RopeContactTracker Contacts { get; }

    /// <summary>Whether the first particle follows <see cref="StartPin"/>.</summary>
    public bool StartPinned
    {
        get => m_startPinned;
        set { m_startPinned = value; m_particles[0].InvMass = value ? 0f : 1f; }
    }

    /// <summary>Whether the last particle follows <see cref="EndPin"/>.</summary>
    public bool EndPinned
    {
        get => m_endPinned;
        set { m_endPinned = value; m_particles[m_count - 1].InvMass = value ? 0f : 1f; }
    }

    /// <summary>Lays the rope out straight from <paramref name="start"/> to <paramref name="end"/> with the given rest length; ids restart at 0 along the rope.</summary>
    public void Layout(Vec3 start, Vec3 end, float restLength)
    {
        float length = Math.Clamp(float.IsFinite(restLength) ? restLength : 0f, 0f, MaxLength);
        int segments = Math.Clamp((int)MathF.Ceiling(length / Spacing - 1e-4f), 1, Capacity - 1);
        m_count = segments + 1;
        Array.Fill(m_positionOfId, -1);
        for (int i = 0; i < m_count; i++)
        {
            Vec3 p = Vec3.LerpUnclamped(start, end, i / (float)segments);
            m_particles[i] = new RopeParticle { Position = p, Previous = p, Velocity = Vec3.ZERO, InvMass = 1f, Radius = Radius };
            m_ids[i] = i;
            m_positionOfId[i] = i;
        }
        for (int k = 0; k < segments; k++) m_rest[k] = Spacing;
        m_rest[segments - 1] = MathF.Max(0f, length - (segments - 1) * Spacing);
        StartPinned = m_startPinned;
        EndPinned = m_endPinned;
        StartPin = StartPinBefore = start;
        EndPin = EndPinBefore = end;
        EndHeldOff = false;
        Contacts.Clear();
        RecountRestLength();
    }

    /// <summary>Current position of the particle with this id; a removed id gives where it was last, an unknown id the rope's end.</summary>
    public Vec3 GetPosition(int id)
    {
        if ((uint)id >= (uint)Capacity) return m_particles[m_count - 1].Position;
        int at = m_positionOfId[id];
        return at >= 0 ? m_particles[at].Position : m_positionOfFreedId[id];
    }

    /// <summary>Rope-order position of the particle with this id, or -1 when it is not in the rope.</summary>
    public int PositionOf(int id) => (uint)id < (uint)Capacity ? m_positionOfId[id] : -1;

    /// <summary>Length measured along the particles now (the stretched length), in world units.</summary>
    public float CalculateLength()
    {
        float sum = 0f;
        for (int i = 1; i < m_count; i++) sum += (m_particles[i].Position - m_particles[i - 1].Position).Magnitude;
        return sum;
    }

    /// <summary>
    /// Changes the rest length to <paramref name="length"/> (clamped to [0, <see cref="MaxLength"/>]) by growing or
    /// shrinking the segment at normalised coordinate <paramref name="cursor"/>, adding or removing particles there.
    /// <paramref name="towardEnd"/> says which way new particles are laid out from the cursor. No other particle moves.
    /// <paramref name="listener"/> hears each particle added or removed, as it happens.
    /// </summary>
    public void ChangeLength(float length, float cursor, bool towardEnd, IRopeLengthListener? listener = null)
    {
        if (!float.IsFinite(length)) return;
        length = Math.Clamp(length, 0f, MaxLength);
        float delta = length - m_restLength;
        if (delta == 0f) return;
        int k = SegmentAt(float.IsFinite(cursor) ? Math.Clamp(cursor, 0f, 1f) : 1f);
        m_rest[k] += delta;
        k = delta > 0f ? Grow(k, towardEnd, listener) : Shrink(k, towardEnd, listener);
        // Fold the rounding of the running sums into the cursor's segment, so asking for 0 gives exactly 0.
        RecountRestLength();
        m_rest[k] = Math.Clamp(m_rest[k] + (length - m_restLength), 0f, Spacing);
        RecountRestLength();
    }

    private int SegmentAt(float cursor)
    {
        int last = m_count - 2;
        if (cursor <= 0f) return 0;
        float s = cursor * m_restLength, cum = 0f;
        for (int k = 0; k < last; k++)
        {
            cum += m_rest[k];
            if (s < cum) return k;
        }
        return last;
    }

    private int Grow(int k, bool towardEnd, IRopeLengthListener? listener)
    {
        while (m_rest[k] > Spacing)
        {
            if (m_count == Capacity)
            {
                m_rest[k] = Spacing;
                return k;
            }
            float r = m_rest[k];
            // The full new segment sits on the side the particles are laid out toward; the remainder stays at the cursor.
            float fromA = towardEnd ? r - Spacing : Spacing;
            Insert(k, fromA / r, listener);
            if (towardEnd) { m_rest[k] = r - Spacing; m_rest[k + 1] = Spacing; }
            else { m_rest[k] = Spacing; m_rest[k + 1] = r - Spacing; k++; }
        }
        return k;
    }

    private int Shrink(int k, bool towardEnd, IRopeLengthListener? listener)
    {
        while (m_rest[k] < 0f && m_count > 2)
        {
            bool canRemoveA = k > 0, canRemoveB = k + 1 < m_count - 1;
            bool removeA = towardEnd ? !canRemoveB : canRemoveA;
            if (removeA)
            {
                m_rest[k - 1] += m_rest[k];
                Remove(k, listener);
                k--;
            }
            else
            {
                m_rest[k] += m_rest[k + 1];
                Remove(k + 1, listener);
            }
        }
        if (m_rest[k] < 0f) m_rest[k] = 0f;
        return k;
    }

    /// <summary>Adds a particle inside segment k, a fraction <paramref name="f"/> of the way from its start.</summary>
    private void Insert(int k, float f, IRopeLengthListener? listener)
    {
        int id = LowestFreeId();
        ref RopeParticle a = ref m_particles[k];
        ref RopeParticle b = ref m_particles[k + 1];
        Vec3 ab = b.Position - a.Position;
        Vec3 p;
        if (ab.SqrMagnitude > 1e-10f) p = a.Position + ab * f;
        else
        {
            // Coincident ends (a fully retracted rope): lay the particle out along the rope's last direction so
            // the solver has a direction to push along, but barely apart so nothing jumps.
            Vec3 dir = k > 0 ? (a.Position - m_particles[k - 1].Position).Normalized : Vec3.ZERO;
            if (dir == Vec3.ZERO) dir = Vec3.RIGHT;
            p = a.Position + dir * (1e-3f * f);
        }
        var n = new RopeParticle
        {
            Position = p, Previous = p, Velocity = Vec3.LerpUnclamped(a.Velocity, b.Velocity, f), InvMass = 1f, Radius = Radius,
        };
        int at = k + 1;
        Array.Copy(m_particles, at, m_particles, at + 1, m_count - at);
        Array.Copy(m_ids, at, m_ids, at + 1, m_count - at);
        Array.Copy(m_rest, at, m_rest, at + 1, m_count - 1 - at);
        m_particles[at] = n;
        m_ids[at] = id;
        m_count++;
        for (int i = at; i < m_count; i++) m_positionOfId[m_ids[i]] = i;
        listener?.ParticleAdded(id);
    }

    private void Remove(int at, IRopeLengthListener? listener)
    {
        int id = m_ids[at];
        m_positionOfFreedId[id] = m_particles[at].Position;
        m_positionOfId[id] = -1;
        Array.Copy(m_particles, at + 1, m_particles, at, m_count - at - 1);
        Array.Copy(m_ids, at + 1, m_ids, at, m_count - at - 1);
        // Segment `at` was folded into a neighbour by the caller; drop it.
        Array.Copy(m_rest, at + 1, m_rest, at, m_count - at - 2);
        m_count--;
        for (int i = at; i < m_count; i++) m_positionOfId[m_ids[i]] = i;
        listener?.ParticleRemoved(at - 1);
    }

    private int LowestFreeId()
    {
        for (int id = 0; id < Capacity; id++)
        {
            if (m_positionOfId[id] < 0) return id;
        }
        throw new InvalidOperationException("Rope particle budget exhausted.");
    }

    private void RecountRestLength()
    {
        float sum = 0f;
        for (int k = 0; k < m_count - 1; k++) sum += m_rest[k];
        m_restLength = sum;
    }
}
