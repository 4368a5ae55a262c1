namespace Sundown.Engine;

/// <summary>Where content sits inside a rectangle: texts in their label, children in a layout group.</summary>
public enum UIAlignment
{
    UPPER_LEFT, UPPER_CENTER, UPPER_RIGHT,
    MIDDLE_LEFT, MIDDLE_CENTER, MIDDLE_RIGHT,
    LOWER_LEFT, LOWER_CENTER, LOWER_RIGHT,
}
