namespace Sundown.Engine;

/// <summary>
/// A uniform grid over the x–z extent of a set of shapes, rebuilt once per solver step, so each rope segment
/// only looks at the few colliders near it. Arrays grow when the level grows and are reused otherwise.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MAX_CELLS_PER_AXIS = 96;

    private ColliderShape[] m_shapes = new ColliderShape[16];
    private int m_shapeCount;
    private int[] m_cellStart = new int[1];
    private int[] m_items = new int[16];
    private int[] m_stamp = new int[16];
    private int m_stampValue;
    private float m_originX, m_originZ, m_inverseCell = 1f;
    private int m_nx = 1, m_nz = 1;

    /// <summary>The shapes of the last build.</summary>
    public ReadOnlySpan<ColliderShape> Shapes => m_shapes.AsSpan(0, m_shapeCount);

    public ref readonly ColliderShape Shape(int index) => ref m_shapes[index];

    /// <summary>Copies the shapes and sorts them into cells of about <paramref name="cellSize"/> world units.</summary>
    public void Build(ReadOnlySpan<ColliderShape> shapes, float cellSize)
    {
        m_shapeCount = shapes.Length;
        if (m_shapes.Length < shapes.Length)
        {
            m_shapes = new ColliderShape[shapes.Length * 2];
            m_stamp = new int[shapes.Length * 2];
        }
        shapes.CopyTo(m_shapes);
        if (shapes.Length == 0)
        {
            m_nx = m_nz = 1;
            m_cellStart[0] = 0;
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (ref readonly ColliderShape s in shapes)
        {
            minX = MathF.Min(minX, s.BoundsMin.x); minZ = MathF.Min(minZ, s.BoundsMin.z);
            maxX = MathF.Max(maxX, s.BoundsMax.x); maxZ = MathF.Max(maxZ, s.BoundsMax.z);
        }
        float cell = cellSize;
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        if (!float.IsFinite(extent)) extent = cell;
        cell = MathF.Max(cell, extent / MAX_CELLS_PER_AXIS);
        m_inverseCell = 1f / cell;
        m_originX = minX;
        m_originZ = minZ;
        m_nx = Math.Clamp((int)((maxX - minX) * m_inverseCell) + 1, 1, MAX_CELLS_PER_AXIS + 1);
        m_nz = Math.Clamp((int)((maxZ - minZ) * m_inverseCell) + 1, 1, MAX_CELLS_PER_AXIS + 1);
        int cells = m_nx * m_nz;
        if (m_cellStart.Length < cells + 1) m_cellStart = new int[cells + 1];
        Array.Clear(m_cellStart, 0, cells + 1);

        // Counting pass, prefix sums, then a filling pass: each shape is listed in every cell its bounds cover.
        for (int i = 0; i < shapes.Length; i++)
        {
            CellRange(shapes[i].BoundsMin, shapes[i].BoundsMax, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_cellStart[z * m_nx + x + 1]++;
        }
        for (int c = 0; c < cells; c++) m_cellStart[c + 1] += m_cellStart[c];
        int total = m_cellStart[cells];
        if (m_items.Length < total) m_items = new int[total * 2];
        for (int i = 0; i < shapes.Length; i++)
        {
            CellRange(shapes[i].BoundsMin, shapes[i].BoundsMax, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_items[m_cellStart[z * m_nx + x]++] = i;
        }
        // The filling pass advanced each start to the next cell's start; shift back.
        for (int c = cells; c > 0; c--) m_cellStart[c] = m_cellStart[c - 1];
        m_cellStart[0] = 0;
    }

    /// <summary>Writes the indices of shapes whose bounds overlap the box into <paramref name="results"/>; returns how many.</summary>
    public int Query(Vec3 min, Vec3 max, Span<int> results)
    {
        if (m_shapeCount == 0) return 0;
        if (++m_stampValue == int.MaxValue)
        {
            Array.Clear(m_stamp);
            m_stampValue = 1;
        }
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        int found = 0;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * m_nx + x;
                for (int j = m_cellStart[cell], end = m_cellStart[cell + 1]; j < end; j++)
                {
                    int i = m_items[j];
                    if (m_stamp[i] == m_stampValue) continue;
                    m_stamp[i] = m_stampValue;
                    ref readonly ColliderShape s = ref m_shapes[i];
                    if (s.BoundsMin.x > max.x || s.BoundsMax.x < min.x || s.BoundsMin.z > max.z || s.BoundsMax.z < min.z
                        || s.BoundsMin.y > max.y || s.BoundsMax.y < min.y) continue;
                    if (found == results.Length) return found;
                    results[found++] = i;
                }
            }
        }
        return found;
    }

    private void CellRange(Vec3 min, Vec3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.x - m_originX, m_nx);
        x1 = Cell(max.x - m_originX, m_nx);
        z0 = Cell(min.z - m_originZ, m_nz);
        z1 = Cell(max.z - m_originZ, m_nz);
    }

    private int Cell(float offset, int n)
    {
        float c = offset * m_inverseCell;
        if (!(c > 0f)) return 0;
        return c >= n - 1 ? n - 1 : (int)c;
    }
}
