namespace Sundown.Engine;

/// <summary>
/// The position-based rope solver. One <see cref="Step"/> moves every rope by one fixed step as a short script
/// of stages over spans of particles: per substep integrate, pin the ends, solve distances, bend, ground, collide
/// (particles and the segments between them, swept so fast segments cannot jump a thin collider), update
/// velocities; then report contacts. It allocates nothing per step once its buffers fit the level.
/// </summary>
public sealed class RopeSimulator
{
    private const int MAX_NEAR = 32;

    private readonly ColliderGrid m_grid = new();
    private readonly int[] m_near = new int[MAX_NEAR];
    private RopeContact[] m_contacts = new RopeContact[64];
    private int m_contactCount;
    private ContactCandidate[] m_candidates = new ContactCandidate[64];
    private float[] m_closest = new float[16];
    private int[] m_lastReported = new int[16];

    public RopeSimulator(RopeSettings? settings = null) => Settings = settings ?? new RopeSettings();

    public RopeSettings Settings { get; }

    /// <summary>The contacts of the last step, in rope order (start to end), one per touching particle and collider.</summary>
    public ReadOnlySpan<RopeContact> Contacts => m_contacts.AsSpan(0, m_contactCount);

    /// <summary>Substeps the last stepped rope took (grows when a pinned end moves fast).</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>Sets the colliders every following step collides with; call once per step before <see cref="Step"/>.</summary>
    public void SetColliders(ReadOnlySpan<ColliderShape> shapes)
    {
        m_grid.Build(shapes, Settings.CellSize);
        if (m_closest.Length < shapes.Length)
        {
            m_closest = new float[shapes.Length * 2];
            m_lastReported = new int[shapes.Length * 2];
        }
    }

    /// <summary>Advances the ropes by <paramref name="dt"/> seconds and replaces <see cref="Contacts"/> with this step's list.</summary>
    public void Step(ReadOnlySpan<RopeChain> ropes, float dt)
    {
        m_contactCount = 0;
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        foreach (RopeChain rope in ropes) StepRope(rope, dt);
    }

    /// <summary>Advances one rope; see <see cref="Step(ReadOnlySpan{RopeChain}, float)"/>.</summary>
    public void Step(RopeChain rope, float dt) => Step(new ReadOnlySpan<RopeChain>(ref rope), dt);

    private void StepRope(RopeChain rope, float dt)
    {
        RopeSettings cfg = Settings;
        SanitizePins(rope);
        int substeps = SubstepCount(rope, cfg);
        LastSubsteps = substeps;
        float h = dt / substeps;
        int iterations = Math.Clamp(cfg.Iterations, 1, 16);
        float damping = MathF.Exp(-MathF.Max(cfg.Damping, 0f) * h);
        float restDamping = MathF.Max(cfg.RestDamping, 0f) * h, restSpeed = MathF.Max(cfg.RestSpeed, 1e-4f);
        Span<RopeParticle> p = rope.Particles;
        ReadOnlySpan<float> rest = rope.RestLengths;

        for (int s = 0; s < substeps; s++)
        {
            Integrate(p, cfg.Gravity * h, h, damping, restDamping, 1f / restSpeed);
            Pin(rope, p, (s + 1) / (float)substeps);
            for (int it = 0; it < iterations; it++) SolveDistances(p, rest, (it & 1) == 0);
            SolveBending(p, Math.Clamp(cfg.BendStiffness, 0f, 1f));
            if (cfg.Ground) SolveGround(p, cfg.GroundHeight, MathF.Max(cfg.GroundFriction, 0f));
            SolveColliders(p, h);
            UpdateVelocities(p, 1f / h);
        }
        rope.StartPinBefore = rope.StartPin;
        rope.EndPinBefore = rope.EndPin;
        RepairNonFinite(rope, p);
        ReportContacts(rope, p);
    }

    private static void SanitizePins(RopeChain rope)
    {
        if (!IsFinite(rope.StartPin)) rope.StartPin = rope.StartPinBefore;
        if (!IsFinite(rope.EndPin)) rope.EndPin = rope.EndPinBefore;
    }

