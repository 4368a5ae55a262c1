using System.Numerics;

namespace Sundown.Engine;

/// <summary>
/// Builds low-poly meshes in code: flat-shaded primitives (see the shape methods), placed by <see cref="Transform"/>
/// and painted with <see cref="Colour"/> as they are added, merged into one mesh with optional sub-meshes.
/// A builder can be cleared and reused; <see cref="BuildInto"/> refills an existing mesh without allocating once
/// both have reached their working size.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vec3> m_positions = new();
    private readonly List<Vec3> m_normals = new();
    private readonly List<Rgba> m_colours = new();
    private readonly List<int> m_indices = new();
    private readonly List<int> m_subMeshStarts = new() { 0 };
    private Matrix4x4 m_transform = Matrix4x4.Identity;
    private Matrix4x4 m_normalTransform = Matrix4x4.Identity;
    private bool m_mirrored;

    /// <summary>Where the next shapes go (System.Numerics row-vector convention, like Transform.LocalToWorld).</summary>
    public Matrix4x4 Transform
    {
        get => m_transform;
        set
        {
            m_transform = value;
            Matrix4x4.Invert(value, out Matrix4x4 inverse);
            m_normalTransform = Matrix4x4.Transpose(inverse);
            m_mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Vertex colour of the next shapes.</summary>
    public Rgba Colour { get; set; } = Rgba.WHITE;

    public int VertexCount => m_positions.Count;
    public int IndexCount => m_indices.Count;

    /// <summary>Places the next shapes at a position, rotation and scale.</summary>
    public MeshBuilder SetTransform(Vec3 position, Quat rotation, Vec3 scale)
    {
        Transform = Matrix4x4.CreateScale(scale.x, scale.y, scale.z)
                  * Matrix4x4.CreateFromQuaternion(new Quaternion(rotation.x, rotation.y, rotation.z, rotation.w))
                  * Matrix4x4.CreateTranslation(position.x, position.y, position.z);
        return this;
    }

    /// <summary>Places the next shapes at a position, unrotated and unscaled.</summary>
    public MeshBuilder SetTransform(Vec3 position) => SetTransform(position, Quat.IDENTITY, Vec3.ONE);

    public MeshBuilder ResetTransform()
    {
        Transform = Matrix4x4.Identity;
        return this;
    }

    public MeshBuilder SetColour(Rgba colour)
    {
        Colour = colour;
        return this;
    }

    /// <summary>Starts a new sub-mesh (drawn with the renderer's next material) unless the current one is empty.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (m_subMeshStarts[^1] != m_indices.Count) m_subMeshStarts.Add(m_indices.Count);
        return this;
    }

    /// <summary>Forgets everything added; keeps the storage. Transform and colour return to their defaults.</summary>
    public void Clear()
    {
        m_positions.Clear();
        m_normals.Clear();
        m_colours.Clear();
        m_indices.Clear();
        m_subMeshStarts.Clear();
        m_subMeshStarts.Add(0);
        ResetTransform();
        Colour = Rgba.WHITE;
    }

    /// <summary>Adds a vertex given in the builder's local space; returns its index.</summary>
    public int AddVertex(Vec3 position, Vec3 normal)
    {
        Vector3 p = Vector3.Transform(new Vector3(position.x, position.y, position.z), m_transform);
        Vector3 n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(normal.x, normal.y, normal.z), m_normalTransform));
        m_positions.Add(new Vec3(p.X, p.Y, p.Z));
        m_normals.Add(float.IsFinite(n.X) ? new Vec3(n.X, n.Y, n.Z) : Vec3.UP);
        m_colours.Add(Colour);
        return m_positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound clockwise seen from its front (a mirroring transform is undone).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_indices.Add(a);
        if (m_mirrored) { m_indices.Add(c); m_indices.Add(b); }
        else { m_indices.Add(b); m_indices.Add(c); }
    }

    /// <summary>
    /// Adds a flat triangle facing <paramref name="outward"/> (local space): its own three vertices share the face
    /// normal, and the corners are put in front-face order whatever order they come in.
    /// </summary>
    public void AddFace(Vec3 a, Vec3 b, Vec3 c, Vec3 outward)
    {
        Vec3 n = Vec3.Cross(b - a, c - a);
        if (n.SqrMagnitude < 1e-14f) return;
        if (Vec3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
        n = n.Normalized;
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around its edge) facing <paramref name="outward"/>; collapses to a triangle when two corners meet.</summary>
    public void AddFace(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 outward)
    {
        if ((a - b).SqrMagnitude < 1e-12f) { AddFace(a, c, d, outward); return; }
        if ((c - d).SqrMagnitude < 1e-12f) { AddFace(a, b, c, outward); return; }
        Vec3 n = Vec3.Cross(c - a, d - b);
        if (Vec3.Dot(n, outward) < 0f) { (b, d) = (d, b); n = -n; }
        n = n.Normalized;
        int i = AddVertex(a, n);
        AddVertex(b, n);
        AddVertex(c, n);
        AddVertex(d, n);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Copies another mesh in, placed by <see cref="Transform"/>; its vertex colours are multiplied by <see cref="Colour"/>.</summary>
    public void Append(Mesh mesh)
    {
        int baseIndex = m_positions.Count;
        Rgba tint = Colour;
        ReadOnlySpan<Vec3> p = mesh.Positions, n = mesh.Normals;
        ReadOnlySpan<Rgba> c = mesh.Colours;
        for (int i = 0; i < p.Length; i++)
        {
            Colour = c.IsEmpty ? tint : new Rgba(c[i].r * tint.r, c[i].g * tint.g, c[i].b * tint.b, c[i].a * tint.a);
            AddVertex(p[i], n[i]);
        }
        Colour = tint;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3) AddTriangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
    }

    /// <summary>A new mesh holding everything added so far.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        BuildInto(mesh);
        return mesh;
    }

    /// <summary>Overwrites <paramref name="mesh"/> with everything added so far and marks it changed.</summary>
    public void BuildInto(Mesh mesh)
    {
        int vertices = m_positions.Count;
        mesh.Resize(vertices, m_indices.Count, true);
        Span<Vec3> p = mesh.Positions, n = mesh.Normals;
        Span<Rgba> c = mesh.Colours;
        for (int i = 0; i < vertices; i++)
        {
            p[i] = m_positions[i];
            n[i] = m_normals[i];
            c[i] = m_colours[i];
        }
        Span<int> idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i++) idx[i] = m_indices[i];
        Span<int> starts = stackalloc int[m_subMeshStarts.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = m_subMeshStarts[i];
        mesh.SetSubMeshes(starts);
        mesh.MarkChanged();
    }
}
