namespace Sundown.Engine;

/// <summary>The values a scene file's <c>set</c> may give this numeric field (inclusive); others are refused with the file and line.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerRangeAttribute : Attribute
{
    public DesignerRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }
}