    private static int SubstepCount(RopeChain rope, RopeSettings cfg)
    {
        int baseCount = Math.Max(1, cfg.Substeps);
        int maxCount = Math.Max(baseCount, cfg.MaxSubsteps);
        float travel = 0f;
        if (rope.StartPinned) travel = (rope.StartPin - rope.StartPinBefore).Magnitude;
        if (rope.EndPinned) travel = MathF.Max(travel, (rope.EndPin - rope.EndPinBefore).Magnitude);
        float perSubstep = MathF.Max(cfg.MaxSubstepTravel, 1e-3f);
        int wanted = (int)MathF.Ceiling(travel / perSubstep);
        return Math.Clamp(wanted, baseCount, maxCount);
    }

    private static void Integrate(Span<RopeParticle> p, Vec3 gravityStep, float h, float damping, float restDamping, float inverseRestSpeed)
    {
        for (int i = 0; i < p.Length; i++)
        {
            ref RopeParticle q = ref p[i];
            q.Previous = q.Position;
            if (q.InvMass == 0f) continue;
            // Slow particles lose speed faster: the creeping sway of a rope that is nearly still dies out
            // without making a moving rope feel sluggish. (First-order in h, which is small.)
            float slow = 1f - q.Velocity.Magnitude * inverseRestSpeed;
            float factor = slow > 0f ? damping * MathF.Max(0f, 1f - restDamping * slow) : damping;
            q.Velocity = (q.Velocity + gravityStep) * factor;
            q.Position += q.Velocity * h;
        }
    }

    private static void Pin(RopeChain rope, Span<RopeParticle> p, float alpha)
    {
        // The ends follow their transforms inside the step, so the rope never trails its handle by a frame.
        if (rope.StartPinned) p[0].Position = Vec3.LerpUnclamped(rope.StartPinBefore, rope.StartPin, alpha);
        if (rope.EndPinned) p[^1].Position = Vec3.LerpUnclamped(rope.EndPinBefore, rope.EndPin, alpha);
    }

    private static void SolveDistances(Span<RopeParticle> p, ReadOnlySpan<float> rest, bool forward)
    {
        int n = rest.Length;
        for (int j = 0; j < n; j++)
        {
            int k = forward ? j : n - 1 - j;
            ref RopeParticle a = ref p[k];
            ref RopeParticle b = ref p[k + 1];
            float w = a.InvMass + b.InvMass;
            if (w == 0f) continue;
            Vec3 d = b.Position - a.Position;
            float len = d.Magnitude;
            if (len < 1e-9f) continue;
            Vec3 corr = d * ((len - rest[k]) / (len * w));
            a.Position += corr * a.InvMass;
            b.Position -= corr * b.InvMass;
        }
    }

    private static void SolveBending(Span<RopeParticle> p, float stiffness)
    {
        if (stiffness <= 0f) return;
        for (int i = 1; i < p.Length - 1; i++)
        {
            ref RopeParticle a = ref p[i - 1];
            ref RopeParticle m = ref p[i];
            ref RopeParticle b = ref p[i + 1];
            float w = m.InvMass + 0.25f * (a.InvMass + b.InvMass);
            if (w == 0f) continue;
            Vec3 c = m.Position - (a.Position + b.Position) * 0.5f;
            Vec3 lambda = c * (-stiffness / w);
            m.Position += lambda * m.InvMass;
            a.Position -= lambda * (0.5f * a.InvMass);
            b.Position -= lambda * (0.5f * b.InvMass);
        }
    }

    private static void SolveGround(Span<RopeParticle> p, float ground, float friction)
    {
        for (int i = 0; i < p.Length; i++)
        {
            ref RopeParticle q = ref p[i];
            float floor = ground + q.Radius;
            if (q.InvMass == 0f || q.Position.y >= floor) continue;
            float depth = floor - q.Position.y;
            q.Position.y = floor;
            float dx = q.Position.x - q.Previous.x, dz = q.Position.z - q.Previous.z;
            float slide = MathF.Sqrt(dx * dx + dz * dz);
            float hold = friction * depth;
            float keep = slide <= hold ? 0f : 1f - hold / slide;
            q.Position.x = q.Previous.x + dx * keep;
            q.Position.z = q.Previous.z + dz * keep;
        }
    }

