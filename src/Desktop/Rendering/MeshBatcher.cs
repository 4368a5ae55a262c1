using System.Numerics;
using System.Runtime.CompilerServices;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Keeps every active mesh renderer baked into a few big vertex buffers in world space, so the whole scene is a
/// handful of draw calls: a software rasteriser pays heavily per call, hardly at all per vertex. A renderer is
/// baked again only when its matrix, mesh version or material look changes; the layout is rebuilt when
/// renderers come or go, a mesh outgrows its room, or a renderer starts or stops moving.
/// Four groups of chunks, by whether their renderers cast shadows and whether they moved lately: the renderer
/// keeps the still groups' picture and sun depth between frames and draws only the moving groups each frame.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    /// <summary>A renderer changed within this many frames counts as moving.</summary>
    private const int MOVING_FRAMES = 120;

    private sealed class Slot
    {
        public MeshRenderer Renderer = null!;
        public GpuChunk? Chunk;
        public int VertexStart, VertexRoom, IndexStart, IndexRoom;
        public Mesh? Mesh;
        public int MeshVersion;
        public int MaterialStamp;
        public Matrix4x4 Matrix;
        public bool CastShadows;
        public bool Moving;
        public bool NeedsBake;
        public int LastChangeFrame = int.MinValue / 2;
        public int SeenInLayout;
        public Vector3 Min, Max;
    }

    private readonly List<GpuChunk> m_stillCasters = new();
    private readonly List<GpuChunk> m_movingCasters = new();
    private readonly List<GpuChunk> m_stillOthers = new();
    private readonly List<GpuChunk> m_movingOthers = new();
    private readonly List<GpuChunk>[] m_groups;
    private readonly List<Slot> m_slots = new();
    private readonly Dictionary<MeshRenderer, Slot> m_byRenderer = new();
    private readonly List<MeshRenderer> m_gone = new();
    private int m_registryVersion = -1;
    private int m_frame;
    private int m_layout;
    private bool m_relayoutSoon;
    private Rgba[] m_vertexColours = new Rgba[256];
    private byte[] m_vertexLook = new byte[256];
    private const byte UNPAINTED = 0, LIT = 1, UNLIT = 2;

    public MeshBatcher() => m_groups = new[] { m_stillCasters, m_movingCasters, m_stillOthers, m_movingOthers };

    /// <summary>Renderers baked in the last <see cref="Update"/>, for diagnostics.</summary>
    public int BakedLastFrame { get; private set; }

    /// <summary>Grows whenever what the still casters draw changes, so a cached sun depth knows to redraw.</summary>
    public int StillCasterVersion { get; private set; }

    /// <summary>Grows whenever anything still changes, so a cached picture knows to redraw.</summary>
    public int StillVersion { get; private set; }

    // Lists rather than read-only interfaces: the draw loops enumerate them every frame without allocating.
    public List<GpuChunk> StillCasters => m_stillCasters;
    public List<GpuChunk> MovingCasters => m_movingCasters;
    public List<GpuChunk> StillOthers => m_stillOthers;
    public List<GpuChunk> MovingOthers => m_movingOthers;

    /// <summary>The box (raylib space) around every moving shadow caster as last baked; false when there is none.</summary>
    public bool TryGetMovingCasterBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (Slot s in m_slots)
        {
            if (!IsMovingCaster(s)) continue;
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
            any = true;
        }
        return any;
    }

    /// <summary>Adds each moving shadow caster's box (raylib space) to <paramref name="areas"/>, seen through <paramref name="viewProjection"/> under the sun's direction <paramref name="sun"/>.</summary>
    public void AddMovingCasters(ShadowAreas areas, Vector3 sun, in Matrix4x4 viewProjection)
    {
        foreach (Slot s in m_slots)
            if (IsMovingCaster(s)) areas.Add(s.Min, s.Max, sun, viewProjection);
    }

    private static bool IsMovingCaster(Slot s) => s.Moving && s.CastShadows && s.Chunk != null && s.Mesh != null && s.Mesh.VertexCount != 0;

    /// <summary>Brings the buffers up to date with the registry and sends what changed to the graphics card.</summary>
    public void Update(RenderRegistry registry)
    {
        m_frame++;
        BakedLastFrame = 0;
        bool relayout = m_relayoutSoon || registry.MeshRendererVersion != m_registryVersion;
        if (!relayout)
        {
            foreach (Slot s in m_slots)
            {
                Mesh? mesh = s.Renderer.Mesh;
                if (mesh != s.Mesh || s.Renderer.CastShadows != s.CastShadows
                    || (mesh != null && (mesh.VertexCount > s.VertexRoom || mesh.IndexCount > s.IndexRoom))
                    || (s.Moving && m_frame - s.LastChangeFrame > MOVING_FRAMES))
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
            bool changed = m != s.Matrix || stamp != s.MaterialStamp || version != s.MeshVersion;
            if (!changed && !s.NeedsBake) continue;
            if (changed && !s.NeedsBake)
            {
                s.LastChangeFrame = m_frame;
                // A still renderer that moves goes to the moving chunks at the next layout.
                if (!s.Moving) m_relayoutSoon = true;
            }
            s.Matrix = m;
            s.MaterialStamp = stamp;
            s.MeshVersion = version;
            s.NeedsBake = false;
            if (s.Mesh == null || s.Chunk == null) continue;
            Bake(s);
            if (!s.Moving)
            {
                StillVersion++;
                if (s.CastShadows) StillCasterVersion++;
            }
            BakedLastFrame++;
        }
        foreach (List<GpuChunk> group in m_groups)
            foreach (GpuChunk c in group) c.Upload();
    }

    private void Relayout(RenderRegistry registry)
    {
        m_registryVersion = registry.MeshRendererVersion;
        m_relayoutSoon = false;
        m_layout++;
        StillCasterVersion++;
        StillVersion++;
        m_slots.Clear();
        foreach (List<GpuChunk> group in m_groups)
            foreach (GpuChunk c in group) { c.VertexCount = 0; c.IndexCount = 0; }
        Span<int> current = stackalloc int[4];
        IReadOnlyList<MeshRenderer> renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!m_byRenderer.TryGetValue(r, out Slot? s)) m_byRenderer.Add(r, s = new Slot { Renderer = r });
            s.SeenInLayout = m_layout;
            s.Mesh = r.Mesh;
            s.CastShadows = r.CastShadows;
            s.Moving = m_frame - s.LastChangeFrame <= MOVING_FRAMES;
            s.NeedsBake = true;
            s.Chunk = null;
            m_slots.Add(s);
            Mesh? mesh = s.Mesh;
            if (mesh != null && (mesh.VertexCount > GpuChunk.CAPACITY || mesh.IndexCount > GpuChunk.INDEX_CAPACITY))
            {
                Log.Warning($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices, more than the {GpuChunk.CAPACITY} one draw can hold; it is not drawn.", r);
                continue;
            }
            // A renderer without a mesh (or an empty one) keeps a slot without room, so the frame it gets
            // triangles is noticed and the layout makes room. A mesh rebuilt since it was made (the rope, say)
            // gets room to grow so it rarely forces a new layout.
            int slack = mesh != null && mesh.Version > 1 ? 2 : 1;
            int vertexRoom = Math.Min((mesh?.VertexCount ?? 0) * slack, GpuChunk.CAPACITY);
            int indexRoom = Math.Min((mesh?.IndexCount ?? 0) * slack, GpuChunk.INDEX_CAPACITY);
            int g = (s.CastShadows ? 0 : 2) + (s.Moving ? 1 : 0);
            List<GpuChunk> chunks = m_groups[g];
            if (current[g] < chunks.Count && (chunks[current[g]].VertexCount + vertexRoom > GpuChunk.CAPACITY || chunks[current[g]].IndexCount + indexRoom > GpuChunk.INDEX_CAPACITY))
                current[g]++;
            if (current[g] == chunks.Count) chunks.Add(new GpuChunk());
            GpuChunk chunk = chunks[current[g]];
            s.Chunk = chunk;
            s.VertexStart = chunk.VertexCount;
            s.VertexRoom = vertexRoom;
            s.IndexStart = chunk.IndexCount;
            s.IndexRoom = indexRoom;
            chunk.VertexCount += vertexRoom;
            chunk.IndexCount += indexRoom;
        }
        foreach (var (renderer, slot) in m_byRenderer)
        {
            if (slot.SeenInLayout != m_layout) m_gone.Add(renderer);
        }
        foreach (MeshRenderer r in m_gone) m_byRenderer.Remove(r);
        m_gone.Clear();
    }

    private void Bake(Slot s)
    {
        Mesh mesh = s.Mesh!;
        GpuChunk chunk = s.Chunk!;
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
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < vertices; i++)
        {
            Vector3 at = Vector3.Transform(new Vector3(p[i].x, p[i].y, p[i].z), world);
            positions[i] = at;
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            Vector3 nn = Vector3.TransformNormal(new Vector3(n[i].x, n[i].y, n[i].z), normalMatrix);
            float len = nn.Length();
            normals[i] = len > 1e-8f ? nn / len : Vector3.UnitY;
            Rgba c = colours[i];
            packed[i] = Pack(c.r, c.g, c.b, look[i] == UNLIT ? 0f : 1f);
        }
        s.Min = min;
        s.Max = max;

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
        foreach (List<GpuChunk> group in m_groups)
        {
            foreach (GpuChunk c in group) c.Dispose();
            group.Clear();
        }
    }
}
