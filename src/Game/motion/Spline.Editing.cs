using Sundown.Engine;

namespace HVGameplay;

// Editing: moving points with their handles, anchor modes, closing the loop, inserting and resetting.
public partial class Spline
{
    private static readonly Vec3 s_insertHandleOffset = new(1f, 0f, 0f);

    /// <summary>Closed spline: the last anchor coincides with the first and shares its mode.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!value) return;
            m_modes[^1] = m_modes[0];
            // Point 0 is stored locally already, so it must not go through the world-to-local conversion again.
            MoveLocalPoint(0, m_points[0]);
        }
    }

    /// <summary>Mode of the anchor that owns point <paramref name="index"/> (an anchor owns itself and its two handles).</summary>
    public BezierControlPointMode GetControlPointMode(int index) => m_modes[(index + 1) / 3];

    /// <summary>Moves point <paramref name="index"/> (a world position for a world-space spline); an anchor carries its handles along.</summary>
    public void SetControlPoint(int index, Vec3 point)
    {
        if (m_isInWorldSpace) point = Transform.InverseTransformPoint(point);
        MoveLocalPoint(index, point);
    }

    /// <summary>Sets the mode of the anchor owning point <paramref name="index"/> and re-applies it around that point.</summary>
    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int anchor = (index + 1) / 3;
        m_modes[anchor] = mode;
        if (m_loop)
        {
            if (anchor == 0) m_modes[^1] = mode;
            else if (anchor == m_modes.Length - 1) m_modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>
    /// Splits curve <paramref name="point"/> − 1 with a new anchor halfway between its two anchors (handles one unit
    /// to either side along x). Anchor 0 or past the last anchor: nothing happens.
    /// </summary>
    public void AddPointAtIndex(int point)
    {
        int idx = 3 * point;
        if (idx <= 0 || idx > m_points.Count) return;
        Vec3 mid = (m_points[idx - 3] + m_points[idx]) / 2f;
        m_points.InsertRange(idx - 1, [mid - s_insertHandleOffset, mid, mid + s_insertHandleOffset]);
        // The new anchor's mode goes in at its own place, so the anchors after it keep theirs.
        var modes = new List<BezierControlPointMode>(m_modes);
        modes.Insert(point, modes[point - 1]);
        m_modes = modes.ToArray();
        EnforceMode(idx);
        if (m_loop)
        {
            m_points[^1] = m_points[0];
            m_modes[^1] = m_modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>Resets the spline when it has no points.</summary>
    public void InitSpline()
    {
        if (m_points == null || m_points.Count == 0) Reset();
    }

    /// <summary>The default spline: one straight curve from (1, 0, 0) to (4, 0, 0), both anchors free.</summary>
    public void Reset()
    {
        m_points = [new Vec3(1f, 0f, 0f), new Vec3(2f, 0f, 0f), new Vec3(3f, 0f, 0f), new Vec3(4f, 0f, 0f)];
        m_modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    private void MoveLocalPoint(int index, Vec3 point)
    {
        int count = m_points.Count;
        if (index % 3 == 0)
        {
            Vec3 delta = point - m_points[index];
            if (m_loop)
            {
                if (index == 0)
                {
                    m_points[1] += delta;
                    m_points[count - 2] += delta;
                    m_points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    m_points[0] = point;
                    m_points[1] += delta;
                    m_points[index - 1] += delta;
                }
                else
                {
                    m_points[index - 1] += delta;
                    m_points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) m_points[index - 1] += delta;
                if (index + 1 < count) m_points[index + 1] += delta;
            }
        }
        m_points[index] = point;
        EnforceMode(index);
    }

    /// <summary>
    /// Re-applies the owning anchor's mode: the handle just edited (or the one before the anchor, when the anchor
    /// itself moved) stays, and the opposite handle follows it.
    /// </summary>
    private void EnforceMode(int index)
    {
        int anchor = (index + 1) / 3;
        BezierControlPointMode mode = m_modes[anchor];
        if (mode == BezierControlPointMode.Free || !m_loop && (anchor == 0 || anchor == CurveCount)) return;
        int count = m_points.Count;
        int middle = anchor * 3;
        int fixedIndex, enforced;
        if (index <= middle)
        {
            fixedIndex = middle - 1 < 0 ? count - 2 : middle - 1;
            enforced = middle + 1 >= count ? 1 : middle + 1;
        }
        else
        {
            fixedIndex = middle + 1 >= count ? 1 : middle + 1;
            enforced = middle - 1 < 0 ? count - 2 : middle - 1;
        }
        Vec3 centre = m_points[middle];
        Vec3 tangent = centre - m_points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned) tangent = tangent.Normalized * Vec3.Distance(centre, m_points[enforced]);
        m_points[enforced] = centre + tangent;
    }

    /// <summary>Makes designer data from a scene file usable, saying what was wrong with it.</summary>
    private void CheckDesignerData()
    {
        m_points ??= new List<Vec3>();
        m_modes ??= [];
        if (m_points.Count < MIN_POINT_COUNT)
        {
            Log.Error($"Spline has {m_points.Count} control points; it needs at least {MIN_POINT_COUNT} (anchor, handle, handle, anchor). Using the default straight curve.", this);
            Reset();
        }
        int extra = (m_points.Count - 1) % 3;
        if (extra != 0)
        {
            Log.Warning($"Spline has {m_points.Count} control points, but a spline has three per curve plus one; the last {extra} are ignored.", this);
            m_points.RemoveRange(m_points.Count - extra, extra);
        }
        int anchors = CurveCount + 1;
        if (m_modes.Length != anchors)
        {
            // No modes at all simply means free anchors; a list of the wrong length is a mistake worth naming.
            if (m_modes.Length != 0) Log.Warning($"Spline has {m_modes.Length} anchor modes for {anchors} anchors; missing ones are Free, extra ones are ignored.", this);
            var modes = new BezierControlPointMode[anchors];
            Array.Copy(m_modes, modes, Math.Min(m_modes.Length, anchors));
            m_modes = modes;
        }
        if (m_loop) Loop = true;
    }
}
