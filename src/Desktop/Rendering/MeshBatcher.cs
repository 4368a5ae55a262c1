using System.Numerics;
using System.Runtime.CompilerServices;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Keeps every active mesh renderer baked into a few big vertex buffers in world space, so the whole scene is a
/// handful of draw calls: a software rasteriser pays heavily per call, hardly at all per vertex. A renderer is
/// baked again only when its matrix, mesh version or material look changes; the layout is rebuilt when
/// renderers come or go or a mesh outgrows its room. Shadow casters and the rest sit in separate chunks so the
/// sun's depth pass draws casters only.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    private sealed class Slot
    {
        public MeshRenderer Renderer = null!;
        public GpuChunk Chunk = null!;
        public int VertexStart, VertexRoom, IndexStart, IndexRoom;
        public Mesh? Mesh;
        public int MeshVersion = -1;
        public int MaterialStamp;
        public Matrix4x4 Matrix;
        public bool CastShadows;
    }

    private readonly List<GpuChunk> m_casters = new();
    private readonly List<GpuChunk> m_others = new();
    private readonly List<Slot> m_slots = new();
    private readonly Stack<Slot> m_spareSlots = new();
    private int m_registryVersion = -1;
    private Rgba[] m_vertexColours = new Rgba[256];
    private byte[] m_vertexLook = new byte[256];
    private const byte UNPAINTED = 0, LIT = 1, UNLIT = 2;

    /// <summary>Renderers baked in the last <see cref="Update"/>, for diagnostics.</summary>
    public int BakedLastFrame { get; private set; }

    public IReadOnlyList<GpuChunk> Casters => m_casters;
    public IReadOnlyList<GpuChunk> Others => m_others;

    /// <summary>Brings the buffers up to date with the registry and sends what changed to the graphics card.</summary>
    public void Update(RenderRegistry registry)
    {
        BakedLastFrame = 0;
        bool relayout = registry.MeshRendererVersion != m_registryVersion;
        if (!relayout)
        {
            foreach (Slot s in m_slots)
            {
                Mesh? mesh = s.Renderer.Mesh;
                if (mesh != s.Mesh || s.Renderer.CastShadows != s.CastShadows
                    || (mesh != null && (mesh.VertexCount > s.VertexRoom || mesh.IndexCount > s.IndexRoom)))
                {
                    relayout = true;
                    break;
                }
            }
        }
        if (relayout) Relayout(registry);
        foreach (Slot s in m_slots)
        {
            Matrix4x4 m = s.Renderer.Transform.LocalToWorld;
            int stamp = MaterialStamp(s.Renderer);
            int version = s.Mesh?.Version ?? -1;
            if (m == s.Matrix && stamp == s.MaterialStamp && version == s.MeshVersion) continue;
            s.Matrix = m;
            s.MaterialStamp = stamp;
            s.MeshVersion = version;
            if (s.Mesh == null) continue;
            Bake(s);
            BakedLastFrame++;
        }
        foreach (GpuChunk c in m_casters) c.Upload();
        foreach (GpuChunk c in m_others) c.Upload();
    }

    private void Relayout(RenderRegistry registry)
    {
        m_registryVersion = registry.MeshRendererVersion;
        foreach (Slot s in m_slots) m_spareSlots.Push(s);
        m_slots.Clear();
        foreach (GpuChunk c in m_casters) { c.VertexCount = 0; c.IndexCount = 0; }
        foreach (GpuChunk c in m_others) { c.VertexCount = 0; c.IndexCount = 0; }
        int casterChunk = 0, otherChunk = 0;
        IReadOnlyList<MeshRenderer> renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            // A mesh rebuilt since it was made (the rope, say) gets room to grow so it rarely forces a relayout.
            int slack = mesh != null && mesh.Version > 1 ? 2 : 1;
            int vertexRoom = Math.Min((mesh?.VertexCount ?? 0) * slack, GpuChunk.CAPACITY);
            int indexRoom = Math.Min((mesh?.IndexCount ?? 0) * slack, GpuChunk.INDEX_CAPACITY);
            if (mesh != null && (mesh.VertexCount > GpuChunk.CAPACITY || mesh.IndexCount > GpuChunk.INDEX_CAPACITY))
            {
                Log.Warning($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the {GpuChunk.CAPACITY} one draw can hold; it is not drawn.", r);
                continue;
            }
            bool casts = r.CastShadows;
            List<GpuChunk> chunks = casts ? m_casters : m_others;
            ref int chunkIndex = ref casts ? ref casterChunk : ref otherChunk;
            if (chunkIndex < chunks.Count && (chunks[chunkIndex].VertexCount + vertexRoom > GpuChunk.CAPACITY || chunks[chunkIndex].IndexCount + indexRoom > GpuChunk.INDEX_CAPACITY))
                chunkIndex++;
            if (chunkIndex == chunks.Count) chunks.Add(new GpuChunk());
            GpuChunk chunk = chunks[chunkIndex];
            Slot s = m_spareSlots.Count > 0 ? m_spareSlots.Pop() : new Slot();
            s.Renderer = r;
            s.Chunk = chunk;
            // A renderer without a mesh (or an empty one) keeps a slot without room, so the frame it gets
            // triangles is noticed and the layout makes room.
            s.Mesh = mesh;
            s.MeshVersion = -1;
            s.CastShadows = casts;
            s.VertexStart = chunk.VertexCount;
            s.VertexRoom = vertexRoom;
            s.IndexStart = chunk.IndexCount;
            s.IndexRoom = indexRoom;
            chunk.VertexCount += vertexRoom;
            chunk.IndexCount += indexRoom;
            m_slots.Add(s);
        }
    }

    private void Bake(Slot s)
    {
        Mesh mesh = s.Mesh!;
        GpuChunk chunk = s.Chunk;
        MeshRenderer r = s.Renderer;
        Matrix4x4 world = s.Matrix * RaylibSpace.MIRROR_Z;
        Matrix4x4.Invert(world, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        // The mirror turns the engine's clockwise front faces counter-clockwise; a mirroring transform undoes that.
        bool flip = s.Matrix.GetDeterminant() < 0f;

        int vertices = mesh.VertexCount;
        if (m_vertexColours.Length < vertices)
        {
            m_vertexColours = new Rgba[Math.Max(vertices, m_vertexColours.Length * 2)];
            m_vertexLook = new byte[m_vertexColours.Length];
        }
        Span<Rgba> colours = m_vertexColours.AsSpan(0, vertices);
        Span<byte> look = m_vertexLook.AsSpan(0, vertices);
        look.Clear();
        ReadOnlySpan<Rgba> meshColours = mesh.Colours;
        if (meshColours.IsEmpty) colours.Fill(Rgba.WHITE); else meshColours.CopyTo(colours);
        ReadOnlySpan<int> indices = mesh.Indices;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            Engine.Material? material = r.MaterialForSubMesh(sub);
            Rgba tint = material?.Colour ?? Rgba.WHITE;
            byte state = material != null && material.Unlit ? UNLIT : LIT;
            (int start, int count) = mesh.GetSubMesh(sub);
            for (int i = start; i < start + count; i++)
            {
                int v = indices[i];
                if (look[v] != UNPAINTED) continue;
                look[v] = state;
                Rgba c = colours[v];
                colours[v] = new Rgba(c.r * tint.r, c.g * tint.g, c.b * tint.b);
            }
        }

        Span<Vector3> positions = chunk.Positions.Slice(s.VertexStart, vertices);
        Span<Vector3> normals = chunk.Normals.Slice(s.VertexStart, vertices);
        Span<uint> packed = chunk.Colours.Slice(s.VertexStart, vertices);
        ReadOnlySpan<Vec3> p = mesh.Positions, n = mesh.Normals;
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = Vector3.Transform(new Vector3(p[i].x, p[i].y, p[i].z), world);
            Vector3 nn = Vector3.TransformNormal(new Vector3(n[i].x, n[i].y, n[i].z), normalMatrix);
            float len = nn.Length();
            normals[i] = len > 1e-8f ? nn / len : Vector3.UnitY;
            Rgba c = colours[i];
            packed[i] = Pack(c.r, c.g, c.b, look[i] == UNLIT ? 0f : 1f);
        }

        Span<ushort> target = chunk.Indices.Slice(s.IndexStart, s.IndexRoom);
        int baseVertex = s.VertexStart;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            target[i] = (ushort)(baseVertex + indices[i]);
            target[i + 1] = (ushort)(baseVertex + indices[flip ? i + 2 : i + 1]);
            target[i + 2] = (ushort)(baseVertex + indices[flip ? i + 1 : i + 2]);
        }
        // Spare room draws as empty triangles so the chunk's index range stays one contiguous draw.
        target.Slice(indices.Length).Fill((ushort)baseVertex);
        chunk.MarkVertices(s.VertexStart, vertices);
        chunk.MarkIndices(s.IndexStart, s.IndexRoom);
    }

    private static int MaterialStamp(MeshRenderer r)
    {
        int stamp = r.MaterialCount;
        for (int i = 0; i < r.MaterialCount; i++)
        {
            Engine.Material m = r.GetSharedMaterial(i);
            stamp = HashCode.Combine(stamp, RuntimeHelpers.GetHashCode(m), m.Version);
        }
        return stamp;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(float r, float g, float b, float a) =>
        Byte(r) | (uint)Byte(g) << 8 | (uint)Byte(b) << 16 | (uint)Byte(a) << 24;

    private static uint Byte(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (GpuChunk c in m_casters) c.Dispose();
        foreach (GpuChunk c in m_others) c.Dispose();
        m_casters.Clear();
        m_others.Clear();
    }
}
