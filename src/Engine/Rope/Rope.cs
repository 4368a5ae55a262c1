namespace Sundown.Engine;

/// <summary>
/// A rope simulated by the nearest <see cref="RopeSolver"/> above it in the hierarchy (or the one set on it),
/// its first particle pinned to <see cref="StartAttachment"/> and its last to <see cref="EndAttachment"/> at every
/// substep. While its object is inactive it is neither simulated nor drawn; it can still be measured and resized.
/// Particle ids are stable handles (see <see cref="RopeChain"/>).
/// </summary>
public sealed class Rope : Component
{
    private RopeSolver? m_solver;
    private Transform? m_startAttachment;
    private Transform? m_endAttachment;
    private int m_particleBudget = 200;
    private float m_spacing = 0.1f;
    private float m_thickness = 0.08f;
    private float m_initialLength = 4f;
    private bool m_endCollides = true;
    [NonSerialized] private RopeChain? m_chain;
    [NonSerialized] private RopeDistanceBatch? m_batch;
    [NonSerialized] private RopeSolver? m_joined;
    [NonSerialized] private Vec3 m_startWhenLeft;
    [NonSerialized] private bool m_hasLeft;

    /// <summary>The solver that steps this rope; when unset, the nearest one on this object or above it.</summary>
    public RopeSolver? Solver { get => m_solver; set { m_solver = value; Rejoin(); } }

    /// <summary>Where the rope's first particle is held; a rope without one has a free start.</summary>
    public Transform? StartAttachment { get => m_startAttachment; set => m_startAttachment = value; }

    /// <summary>Where the rope's last particle is held; a rope without one has a free end.</summary>
    public Transform? EndAttachment { get => m_endAttachment; set => m_endAttachment = value; }

    /// <summary>
    /// Whether the pinned end is kept out of solid colliders, sliding round them, with its transform carried along
    /// (on by default); off, the end follows its transform through anything, as a scripted reel-in may need.
    /// </summary>
    public bool EndCollides { get => m_endCollides; set => m_endCollides = value; }

    /// <summary>Most particles the rope may hold (at least 2); changing it rebuilds the rope.</summary>
    public int ParticleBudget { get => m_particleBudget; set { m_particleBudget = Math.Max(2, value); m_chain = null; } }

    /// <summary>Rest length of one segment, in world units; changing it rebuilds the rope.</summary>
    public float Spacing { get => m_spacing; set { m_spacing = MathF.Max(0.01f, value); m_chain = null; } }

    /// <summary>Diameter of the rope, in world units; changing it rebuilds the rope.</summary>
    public float Thickness { get => m_thickness; set { m_thickness = MathF.Max(0f, value); m_chain = null; } }

    /// <summary>Rest length the rope is built with, in world units.</summary>
    public float InitialLength { get => m_initialLength; set { m_initialLength = MathF.Max(0f, value); m_chain = null; } }

    /// <summary>The particles and constraints; built on first use from the attachments' positions.</summary>
    public RopeChain Chain => m_chain ??= Build();

    /// <summary>Sum of the constraints' rest lengths, in world units (0 after a change to length 0).</summary>
    public float RestLength => Chain.RestLength;

    /// <summary>Length measured along the particles now (the stretched length), in world units.</summary>
    public float CalculateLength() => Chain.CalculateLength();

    /// <summary>Particles in the rope now.</summary>
    public int ParticleCount => Chain.Count;

    /// <summary>World position of the particle with this id; an id not in the rope reads as described on <see cref="RopeChain.GetPosition"/>.</summary>
    public Vec3 GetParticlePosition(int id) => Chain.GetPosition(id);

    /// <summary>The rope's distance constraints, as a live view.</summary>
    public RopeDistanceBatch FirstDistanceBatch => m_batch ??= new RopeDistanceBatch(this);

    /// <summary>Lays the rope out straight between its attachments again, keeping its rest length.</summary>
    public void ResetShape()
    {
        RopeChain chain = Chain;
        Pins(out Vec3 start, out Vec3 end);
        chain.Layout(start, end, chain.RestLength);
    }

    protected override void OnEnable()
    {
        RopeChain chain = Chain;
        if (m_hasLeft && m_startAttachment != null)
        {
            // Coming back somewhere else (a new level): carry the rope along instead of dragging it through the scene.
            Vec3 shift = m_startAttachment.Position - m_startWhenLeft;
            Span<RopeParticle> p = chain.Particles;
            for (int i = 0; i < p.Length; i++)
            {
                p[i].Position += shift;
                p[i].Previous = p[i].Position;
                p[i].Velocity = Vec3.ZERO;
            }
        }
        SyncPins(jump: true);
        Rejoin();
    }

    protected override void OnDisable()
    {
        m_joined?.Leave(this);
        m_joined = null;
        m_hasLeft = true;
        m_startWhenLeft = m_chain != null ? m_chain.Particles[0].Position : Vec3.ZERO;
    }

    /// <summary>Reads the attachments into the pins; the solver calls this just before each step.</summary>
    internal void SyncPins(bool jump = false)
    {
        RopeChain chain = Chain;
        Pins(out Vec3 start, out Vec3 end);
        chain.StartPinned = m_startAttachment != null;
        chain.EndPinned = m_endAttachment != null;
        chain.EndCollides = m_endCollides;
        chain.StartPin = start;
        chain.EndPin = end;
        if (jump)
        {
            chain.StartPinBefore = start;
            chain.EndPinBefore = end;
        }
    }

    /// <summary>After a step that held the end off a collider: the end's transform goes where the end is, so it is never inside one either.</summary>
    internal void CarryEndAttachment()
    {
        if (m_chain is { EndHeldOff: true } && m_endAttachment != null && IsActiveAndEnabled) m_endAttachment.Position = m_chain.Particles[^1].Position;
    }

    private void Pins(out Vec3 start, out Vec3 end)
    {
        RopeChain? chain = m_chain;
        start = m_startAttachment != null ? m_startAttachment.Position : chain != null ? chain.Particles[0].Position : Transform.Position;
        end = m_endAttachment != null ? m_endAttachment.Position
            : chain != null ? chain.Particles[^1].Position : start + Transform.Right * m_initialLength;
    }

    private RopeChain Build()
    {
        var chain = new RopeChain(m_particleBudget, m_spacing, m_thickness * 0.5f);
        m_chain = chain;
        Pins(out Vec3 start, out Vec3 end);
        chain.Layout(start, end, m_initialLength);
        return chain;
    }

    /// <summary>Joins the solver it belongs to now, leaving any other.</summary>
    internal void Rejoin()
    {
        if (!IsActiveAndEnabled) return;
        RopeSolver? solver = m_solver ?? FindSolver();
        if (solver == m_joined) return;
        m_joined?.Leave(this);
        m_joined = solver;
        solver?.Join(this);
    }

    private RopeSolver? FindSolver()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            RopeSolver? s = t.SceneObject.GetComponent<RopeSolver>();
            if (s != null) return s;
        }
        return null;
    }
}
