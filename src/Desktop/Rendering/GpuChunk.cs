using System.Numerics;
using Raylib_cs;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// One vertex buffer on the graphics card with room for <see cref="CAPACITY"/> vertices (16-bit indices), written
/// through native arrays. Only the changed ranges are sent each frame, so a chunk of still props costs nothing
/// and a moving character costs its own vertices.
/// </summary>
internal sealed unsafe class GpuChunk : IDisposable
{
    public const int CAPACITY = 65000;
    public const int INDEX_CAPACITY = CAPACITY * 3;

    private Raylib_cs.Mesh m_mesh;
    private int m_dirtyVertexFrom = int.MaxValue, m_dirtyVertexTo;
    private int m_dirtyIndexFrom = int.MaxValue, m_dirtyIndexTo;

    public GpuChunk()
    {
        m_mesh = new Raylib_cs.Mesh(CAPACITY, INDEX_CAPACITY / 3);
        m_mesh.AllocVertices();
        m_mesh.AllocNormals();
        m_mesh.AllocColors();
        m_mesh.AllocIndices();
        // raylib's allocations come zeroed from the system and cost no memory until written: clearing them here
        // would make every chunk's full 2 MB resident however few vertices it ends up holding.
        Raylib.UploadMesh(ref m_mesh, true);
    }

    /// <summary>Vertices in use (the rest of the buffer is spare).</summary>
    public int VertexCount { get; set; }

    /// <summary>Indices drawn, a multiple of 3.</summary>
    public int IndexCount { get; set; }

    public Span<Vector3> Positions => new(m_mesh.Vertices, CAPACITY);
    public Span<Vector3> Normals => new(m_mesh.Normals, CAPACITY);
    public Span<uint> Colours => new(m_mesh.Colors, CAPACITY);
    public Span<ushort> Indices => new(m_mesh.Indices, INDEX_CAPACITY);

    public void MarkVertices(int from, int count)
    {
        m_dirtyVertexFrom = Math.Min(m_dirtyVertexFrom, from);
        m_dirtyVertexTo = Math.Max(m_dirtyVertexTo, from + count);
    }

    public void MarkIndices(int from, int count)
    {
        m_dirtyIndexFrom = Math.Min(m_dirtyIndexFrom, from);
        m_dirtyIndexTo = Math.Max(m_dirtyIndexTo, from + count);
    }

    /// <summary>Sends the ranges written since the last upload.</summary>
    public void Upload()
    {
        if (m_dirtyVertexTo > m_dirtyVertexFrom)
        {
            int from = m_dirtyVertexFrom, count = m_dirtyVertexTo - from;
            Raylib.UpdateMeshBuffer(m_mesh, Raylib_cs.Mesh.VboIdIndexVertices, (float*)m_mesh.Vertices + from * 3, count * 12, from * 12);
            Raylib.UpdateMeshBuffer(m_mesh, Raylib_cs.Mesh.VboIdIndexNormals, (float*)m_mesh.Normals + from * 3, count * 12, from * 12);
            Raylib.UpdateMeshBuffer(m_mesh, Raylib_cs.Mesh.VboIdIndexColors, (byte*)m_mesh.Colors + from * 4, count * 4, from * 4);
        }
        if (m_dirtyIndexTo > m_dirtyIndexFrom)
        {
            int from = m_dirtyIndexFrom, count = m_dirtyIndexTo - from;
            Raylib.UpdateMeshBuffer(m_mesh, Raylib_cs.Mesh.VboIdIndexIndices, (ushort*)m_mesh.Indices + from, count * 2, from * 2);
        }
        m_dirtyVertexFrom = m_dirtyIndexFrom = int.MaxValue;
        m_dirtyVertexTo = m_dirtyIndexTo = 0;
    }

    /// <summary>Draws the used indices; the vertices are already in raylib's world space.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (IndexCount == 0) return;
        Raylib_cs.Mesh view = m_mesh;
        view.TriangleCount = IndexCount / 3;
        Raylib.DrawMesh(view, material, Matrix4x4.Identity);
    }

    public void Dispose() => Raylib.UnloadMesh(m_mesh);
}
