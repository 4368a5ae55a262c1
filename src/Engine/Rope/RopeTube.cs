namespace Sundown.Engine;

/// <summary>
/// Draws the <see cref="Rope"/> on its object as a lit tube of twisted fibres: after each frame's updates it
/// rebuilds the mesh of the <see cref="MeshRenderer"/> on the same object from the particles, rounded into a
/// smooth curve, so the renderer's first material colours it. The ends are drawn at their attachments as they
/// are now, so the rope never trails its handle. <see cref="Cue"/> adds a pulse or, on
/// <see cref="GlowRenderer"/>, a glow. Inactive with its object, like the rope; allocates nothing per frame once
/// the rope has been at its longest.
/// </summary>
public sealed class RopeTube : Component
{
    /// <summary>Pulses per second of <see cref="RopeTubeCue.PULSE"/>.</summary>
    public const float PULSE_RATE = 3f;
    /// <summary>How much thicker the tube is at the top of a pulse.</summary>
    public const float PULSE_SWELL = 0.45f;
    /// <summary>Longest drawn segment of the curve, in tube diameters.</summary>
    public const float CURVE_SPACING = 0.6f;
    /// <summary>Half the glow's width, in tube diameters.</summary>
    public const float GLOW_HALF_WIDTH = 1.5f;

    private int m_sides = 8;
    private float m_width;
    private TubeFibres m_fibres = new(2, 0.24f, 0.45f, 1f);
    private MeshRenderer? m_glowRenderer;
    [NonSerialized] private RopeTubeCue m_cue;
    [NonSerialized] private float m_pulsePhase;
    [NonSerialized] private Mesh? m_mesh;
    [NonSerialized] private Mesh? m_glowMesh;
    [NonSerialized] private bool m_glowFolded;
    [NonSerialized] private Vec3[] m_points = new Vec3[64];
    [NonSerialized] private Vec3[] m_curve = new Vec3[128];

    /// <summary>Vertices around the tube (3 to 32).</summary>
    public int Sides { get => m_sides; set => m_sides = Math.Clamp(value, 3, 32); }

    /// <summary>Drawn diameter in world units; 0 draws the rope as thick as it is simulated.</summary>
    public float Width { get => m_width; set => m_width = MathF.Max(0f, value); }

    /// <summary>The twisted-fibre shading (its brightness is the tube's when no pulse darkens it).</summary>
    public TubeFibres Fibres { get => m_fibres; set => m_fibres = value; }

    /// <summary>
    /// A renderer on a child object (at this object's origin, unturned) whose mesh this component writes as the
    /// glow: a flat band round the rope, empty unless <see cref="Cue"/> is <see cref="RopeTubeCue.GLOW"/>.
    /// Give it an unlit material that casts no shadow.
    /// </summary>
    public MeshRenderer? GlowRenderer { get => m_glowRenderer; set => m_glowRenderer = value; }

    /// <summary>The second sign shown beside the colour; set by whoever colours the rope, shown from the next frame.</summary>
    public RopeTubeCue Cue
    {
        get => m_cue;
        set
        {
            if (m_cue != value) m_pulsePhase = 0f;
            m_cue = value;
        }
    }

    /// <summary>The tube mesh this component writes (also set on the renderer).</summary>
    public Mesh? Mesh => m_mesh;

    /// <summary>The glow mesh this component writes on <see cref="GlowRenderer"/>, once it has been built.</summary>
    public Mesh? GlowMesh => m_glowMesh;

    /// <summary>How far into a pulse the tube is now, 0 (resting) to 1 (swollen, grooves filled in); 0 without the pulse cue.</summary>
    public float Pulse => m_cue == RopeTubeCue.PULSE ? 0.5f - 0.5f * MathF.Cos(m_pulsePhase * MathF.PI * 2f) : 0f;

    // A rope shown again (a new level) starts plain until whoever colours it says otherwise.
    protected override void OnEnable() => Cue = RopeTubeCue.NONE;

    protected override void OnLateUpdate()
    {
        if (m_cue == RopeTubeCue.PULSE) m_pulsePhase = (m_pulsePhase + Time.DeltaTime * PULSE_RATE) % 1f;
        Rebuild();
    }

    /// <summary>Rebuilds the tube (and the glow) from the rope now; called after each frame's updates.</summary>
    public void Rebuild()
    {
        Rope? rope = GetComponent<Rope>();
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (rope == null || renderer == null) return;
        m_mesh ??= new Mesh("Rope tube");
        if (renderer.Mesh != m_mesh) renderer.Mesh = m_mesh;

        ReadOnlySpan<RopeParticle> particles = rope.Chain.Particles;
        if (m_points.Length < particles.Length) m_points = new Vec3[particles.Length * 2];
        Transform t = Transform;
        for (int i = 0; i < particles.Length; i++) m_points[i] = particles[i].Position;
        if (rope.StartAttachment != null) m_points[0] = rope.StartAttachment.Position;
        if (rope.EndAttachment != null) m_points[particles.Length - 1] = rope.EndAttachment.Position;
        // The renderer draws in this object's space.
        for (int i = 0; i < particles.Length; i++) m_points[i] = t.InverseTransformPoint(m_points[i]);
        float scale = MathF.Max(1e-6f, MaxAbs(t.LossyScale));
        float diameter = (m_width > 0f ? m_width : rope.Thickness) / scale;
        // Rings at most 0.6 diameters apart: a bend as tight as the rope is thick still draws round, the grooves
        // (a quarter of a twist apart at the least) still show, and a long rope stays cheap to draw.
        int count = RopeCurve.Smooth(m_points.AsSpan(0, particles.Length), MathF.Max(diameter * CURVE_SPACING, 1e-4f), ref m_curve);
        ReadOnlySpan<Vec3> curve = m_curve.AsSpan(0, count);

        // At the top of a pulse the grooves fill in: the rope flares, swollen and at its brightest. A glowing rope
        // is lit up too, its grooves half filled.
        float pulse = Pulse;
        float grooves = m_cue == RopeTubeCue.GLOW ? 0.5f : 1f - pulse;
        TubeFibres fibres = m_fibres with { Depth = m_fibres.Depth * grooves };
        TubeMeshBuilder.Build(m_mesh, curve, diameter * 0.5f * (1f + PULSE_SWELL * pulse), m_sides, fibres);
        BuildGlow(curve, diameter);
    }

    private void BuildGlow(ReadOnlySpan<Vec3> curve, float diameter)
    {
        if (m_glowRenderer == null) return;
        m_glowMesh ??= new Mesh("Rope glow");
        if (m_glowRenderer.Mesh != m_glowMesh) m_glowRenderer.Mesh = m_glowMesh;
        // Always the full ribbon, only folded flat when not glowing, so the renderer keeps its room between
        // states; folded, it covers nothing wherever it lies, so it is left alone until the rope's size changes.
        bool glowing = m_cue == RopeTubeCue.GLOW;
        if (!glowing && m_glowFolded && m_glowMesh.VertexCount == curve.Length * 2) return;
        m_glowFolded = !glowing;
        TubeMeshBuilder.BuildRibbon(m_glowMesh, curve, glowing ? diameter * GLOW_HALF_WIDTH : 0f, Transform.InverseTransformDirection(Vec3.UP).Normalized);
    }

    private static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
