namespace Sundown.Engine;

/// <summary>
/// The component only works as wired by the code that builds its template (references no scene file can give);
/// a scene file's <c>component</c> line may not add it, so a level cannot plant one that fails every frame.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class WiredByCodeAttribute : Attribute
{
}
