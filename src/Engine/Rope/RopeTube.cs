namespace Sundown.Engine;

/// <summary>
/// Draws the <see cref="Rope"/> on its object as a lit tube: after each frame's updates it rebuilds the mesh of
/// the <see cref="MeshRenderer"/> on the same object from the particles, so the renderer's first material
/// colours it. The ends are drawn at their attachments as they are now, so the rope never trails its handle.
/// Inactive with its object, like the rope; allocates nothing per frame once the rope has been at its longest.
/// </summary>
public sealed class RopeTube : Component
{
    private int m_sides = 6;
    [NonSerialized] private Mesh? m_mesh;
    [NonSerialized] private Vec3[] m_points = new Vec3[64];

    /// <summary>Vertices around the tube (3 to 32).</summary>
    public int Sides { get => m_sides; set => m_sides = Math.Clamp(value, 3, 32); }

    /// <summary>The tube mesh this component writes (also set on the renderer).</summary>
    public Mesh? Mesh => m_mesh;

    protected override void OnLateUpdate() => Rebuild();

    /// <summary>Rebuilds the tube from the rope now; called after each frame's updates.</summary>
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
        float radius = rope.Thickness * 0.5f / MathF.Max(1e-6f, MaxAbs(t.LossyScale));
        TubeMeshBuilder.Build(m_mesh, m_points.AsSpan(0, particles.Length), radius, m_sides);
    }

    private static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
