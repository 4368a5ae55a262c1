using Sundown.Engine;

namespace HVGameplay;

/// <summary>The line the drawing tools make: a copy of the designer's line template, or a plain one of their own.</summary>
internal static class MotionLines
{
    public const string LINE_OBJECT_NAME = "LineRender";

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> and its line renderer (none when the
    /// copy has none: then nothing is drawn); without a template a new "LineRender" object with the given material
    /// and width curve.
    /// </summary>
    public static LineRenderer? Create(Transform parent, SceneObject? template, Material? material, Curve? widthCurve)
    {
        if (template != null) return SceneObject.Instantiate(template, parent).GetComponentInChildren<LineRenderer>();
        var obj = new SceneObject(LINE_OBJECT_NAME, parent);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        if (material != null) line.Material = material;
        if (widthCurve != null) line.WidthCurve = widthCurve;
        return line;
    }

    /// <summary>Gives the line world points, in its own space when it draws in local space.</summary>
    public static void SetWorldPoints(LineRenderer line, Span<Vec3> points)
    {
        if (!line.UseWorldSpace)
        {
            for (int i = 0; i < points.Length; i++) points[i] = line.Transform.InverseTransformPoint(points[i]);
        }
        line.SetPositions(points);
    }
}
