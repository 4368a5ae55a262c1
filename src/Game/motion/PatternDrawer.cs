using Sundown.Engine;

namespace HVGameplay;

/// <summary>Draws, once on its first frame, a straight line from start to end of every position movement beside it.</summary>
public class PatternDrawer : Component
{
    /// <summary>Optional template carrying a line renderer; its own material and width are kept.</summary>
    public SceneObject? m_lineRenderTemplate;
    public Material? m_lineMat;
    public Curve m_lineCurve = Curve.Constant(1f);

    protected override void OnFirstFrame()
    {
        var movements = new List<PatternMovement>();
        SceneObject.GetComponents(movements);
        Span<Vec3> ends = stackalloc Vec3[2];
        foreach (PatternMovement movement in movements)
        {
            if (movement.PatternType != PatternMovement.TYPE.POSITION) continue;
            LineRenderer? line = MotionLines.Create(Transform, m_lineRenderTemplate, m_lineMat, m_lineCurve);
            if (line == null) continue;
            // The values are local positions of the moved object, so they are read in its parent's space.
            Transform? space = movement.MovementTransform.Parent;
            ends[0] = space?.TransformPoint(movement.Initial) ?? movement.Initial;
            ends[1] = space?.TransformPoint(movement.End) ?? movement.End;
            MotionLines.SetWorldPoints(line, ends);
        }
    }
}
