namespace Sundown.Engine;

/// <summary>
/// What a world has to draw: its active mesh renderers, line renderers and cameras (each listed while active
/// and enabled) and its lighting. Renderers read it once per frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> m_meshRenderers = new();
    private readonly List<LineRenderer> m_lines = new();
    private readonly List<Camera> m_cameras = new();

    /// <summary>The registry of <paramref name="world"/>.</summary>
    public static RenderRegistry Of(World world) => world.Rendering;

    public IReadOnlyList<MeshRenderer> MeshRenderers => m_meshRenderers;
    public IReadOnlyList<LineRenderer> Lines => m_lines;

    /// <summary>Active cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => m_cameras;

    /// <summary>Sun, sky, fog and shadow settings of this world.</summary>
    public SceneLighting Lighting { get; } = new();

    /// <summary>Grows by one whenever a mesh renderer joins or leaves, so a renderer knows to regroup its batches.</summary>
    public int MeshRendererVersion { get; private set; }

    internal void Add(MeshRenderer r) { m_meshRenderers.Add(r); MeshRendererVersion++; }
    internal void Remove(MeshRenderer r) { if (m_meshRenderers.Remove(r)) MeshRendererVersion++; }
    internal void Add(LineRenderer r) => m_lines.Add(r);
    internal void Remove(LineRenderer r) => m_lines.Remove(r);
    internal void Add(Camera c) => m_cameras.Add(c);
    internal void Remove(Camera c) => m_cameras.Remove(c);
}