    private void SolveColliders(Span<RopeParticle> p, float h)
    {
        if (m_grid.Shapes.Length == 0) return;
        RopeSettings cfg = Settings;
        float maxPush = MathF.Max(cfg.MaxDepenetrationSpeed, 0f) * h;
        float muS = MathF.Max(cfg.StaticFriction, 0f), muK = MathF.Max(cfg.DynamicFriction, 0f);
        Span<int> near = m_near;
        for (int k = 0; k < p.Length - 1; k++)
        {
            ref RopeParticle a = ref p[k];
            ref RopeParticle b = ref p[k + 1];
            float margin = MathF.Max(a.Radius, b.Radius);
            Vec3 min = Vec3.Min(Vec3.Min(a.Position, b.Position), Vec3.Min(a.Previous, b.Previous));
            Vec3 max = Vec3.Max(Vec3.Max(a.Position, b.Position), Vec3.Max(a.Previous, b.Previous));
            Vec3 pad = new(margin, margin, margin);
            int count = m_grid.Query(min - pad, max + pad, near);
            for (int j = 0; j < count; j++)
            {
                ref readonly ColliderShape shape = ref m_grid.Shape(near[j]);
                if (shape.IsTrigger) continue;
                KeepSide(in shape, ref a, ref b);
                Collide(in shape, ref a, ref b, maxPush, muS, muK);
            }
        }
    }

    /// <summary>
    /// If the segment swept through the collider's core this substep (seen from above), put it back on the side
    /// it came from. Without this a thin post can end up inside the rope's loop with the closest-point push
    /// finishing the job on the wrong side.
    /// </summary>
    private static void KeepSide(in ColliderShape shape, ref RopeParticle a, ref RopeParticle b)
    {
        Vec3 c = shape.Center;
        if (!ShapeQueries.SweptCrossing(a.Previous, b.Previous, a.Position, b.Position, c, out float tau, out float t)) return;
        Vec3 at0 = Vec3.LerpUnclamped(a.Previous, a.Position, tau);
        Vec3 at1 = Vec3.LerpUnclamped(b.Previous, b.Position, tau);
        float r = a.Radius + (b.Radius - a.Radius) * t;
        float y = at0.y + (at1.y - at0.y) * t;
        if (y < shape.BoundsMin.y - r || y > shape.BoundsMax.y + r) return;

        float ux = b.Position.x - a.Position.x, uz = b.Position.z - a.Position.z;
        float ul = MathF.Sqrt(ux * ux + uz * uz);
        if (ul < 1e-6f) return;
        ux /= ul; uz /= ul;
        float side = ShapeQueries.Side(a.Previous, b.Previous, c) > 0f ? 1f : -1f;
        // The segment was on the side opposite its left normal times `side`; push it back there.
        Vec3 n = new(uz * side, 0f, -ux * side);
        ShapeQueries.ClosestOnSegment(new Vec3(a.Position.x, 0f, a.Position.z), new Vec3(b.Position.x, 0f, b.Position.z), new Vec3(c.x, 0f, c.z), out float te);
        Vec3 s = Vec3.LerpUnclamped(a.Position, b.Position, te);
        float reach = ShapeQueries.Support(in shape, n) + a.Radius + (b.Radius - a.Radius) * te;
        float offset = (s.x - c.x) * n.x + (s.z - c.z) * n.z;
        if (offset < reach) MoveAt(ref a, ref b, te, n * (reach - offset));
    }

    private static void Collide(in ColliderShape shape, ref RopeParticle a, ref RopeParticle b, float maxPush, float muS, float muK)
    {
        float d = ShapeQueries.SegmentDistance(in shape, a.Position, b.Position, out float t, out Vec3 n);
        float r = a.Radius + (b.Radius - a.Radius) * t;
        float depth = r - d;
        if (depth <= 0f) return;
        if (depth > maxPush)
        {
            // Overlap the rope already had at the start of the substep (a collider switched on over it) eases
            // out at the clamped rate instead of shooting the rope away; whatever it moved in since is undone at once.
            float before = r - ShapeQueries.SegmentDistance(in shape, a.Previous, b.Previous, out _, out _);
            if (before > 0f) depth = MathF.Min(depth, MathF.Max(0f, depth - before) + maxPush);
        }
        MoveAt(ref a, ref b, t, n * depth);

        // Friction against the motion of the touching point during this substep.
        Vec3 now = Vec3.LerpUnclamped(a.Position, b.Position, t);
        Vec3 then = Vec3.LerpUnclamped(a.Previous, b.Previous, t);
        Vec3 moved = now - then;
        Vec3 tangential = moved - n * Vec3.Dot(moved, n);
        float slide = tangential.Magnitude;
        if (slide < 1e-9f) return;
        float keep = slide <= muS * depth ? 0f : MathF.Max(0f, 1f - muK * depth / slide);
        MoveAt(ref a, ref b, t, tangential * (keep - 1f));
    }

