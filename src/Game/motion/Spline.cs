using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// A piecewise cubic Bézier curve: anchor, handle, handle, anchor, … in the object's local space (anchor a is
/// point 3a). Evaluates points, first derivatives, approximate lengths and closest samples; the editing half
/// (moving points with their handles, anchor modes, loops, inserting) lives in Spline.Editing.cs.
/// </summary>
public partial class Spline : Component
{
    /// <summary>How the two handles around an anchor follow each other.</summary>
    public enum BezierControlPointMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    public const int MIN_POINT_COUNT = 4;
    private const float DISTRIBUTION_ACCURACY = 100f;
    // Below this many units a spline is a point, and its sampled "length" only rounding noise.
    private const float MIN_LENGTH = 1e-4f;

    public List<Vec3> m_points = new();
    public BezierControlPointMode[] m_modes = [];
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Rgba m_directionColour = new(0f, 1f, 0f, 1f);
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;

    // Each curve's share of the whole length, so a uniform t can move at a roughly uniform speed across curves.
    [NonSerialized] private float[]? m_segmentDistribution;

    public int ControlPointCount => m_points.Count;

    public int CurveCount => (m_points.Count - 1) / 3;

    public List<Vec3> Points { get => m_points; set => m_points = value; }

    public bool IsInWorldSpace => m_isInWorldSpace;

    public bool ShowDirection => m_showDirection;
    public Rgba GetDirectionColour => m_directionColour;
    public int GetDirectionStepSize => m_stepsPerCurve;
    public float GetDirectionScale => m_directionScale;
    public bool RenderWhenNotSelected => m_renderWhenNotSelected;

    /// <summary>Per curve, its approximate length over the whole spline's; computed on creation.</summary>
    public IReadOnlyList<float> SegmentDistribution => EnsureDistribution();

    protected override void OnCreate()
    {
        CheckDesignerData();
        ComputeSegmentDistribution();
    }

    public Vec3 GetControlPoint(int index) => m_points[index];

    /// <summary>The point at <paramref name="t"/> in [0, 1]; world space when the spline works in world space.</summary>
    public Vec3 GetPoint(float t)
    {
        Vec3 local = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? Transform.TransformPoint(local) : local;
    }

    /// <summary>The point at <paramref name="t"/> in world space whatever <see cref="IsInWorldSpace"/> says.</summary>
    public Vec3 GetWorldPoint(float t) => Transform.TransformPoint(GetPointInternal(t, m_distributedEvaluation));

    /// <summary>The local point at <paramref name="t"/>, with or without the length mapping.</summary>
    public Vec3 GetPointInternal(float t, bool distributedEvaluation)
    {
        int first = CurveAt(distributedEvaluation ? DistributeT(t) : t, t >= 1f, out float u);
        return GetPoint(m_points[first], m_points[first + 1], m_points[first + 2], m_points[first + 3], u);
    }

    /// <summary>
    /// The first derivative at <paramref name="t"/> (without the length mapping), in the same space as
    /// <see cref="GetPoint(float)"/>: local, or turned and scaled into world space for a world-space spline.
    /// </summary>
    public Vec3 GetVelocity(float t)
    {
        Vec3 local = LocalVelocity(t);
        return m_isInWorldSpace ? WorldVector(local) : local;
    }

    /// <summary>The first derivative at <paramref name="t"/> in world space whatever <see cref="IsInWorldSpace"/> says.</summary>
    public Vec3 GetWorldVelocity(float t) => WorldVector(LocalVelocity(t));

    /// <summary>Approximate arc length in local units between two parameters, by sampling about <paramref name="accuracy"/> chords.</summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy)
    {
        float step = AccuracyToStepSize(accuracy);
        float lo = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        float hi = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        float delta = (hi - lo) * step;
        Vec3 prev = GetPointInternal(lo, false);
        float sum = 0f;
        for (int k = 1; lo + k * delta < hi; k++)
        {
            Vec3 p = GetPointInternal(lo + k * delta, false);
            sum += Vec3.Distance(p, prev);
            prev = p;
        }
        return sum + Vec3.Distance(prev, GetPointInternal(hi, false));
    }

