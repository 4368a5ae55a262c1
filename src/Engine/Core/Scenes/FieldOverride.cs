namespace Sundown.Engine;

/// <summary>A designer-set value for one field of one component of a scene object, still as text.</summary>
public sealed record FieldOverride(string ComponentType, string Field, string Value, int Line);
