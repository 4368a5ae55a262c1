/*
 * Rewrites one GpuChunk from its start on each Build call: two vertices per line point and six
 * indices per segment, computed on the CPU from the eye position, then uploaded as one range.
 * Successive calls share that chunk, so the lines of one view must be drawn before Build runs for
 * the next.
 */
using System.Numerics;
using Sundown.Engine;

namespace Sundown.Desktop.Rendering;

/// <summary>
/// Turns every active line renderer into a ribbon facing the camera, all in one buffer and one draw. Rebuilt
/// for each camera, since the ribbons turn with the eye. Drawn without face culling, as a ribbon has no back.
/// </summary>
internal sealed class LineBatcher : IDisposable
{
    private readonly GpuChunk m_chunk = new();
    /// <summary>
    /// Stays set after the first overflow, so the warning is logged once per batcher, not every
    /// frame.
    /// </summary>
    private bool m_warned;

    /// <summary>Fills the buffer with the lines as seen from <paramref name="eye"/>; returns the chunk to draw.</summary>
    public GpuChunk Build(RenderRegistry registry, Vec3 eye)
    {
        int vertex = 0, index = 0;
        Span<Vector3> positions = m_chunk.Positions, normals = m_chunk.Normals;
        Span<uint> colours = m_chunk.Colours;
        Span<ushort> indices = m_chunk.Indices;
        IReadOnlyList<LineRenderer> lines = registry.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            int n = line.PositionCount;
            if (n < 2) continue;
            // Checked before the line writes anything, so a line is drawn whole or not at all. The
            // vertex limit also keeps the ushort casts below in range.
            if (vertex + 2 * n > GpuChunk.CAPACITY || index + 6 * n > GpuChunk.INDEX_CAPACITY)
            {
                if (!m_warned) Log.Warning($"Too many line points to draw this frame; '{line.SceneObject.Name}' and later lines are skipped.", line);
                m_warned = true;
                break;
            }
            Rgba c = line.Material?.Colour ?? Rgba.WHITE;
            uint packed = MeshBatcher.Pack(c.r, c.g, c.b, 0f); // alpha 0: unlit
            float total = 0f;
            for (int i = 1; i < n; i++) total += Vec3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i));
            float along = 0f;
            Vec3 previous = line.GetWorldPosition(0);
            for (int i = 0; i < n; i++)
            {
                Vec3 p = line.GetWorldPosition(i);
                if (i > 0) along += Vec3.Distance(previous, p);
                // An end point stands in for its own missing neighbour; an inner point uses the
                // chord between both, so adjoining segments share an edge.
                Vec3 ahead = line.GetWorldPosition(Math.Min(i + 1, n - 1)), behind = line.GetWorldPosition(Math.Max(i - 1, 0));
                Vec3 side = Vec3.Cross(ahead - behind, eye - p).Normalized;
                // Width follows distance, not point number: points at 0, 1 and 4 put the middle
                // one at 0.25. If the points coincide, the index fraction avoids dividing by zero.
                float half = 0.5f * line.WidthAt(total > 0f ? along / total : (float)i / (n - 1));
                positions[vertex] = RaylibSpace.Point(p - side * half);
                positions[vertex + 1] = RaylibSpace.Point(p + side * half);
                normals[vertex] = normals[vertex + 1] = Vector3.UnitY;
                colours[vertex] = colours[vertex + 1] = packed;
                if (i > 0)
                {
                    ushort a = (ushort)(vertex - 2), b = (ushort)(vertex - 1), d = (ushort)vertex, e = (ushort)(vertex + 1);
                    indices[index++] = a; indices[index++] = d; indices[index++] = b;
                    indices[index++] = b; indices[index++] = d; indices[index++] = e;
                }
                vertex += 2;
                previous = p;
            }
        }
        m_chunk.VertexCount = vertex;
        // Set even when nothing was written, so Draw stops at zero indices instead of repeating
        // the previous view's lines.
        m_chunk.IndexCount = index;
        if (vertex > 0)
        {
            m_chunk.MarkVertices(0, vertex);
            m_chunk.MarkIndices(0, index);
            m_chunk.Upload();
        }
        return m_chunk;
    }

    public void Dispose() => m_chunk.Dispose();
}
