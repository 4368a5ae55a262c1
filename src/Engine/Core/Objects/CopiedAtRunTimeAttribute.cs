namespace Sundown.Engine;

/// <summary>
/// The objects this reference field names are copied by its component at run time. A scene file may not name the
/// object itself or one that contains it: the copy would land inside what is being copied and never end.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAtRunTimeAttribute : Attribute
{
}
