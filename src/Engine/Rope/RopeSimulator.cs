namespace Sundown.Engine;

/// <summary>
/// The position-based rope solver. One <see cref="Step"/> moves every rope by one fixed step as a short script
/// of stages over spans of particles: choose the substeps from how fast the ends, the particles and the colliders
/// near the rope move and how stretched the rope is; find the colliders near each segment; per substep put the
/// moving colliders that far along their way, integrate and pin the ends (the end kept out of colliders), solve
/// distances, bend, ground, collide (particles and the segments between them, swept relative to the collider so
/// neither a fast segment nor a fast collider can jump the other), update velocities; then report contacts. Only IEEE-exact
/// operations touch the state, so a run is the same bits on every machine. It allocates nothing per step once
/// its buffers fit the level.
/// </summary>
public sealed class RopeSimulator
{
    private readonly ColliderGrid m_grid = new();
    private readonly SegmentNeighbours m_near = new();
    private readonly RopeContactReport m_report = new();

    /// <summary>A solver with the given tuning (shared, read at every step), or the defaults; settings that contradict each other are refused here.</summary>
    public RopeSimulator(RopeSettings? settings = null)
    {
        Settings = settings ?? new RopeSettings();
        Settings.CheckForUse();
    }

    /// <summary>The tuning every step reads; changes apply from the next step, and each is checked as it is made.</summary>
    public RopeSettings Settings { get; }

    /// <summary>The contacts of the last step, in rope order (start to end), one per touching particle and collider.</summary>
    public ReadOnlySpan<RopeContact> Contacts => m_report.Contacts;

    /// <summary>Substeps the last stepped rope took (more when a pinned end, the rope or a collider near it moves fast, or it is overstretched).</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>Sets the colliders every following step collides with; call once per step before <see cref="Step"/>.</summary>
    public void SetColliders(ReadOnlySpan<ColliderShape> shapes) => m_grid.Build(shapes, Settings.CellSize);

    /// <summary>Advances the ropes by <paramref name="dt"/> seconds and replaces <see cref="Contacts"/> with this step's list.</summary>
    public void Step(ReadOnlySpan<RopeChain> ropes, float dt)
    {
        m_report.Clear();
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        foreach (RopeChain rope in ropes) StepRope(rope, dt);
    }

    /// <summary>Advances one rope; see <see cref="Step(ReadOnlySpan{RopeChain}, float)"/>.</summary>
    public void Step(RopeChain rope, float dt) => Step(new ReadOnlySpan<RopeChain>(ref rope), dt);

    private void StepRope(RopeChain rope, float dt)
    {
        RopeSettings cfg = Settings;
        SanitizePins(rope);
        float pinTravel = PinTravel(rope);
        Span<RopeParticle> p = rope.Particles;
        ReadOnlySpan<float> rest = rope.RestLengths;
        float fastest = FastestParticle(p);
        float travel = MathF.Max(pinTravel, fastest * dt);
        // A collider moving into the rope counts like the rope moving: no substep lets it cross more than a thin post.
        if (m_grid.AnyMoving) travel = MathF.Max(travel, CollidersApproaching(p, travel + MathF.Max(cfg.ContactOffGap, 0f)));
        int substeps = SubstepCount(travel, rope.CalculateLength() / MathF.Max(rope.RestLength, 1e-4f), cfg);
        LastSubsteps = substeps;
        float h = dt / substeps;
        // The settings were checked as they were set, so they are read as they are.
        int iterations = cfg.Iterations;
        float damping = StableMath.Exp(-cfg.Damping * h);
        float restDamping = cfg.RestDamping * h, restSpeed = cfg.RestSpeed;
        float onGap = cfg.ContactOnGap, offGap = cfg.ContactOffGap;

        m_near.Build(m_grid, p, NeighbourMargin(p, fastest * dt, pinTravel, offGap));
        bool endHeldOff = false;
        for (int s = 0; s < substeps; s++)
        {
            float alpha = (s + 1) / (float)substeps;
            m_grid.PoseAt(alpha, substeps);
            Integrate(rope, p, alpha, cfg.Gravity * h, h, damping, restDamping, 1f / restSpeed);
            if (rope.EndPinned && rope.EndCollides) endHeldOff |= RopeCollision.KeepEndOut(m_grid, m_near, p);
            for (int it = 0; it < iterations; it++) SolveDistances(p, rest, (it & 1) == 0);
            SolveBending(p, cfg.BendStiffness);
            if (cfg.Ground) SolveGround(p, cfg.GroundHeight, cfg.GroundFriction);
            SolveColliders(p, h);
            UpdateVelocities(p, 1f / h);
        }
        rope.StartPinBefore = rope.StartPin;
        // An end held off a collider starts the next step where it is, not where it was asked to be.
        rope.EndPinBefore = endHeldOff ? p[^1].Position : rope.EndPin;
        rope.EndHeldOff = endHeldOff;
        RepairNonFinite(rope, p);
        m_report.Add(rope, m_grid, m_near, onGap, offGap);
    }

    private static void SanitizePins(RopeChain rope)
    {
        if (!IsFinite(rope.StartPin)) rope.StartPin = rope.StartPinBefore;
        if (!IsFinite(rope.EndPin)) rope.EndPin = rope.EndPinBefore;
    }

    private static float PinTravel(RopeChain rope)
    {
        float travel = 0f;
        if (rope.StartPinned) travel = (rope.StartPin - rope.StartPinBefore).Magnitude;
        if (rope.EndPinned) travel = MathF.Max(travel, (rope.EndPin - rope.EndPinBefore).Magnitude);
        return travel;
    }

