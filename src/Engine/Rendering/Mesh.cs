namespace Sundown.Engine;

/// <summary>
/// Triangles for a <see cref="MeshRenderer"/>: positions, normals, optional vertex colours and indices, split into
/// sub-meshes (one per material). Front faces wind clockwise seen from outside, the left-handed rule: for a
/// triangle (a, b, c), Cross(b − a, c − a) points out of the surface. Every vertex belongs to one sub-mesh.
/// A mesh can be rebuilt every frame without allocating: <see cref="Resize"/> keeps its storage when it shrinks
/// or fits, and <see cref="MarkChanged"/> bumps <see cref="Version"/> so renderers upload it again.
/// </summary>
public sealed class Mesh
{
    private Vec3[] m_positions = Array.Empty<Vec3>();
    private Vec3[] m_normals = Array.Empty<Vec3>();
    private Rgba[] m_colours = Array.Empty<Rgba>();
    private int[] m_indices = Array.Empty<int>();
    private int[] m_subMeshStarts = { 0 };

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>True when the vertices carry colours (white is assumed otherwise).</summary>
    public bool HasColours { get; private set; }

    /// <summary>Grows by one on every <see cref="MarkChanged"/>; renderers compare it to know when to upload.</summary>
    public int Version { get; private set; }

    /// <summary>The box around the positions as of the last <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    public Span<Vec3> Positions => m_positions.AsSpan(0, VertexCount);
    public Span<Vec3> Normals => m_normals.AsSpan(0, VertexCount);

    /// <summary>Per-vertex colours; empty when <see cref="HasColours"/> is false.</summary>
    public Span<Rgba> Colours => HasColours ? m_colours.AsSpan(0, VertexCount) : Span<Rgba>.Empty;

    /// <summary>Three indices per triangle, each below <see cref="VertexCount"/>.</summary>
    public Span<int> Indices => m_indices.AsSpan(0, IndexCount);

    public int TriangleCount => IndexCount / 3;
    public int SubMeshCount => m_subMeshStarts.Length;

    /// <summary>
    /// Sets the vertex and index counts, keeping existing data up to the smaller size; storage only grows (to at
    /// least twice its old size), so a mesh rebuilt every frame stops allocating once it has met its largest size.
    /// New colours start white. Call <see cref="MarkChanged"/> once the data is written.
    /// </summary>
    public void Resize(int vertexCount, int indexCount, bool withColours)
    {
        if (vertexCount < 0 || indexCount < 0) throw new ArgumentOutOfRangeException(nameof(vertexCount), "Counts cannot be negative.");
        if (indexCount % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indexCount} is not a multiple of 3.", nameof(indexCount));
        Grow(ref m_positions, vertexCount);
        Grow(ref m_normals, vertexCount);
        if (withColours)
        {
            int had = HasColours ? Math.Min(VertexCount, vertexCount) : 0;
            Grow(ref m_colours, vertexCount);
            m_colours.AsSpan(had, vertexCount - had).Fill(Rgba.WHITE);
        }
        Grow(ref m_indices, indexCount);
        VertexCount = vertexCount;
        IndexCount = indexCount;
        HasColours = withColours;
        if (m_subMeshStarts.Length == 1) return;
        foreach (int s in m_subMeshStarts)
        {
            if (s > indexCount) { m_subMeshStarts = new[] { 0 }; return; }
        }
    }

    /// <summary>Index range [start, start + count) of sub-mesh <paramref name="index"/>.</summary>
    public (int Start, int Count) GetSubMesh(int index)
    {
        int start = m_subMeshStarts[index];
        int end = index + 1 < m_subMeshStarts.Length ? m_subMeshStarts[index + 1] : IndexCount;
        return (start, end - start);
    }

    /// <summary>
    /// Splits the indices into sub-meshes starting at the given index offsets (the first must be 0, each a
    /// multiple of 3, ascending, none past <see cref="IndexCount"/>).
    /// </summary>
    public void SetSubMeshes(ReadOnlySpan<int> starts)
    {
        if (starts.Length == 0 || starts[0] != 0) throw new ArgumentException($"Mesh '{Name}': the first sub-mesh must start at index 0.", nameof(starts));
        for (int i = 0; i < starts.Length; i++)
        {
            bool ordered = i == 0 || starts[i] >= starts[i - 1];
            if (!ordered || starts[i] % 3 != 0 || starts[i] > IndexCount)
                throw new ArgumentException($"Mesh '{Name}': sub-mesh start {starts[i]} must ascend, be a multiple of 3 and not pass {IndexCount}.", nameof(starts));
        }
        if (m_subMeshStarts.Length != starts.Length) m_subMeshStarts = new int[starts.Length];
        starts.CopyTo(m_subMeshStarts);
    }

    /// <summary>
    /// Declares the data written: checks the indices, recomputes the bounds and bumps <see cref="Version"/>.
    /// Throws when an index points past the vertices, since a renderer would read outside them.
    /// </summary>
    public void MarkChanged()
    {
        ReadOnlySpan<int> indices = Indices;
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)VertexCount)
                throw new InvalidOperationException($"Mesh '{Name}': index {indices[i]} at {i} is outside its {VertexCount} vertices.");
        }
        ReadOnlySpan<Vec3> p = Positions;
        if (p.Length == 0) Bounds = default;
        else
        {
            Vec3 min = p[0], max = p[0];
            for (int i = 1; i < p.Length; i++) { min = Vec3.Min(min, p[i]); max = Vec3.Max(max, p[i]); }
            Bounds = new Bounds(min, max);
        }
        Version++;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        Array.Resize(ref array, Math.Max(size, array.Length * 2));
    }
}
