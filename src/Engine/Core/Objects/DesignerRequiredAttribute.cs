namespace Sundown.Engine;

/// <summary>
/// A designer reference the component cannot work without. It is checked once, as the component wakes (before
/// its creation hook): left empty, the wake is one error naming the component, its object and the field, and the
/// component stays switched off, instead of a null reference in some later frame. A scene file that leaves one
/// empty is refused with the file and the object's line.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerRequiredAttribute : Attribute
{
}