    /// <summary>Moves the point at <paramref name="t"/> along segment a–b by <paramref name="delta"/>, sharing the move by inverse mass.</summary>
    private static void MoveAt(ref RopeParticle a, ref RopeParticle b, float t, Vec3 delta)
    {
        float u = 1f - t;
        float denom = u * u * a.InvMass + t * t * b.InvMass;
        if (denom < 1e-9f) return;
        Vec3 lambda = delta / denom;
        a.Position += lambda * (u * a.InvMass);
        b.Position += lambda * (t * b.InvMass);
    }

    private static void UpdateVelocities(Span<RopeParticle> p, float inverseH)
    {
        for (int i = 0; i < p.Length; i++)
        {
            ref RopeParticle q = ref p[i];
            q.Velocity = (q.Position - q.Previous) * inverseH;
        }
    }

    private static void RepairNonFinite(RopeChain rope, Span<RopeParticle> p)
    {
        for (int i = 0; i < p.Length; i++)
        {
            ref RopeParticle q = ref p[i];
            if (IsFinite(q.Position) && IsFinite(q.Velocity)) continue;
            q.Position = IsFinite(q.Previous) ? q.Previous : (i == 0 ? rope.StartPin : rope.EndPin);
            q.Previous = q.Position;
            q.Velocity = Vec3.ZERO;
        }
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private void ReportContacts(RopeChain rope, ReadOnlySpan<RopeParticle> p)
    {
        RopeContactTracker tracker = rope.Contacts;
        ReadOnlySpan<ColliderShape> shapes = m_grid.Shapes;
        if (shapes.Length == 0)
        {
            tracker.Begin();
            return;
        }
        RopeSettings cfg = Settings;
        float onGap = MathF.Max(cfg.ContactOnGap, 0f);
        float offGap = MathF.Max(cfg.ContactOffGap, onGap);
        ReadOnlySpan<int> ids = rope.Ids;
        Span<int> near = m_near;
        int candidates = 0;
        for (int i = 0; i < shapes.Length; i++)
        {
            m_closest[i] = float.MaxValue;
            m_lastReported[i] = -1;
        }

        // Gather every segment within the wide gap of a collider, and each collider's nearest gap.
        for (int k = 0; k < p.Length - 1; k++)
        {
            ref readonly RopeParticle a = ref p[k];
            ref readonly RopeParticle b = ref p[k + 1];
            float pad = MathF.Max(a.Radius, b.Radius) + offGap;
            Vec3 padV = new(pad, pad, pad);
            int count = m_grid.Query(Vec3.Min(a.Position, b.Position) - padV, Vec3.Max(a.Position, b.Position) + padV, near);
            for (int j = 0; j < count; j++)
            {
                int ci = near[j];
                float d = ShapeQueries.SegmentDistance(in m_grid.Shape(ci), a.Position, b.Position, out float t, out Vec3 n);
                float gap = d - (a.Radius + (b.Radius - a.Radius) * t);
                if (gap > offGap) continue;
                if (candidates == m_candidates.Length) Array.Resize(ref m_candidates, candidates * 2);
                m_candidates[candidates++] = new ContactCandidate { Shape = ci, Particle = ids[t < 0.5f ? k : k + 1], Gap = gap, Normal = n };
                if (gap < m_closest[ci]) m_closest[ci] = gap;
            }
        }

        // Decide each collider's touch with hysteresis, then list its touching particles in rope order.
        for (int c = 0; c < candidates; c++)
        {
            ref ContactCandidate cand = ref m_candidates[c];
            int ci = cand.Shape;
            int id = shapes[ci].Id;
            float limit = tracker.WasTouching(id) ? offGap : onGap;
            if (m_closest[ci] > limit) continue;
            if (m_lastReported[ci] == cand.Particle) continue;
            m_lastReported[ci] = cand.Particle;
            if (m_contactCount == m_contacts.Length) Array.Resize(ref m_contacts, m_contactCount * 2);
            m_contacts[m_contactCount++] = new RopeContact { ColliderId = id, Particle = cand.Particle, Distance = cand.Gap, Normal = cand.Normal };
        }
        tracker.Begin();
        for (int ci = 0; ci < shapes.Length; ci++)
        {
            if (m_lastReported[ci] >= 0) tracker.Add(shapes[ci].Id);
        }
    }

    private struct ContactCandidate
    {
        public int Shape;
        public int Particle;
        public float Gap;
        public Vec3 Normal;
    }
}