    /// <summary>
    /// Substeps for a step in which the ends or the rope itself may travel <paramref name="travel"/>: enough that
    /// nothing moves further than <see cref="RopeSettings.MaxSubstepTravel"/> in one, and more again while the rope
    /// is stretched past <see cref="RopeSettings.StretchForMoreSubsteps"/>, as it is just after a jerk or a dead
    /// stop, when it recoils faster than its particles were moving.
    /// </summary>
    private static int SubstepCount(float travel, float stretch, RopeSettings cfg)
    {
        int baseCount = cfg.Substeps;
        int maxCount = cfg.MaxSubsteps;
        float wanted = travel / cfg.MaxSubstepTravel;
        float overstretch = stretch - cfg.StretchForMoreSubsteps;
        if (overstretch > 0f) wanted = MathF.Max(wanted, baseCount * (1f + overstretch * 10f));
        return float.IsFinite(wanted) ? Math.Clamp((int)MathF.Ceiling(wanted), baseCount, maxCount) : maxCount;
    }

    /// <summary>How far the fastest collider whose path this step comes within reach of the rope travels.</summary>
    private float CollidersApproaching(ReadOnlySpan<RopeParticle> p, float reach)
    {
        Vec3 min = p[0].Position, max = min;
        float thickest = 0f;
        foreach (ref readonly RopeParticle q in p)
        {
            min = Vec3.Min(min, q.Position);
            max = Vec3.Max(max, q.Position);
            thickest = MathF.Max(thickest, q.Radius);
        }
        float pad = reach + thickest;
        Vec3 padV = new(pad, pad, pad);
        return m_grid.FastestNear(min - padV, max + padV);
    }

    private static float FastestParticle(ReadOnlySpan<RopeParticle> p)
    {
        float fastest = 0f;
        foreach (ref readonly RopeParticle q in p) fastest = MathF.Max(fastest, q.Velocity.SqrMagnitude);
        return MathF.Sqrt(fastest);
    }

    /// <summary>How far a segment may get this step: its particles' travel and the ends', plus the rope and contact gap.</summary>
    private static float NeighbourMargin(ReadOnlySpan<RopeParticle> p, float particleTravel, float pinTravel, float offGap)
    {
        float thickest = 0f;
        foreach (ref readonly RopeParticle q in p) thickest = MathF.Max(thickest, q.Radius);
        // A segment that outruns this is looked up again where it has got to, so the margin only sets how often.
        return MathF.Min(particleTravel * 1.25f + pinTravel, 1f) + thickest + offGap + 0.02f;
    }

    private static void Integrate(RopeChain rope, Span<RopeParticle> p, float alpha, Vec3 gravityStep, float h, float damping,
        float restDamping, float inverseRestSpeed)
    {
        for (int i = 0; i < p.Length; i++)
        {
            ref RopeParticle q = ref p[i];
            q.Previous = q.Position;
            if (q.InvMass == 0f) continue;
            // Slow particles lose speed faster: the creeping sway of a rope that is nearly still dies out
            // without making a moving rope feel sluggish. (First-order in h, which is small.)
            float factor = damping;
            float speed2 = q.Velocity.SqrMagnitude * inverseRestSpeed * inverseRestSpeed;
            if (speed2 < 1f) factor *= MathF.Max(0f, 1f - restDamping * (1f - MathF.Sqrt(speed2)));
            q.Velocity = (q.Velocity + gravityStep) * factor;
            q.Position += q.Velocity * h;
        }
        // The ends follow their transforms inside the step, so the rope never trails its handle by a frame.
        if (rope.StartPinned) p[0].Position = Vec3.LerpUnclamped(rope.StartPinBefore, rope.StartPin, alpha);
        if (rope.EndPinned) p[^1].Position = Vec3.LerpUnclamped(rope.EndPinBefore, rope.EndPin, alpha);
    }

    private static void SolveDistances(Span<RopeParticle> p, ReadOnlySpan<float> rest, bool forward)
    {
        // A sweep is one long chain of dependent updates, so its speed is the latency of each link: the moving
        // particle is carried in registers rather than stored and reloaded.
        int n = rest.Length;
        if (forward)
        {
            Vec3 pa = p[0].Position;
            float wa = p[0].InvMass;
            for (int k = 0; k < n; k++)
            {
                Vec3 pb = p[k + 1].Position;
                float wb = p[k + 1].InvMass;
                Relax(ref pa, ref pb, wa, wb, rest[k]);
                p[k].Position = pa;
                pa = pb;
                wa = wb;
            }
            p[n].Position = pa;
        }
        else
        {
            Vec3 pb = p[n].Position;
            float wb = p[n].InvMass;
            for (int k = n - 1; k >= 0; k--)
            {
                Vec3 pa = p[k].Position;
                float wa = p[k].InvMass;
                Relax(ref pa, ref pb, wa, wb, rest[k]);
                p[k + 1].Position = pb;
                pb = pa;
                wb = wa;
            }
            p[0].Position = pb;
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Relax(ref Vec3 pa, ref Vec3 pb, float wa, float wb, float rest)
    {
        float w = wa + wb;
        Vec3 d = pb - pa;
        float len2 = d.SqrMagnitude;
        if (w == 0f || len2 < 1e-18f) return;
        // A correctly rounded root and divide, not the processor's inverse-root estimate: that differs from one
        // make of processor to another, and the rope must come out the same everywhere.
        float inv = 1f / MathF.Sqrt(len2);
        Vec3 corr = d * ((1f - rest * inv) / w);
        pa += corr * wa;
        pb -= corr * wb;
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
        RopeSettings cfg = Settings;
        float maxPush = cfg.MaxDepenetrationSpeed * h;
        RopeCollision.CollideSegments(m_grid, m_near, p, maxPush, cfg.StaticFriction, cfg.DynamicFriction);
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
}
