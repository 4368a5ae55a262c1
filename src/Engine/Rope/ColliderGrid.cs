namespace Sundown.Engine;

/// <summary>
/// A uniform grid over the x–z extent of a set of shapes, rebuilt once per solver step, so each rope segment
/// only looks at the few colliders near it. A moving shape is filed under everywhere it passes during the step
/// and is posed along its way at each substep (<see cref="PoseAt"/>). Arrays grow when the level grows and are
/// reused otherwise.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MAX_CELLS_PER_AXIS = 96;

    private ColliderShape[] m_shapes = new ColliderShape[16];
    private ColliderShape[] m_ends = new ColliderShape[16];
    private ColliderShape[] m_starts = new ColliderShape[16];
    private float[] m_sweep = new float[16];
    private Vec3[] m_reachMin = new Vec3[16];
    private Vec3[] m_reachMax = new Vec3[16];
    private int[] m_moving = new int[16];
    private int m_movingCount;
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

    /// <summary>Whether any shape of the last build moves during the step.</summary>
    public bool AnyMoving => m_movingCount > 0;

    /// <summary>Copies the shapes and sorts them into cells of about <paramref name="cellSize"/> world units.</summary>
    public void Build(ReadOnlySpan<ColliderShape> shapes, float cellSize)
    {
        m_shapeCount = shapes.Length;
        if (m_shapes.Length < shapes.Length)
        {
            int size = shapes.Length * 2;
            m_shapes = new ColliderShape[size];
            m_ends = new ColliderShape[size];
            m_starts = new ColliderShape[size];
            m_sweep = new float[size];
            m_reachMin = new Vec3[size];
            m_reachMax = new Vec3[size];
            m_moving = new int[size];
            m_stamp = new int[size];
        }
        shapes.CopyTo(m_shapes);
        m_movingCount = 0;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly ColliderShape s = ref shapes[i];
            m_reachMin[i] = s.BoundsMin;
            m_reachMax[i] = s.BoundsMax;
            if (!s.IsMoving) continue;
            m_ends[i] = s;
            m_moving[m_movingCount++] = i;
            m_reachMin[i] = Vec3.Min(s.BoundsMin, s.BoundsMin - s.Travel);
            m_reachMax[i] = Vec3.Max(s.BoundsMax, s.BoundsMax - s.Travel);
            m_sweep[i] = s.Travel.Magnitude;
            if (s.IsTurning) StartTurn(i, in s);
        }
        if (shapes.Length == 0)
        {
            m_nx = m_nz = 1;
            m_cellStart[0] = 0;
            return;
        }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < shapes.Length; i++)
        {
            minX = MathF.Min(minX, m_reachMin[i].x); minZ = MathF.Min(minZ, m_reachMin[i].z);
            maxX = MathF.Max(maxX, m_reachMax[i].x); maxZ = MathF.Max(maxZ, m_reachMax[i].z);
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
            CellRange(m_reachMin[i], m_reachMax[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_cellStart[z * m_nx + x + 1]++;
        }
        for (int c = 0; c < cells; c++) m_cellStart[c + 1] += m_cellStart[c];
        int total = m_cellStart[cells];
        if (m_items.Length < total) m_items = new int[total * 2];
        for (int i = 0; i < shapes.Length; i++)
        {
            CellRange(m_reachMin[i], m_reachMax[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) m_items[m_cellStart[z * m_nx + x]++] = i;
        }
        // The filling pass advanced each start to the next cell's start; shift back.
        for (int c = cells; c > 0; c--) m_cellStart[c] = m_cellStart[c - 1];
        m_cellStart[0] = 0;
    }

    /// <summary>
    /// Puts each moving shape where it is a share <paramref name="alpha"/> (0 to 1) of the way through the step, its
    /// <see cref="ColliderShape.Travel"/> now what it moves in one of <paramref name="substeps"/>; alpha 1 is where
    /// the step leaves it, exactly. Still shapes are not touched.
    /// </summary>
    public void PoseAt(float alpha, int substeps)
    {
        for (int j = 0; j < m_movingCount; j++)
        {
            int i = m_moving[j];
            ref readonly ColliderShape end = ref m_ends[i];
            ref ColliderShape s = ref m_shapes[i];
            Vec3 back = end.Travel * (1f - alpha);
            s.Center = end.Center - back;
            s.Travel = end.Travel / substeps;
            if (end.IsTurning)
            {
                TurnTo(i, alpha, substeps);
                continue;
            }
            s.BoundsMin = end.BoundsMin - back;
            s.BoundsMax = end.BoundsMax - back;
        }
    }

    /// <summary>
    /// A turning shape: its axes at the step's start, and bounds that hold it all the way round (a box's far corners
    /// sweep out of both its start and end bounds).
    /// </summary>
    private void StartTurn(int i, in ColliderShape end)
    {
        Quat back = end.Turn.Inverse;
        ref ColliderShape start = ref m_starts[i];
        start.Axis = back * end.Axis;
        start.AxisX = back * end.AxisX;
        start.AxisY = back * end.AxisY;
        start.AxisZ = back * end.AxisZ;
        float reach = end.Reach;
        Vec3 r = new(reach, reach, reach);
        m_reachMin[i] = Vec3.Min(m_reachMin[i], Vec3.Min(end.Center, end.Center - end.Travel) - r);
        m_reachMax[i] = Vec3.Max(m_reachMax[i], Vec3.Max(end.Center, end.Center - end.Travel) + r);
        // Its far points move by about the turn's angle (twice the quaternion's vector part) times its reach.
        m_sweep[i] += 2f * MathF.Sqrt(end.Turn.x * end.Turn.x + end.Turn.y * end.Turn.y + end.Turn.z * end.Turn.z) * reach;
    }

    /// <summary>Poses a turning shape's axes <paramref name="alpha"/> of the way round, with its turn over one substep.</summary>
    private void TurnTo(int i, float alpha, int substeps)
    {
        ref ColliderShape s = ref m_shapes[i];
        ref readonly ColliderShape start = ref m_starts[i];
        ref readonly ColliderShape end = ref m_ends[i];
        s.BoundsMin = m_reachMin[i];
        s.BoundsMax = m_reachMax[i];
        // Normalised blends, not slerps: exact arithmetic and roots only, so the turn is the same bits everywhere.
        bool atEnd = alpha >= 1f;
        s.Axis = atEnd ? end.Axis : Vec3.LerpUnclamped(start.Axis, end.Axis, alpha).Normalized;
        s.AxisX = atEnd ? end.AxisX : Vec3.LerpUnclamped(start.AxisX, end.AxisX, alpha).Normalized;
        s.AxisY = atEnd ? end.AxisY : Vec3.LerpUnclamped(start.AxisY, end.AxisY, alpha).Normalized;
        s.AxisZ = atEnd ? end.AxisZ : Vec3.LerpUnclamped(start.AxisZ, end.AxisZ, alpha).Normalized;
        Quat t = end.Turn.w < 0f ? new Quat(-end.Turn.x, -end.Turn.y, -end.Turn.z, -end.Turn.w) : end.Turn;
        float k = 1f / substeps;
        s.Turn = new Quat(t.x * k, t.y * k, t.z * k, 1f + (t.w - 1f) * k).Normalized;
    }

    /// <summary>The furthest any moving shape whose path meets the box travels this step, in world units (0 if none).</summary>
    public float FastestNear(Vec3 min, Vec3 max)
    {
        float fastest = 0f;
        for (int j = 0; j < m_movingCount; j++)
        {
            int i = m_moving[j];
            Vec3 lo = m_reachMin[i], hi = m_reachMax[i];
            if (lo.x > max.x || hi.x < min.x || lo.z > max.z || hi.z < min.z || lo.y > max.y || hi.y < min.y) continue;
            fastest = MathF.Max(fastest, m_sweep[i]);
        }
        return fastest;
    }

    /// <summary>Writes the indices of shapes whose bounds (anywhere along this step's path) overlap the box into <paramref name="results"/>; returns how many.</summary>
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
                    Vec3 lo = m_reachMin[i], hi = m_reachMax[i];
                    if (lo.x > max.x || hi.x < min.x || lo.z > max.z || hi.z < min.z || lo.y > max.y || hi.y < min.y) continue;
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