    /// <summary>
    /// The sample of <see cref="GetPoint(float)"/> nearest to <paramref name="worldPos"/> (compared in the space
    /// GetPoint works in), taken every step of <paramref name="accuracy"/> from t = 0 up to, not including, t = 1.
    /// </summary>
    public Vec3 FindClosestPoint(Vec3 worldPos, out float normalizedT, float accuracy)
    {
        normalizedT = -1f;
        float best = float.PositiveInfinity;
        Vec3 result = Vec3.ZERO;
        float step = AccuracyToStepSize(accuracy);
        for (int k = 0; k * step < 1f; k++)
        {
            float x = k * step;
            Vec3 p = GetPoint(x);
            float d = (worldPos - p).SqrMagnitude;
            if (d < best)
            {
                best = d;
                normalizedT = x;
                result = p;
            }
        }
        return result;
    }

    /// <summary>Parameter step for a sampling accuracy: 1 / accuracy within [0.001, 0.2]; 0.2 for no accuracy.</summary>
    public static float AccuracyToStepSize(float accuracy) => accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    public static Vec3 GetPoint(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    public static Vec3 GetFirstDerivative(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    public static Vec3 GetPoint(Vec3 p0, Vec3 p1, Vec3 p2, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float v = 1f - u;
        return v * v * p0 + 2f * v * u * p1 + u * u * p2;
    }

    public static Vec3 GetFirstDerivative(Vec3 p0, Vec3 p1, Vec3 p2, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        return 2f * (1f - u) * (p1 - p0) + 2f * u * (p2 - p1);
    }

    /// <summary>Recomputes each curve's share of the length; call after changing points if the mapping must follow them.</summary>
    public void ComputeSegmentDistribution()
    {
        int n = CurveCount;
        if (n < 1)
        {
            m_segmentDistribution = [];
            return;
        }
        var shares = new float[n];
        float total = GetLengthApproximately(0f, 1f, DISTRIBUTION_ACCURACY);
        for (int i = 0; i < n; i++)
        {
            // A spline whose points all coincide has no length to share out; even shares keep t meaningful.
            shares[i] = total > MIN_LENGTH ? GetLengthApproximately((float)i / n, (float)(i + 1) / n, DISTRIBUTION_ACCURACY) / total : 1f / n;
        }
        m_segmentDistribution = shares;
    }

    private Vec3 LocalVelocity(float t)
    {
        int first = CurveAt(t, t >= 1f, out float u);
        return GetFirstDerivative(m_points[first], m_points[first + 1], m_points[first + 2], m_points[first + 3], u);
    }

    // A derivative is a difference of points, so it turns and scales with the object but does not move with it.
    private Vec3 WorldVector(Vec3 local) => Transform.TransformPoint(local) - Transform.TransformPoint(Vec3.ZERO);

    /// <summary>Index of the first point of the curve that <paramref name="t"/> falls on, and the parameter within it.</summary>
    private int CurveAt(float t, bool atEnd, out float u)
    {
        int n = CurveCount;
        if (atEnd)
        {
            u = 1f;
            return 3 * (n - 1);
        }
        float f = Math.Clamp(t, 0f, 1f) * n;
        // A t just below 1 can round up to n; it still belongs to the last curve.
        int curve = Math.Min((int)f, n - 1);
        u = f - curve;
        return 3 * curve;
    }

    /// <summary>Maps t so each curve gets a share of it equal to its share of the length.</summary>
    private float DistributeT(float t)
    {
        float[] shares = EnsureDistribution();
        int n = CurveCount;
        float before = 0f;
        for (int j = 0; j < shares.Length; j++)
        {
            float share = shares[j];
            if (before + share >= t || j == shares.Length - 1)
            {
                // Rounding can leave the shares summing just under 1; the last curve takes what is left.
                float within = share > 0f ? (t - before) / share : 0f;
                return (j + within) / n;
            }
            before += share;
        }
        return t;
    }

    private float[] EnsureDistribution()
    {
        // The shares are kept from creation on; only a change in the number of curves (an inserted point, or use
        // before creation) makes them unusable.
        if (m_segmentDistribution == null || m_segmentDistribution.Length != CurveCount) ComputeSegmentDistribution();
        return m_segmentDistribution!;
    }
}
