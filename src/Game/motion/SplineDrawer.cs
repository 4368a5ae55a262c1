using Sundown.Engine;

namespace HVGameplay;

/// <summary>Draws a spline as a line, once, on its first frame.</summary>
public class SplineDrawer : Component
{
    public Spline? m_spline;
    /// <summary>Optional template carrying a line renderer; its own material and width are kept.</summary>
    public SceneObject? m_lineRenderTemplate;
    public Material? m_lineMat;
    public Curve m_lineCurve = Curve.Constant(1f);
    /// <summary>Number of parameter steps: the line has this many plus one points.</summary>
    public float m_accuracy = 100f;

    protected override void OnFirstFrame()
    {
        if (m_spline == null)
        {
            Log.Error("Spline is null", SceneObject);
            return;
        }
        LineRenderer? line = MotionLines.Create(Transform, m_lineRenderTemplate, m_lineMat, m_lineCurve);
        if (line != null) AddPointsSpline(line);
    }

    private void AddPointsSpline(LineRenderer line)
    {
        float step = 1f / m_accuracy;
        int count = m_accuracy >= 0f ? (int)MathF.Floor(m_accuracy) + 1 : 0;
        var points = new Vec3[count];
        float t = 0f;
        for (int k = 0; k < count; k++)
        {
            // The spline's own world curve, so the line lies where the spline is even in a level moved along +z.
            points[k] = m_spline!.GetWorldPoint(t);
            t += step;
        }
        MotionLines.SetWorldPoints(line, points);
    }
}
