namespace Sundown.Engine;

/// <summary>
/// What a scene file may ask for. Scene files are outside input (a player may edit or replace them), so each
/// bound is far above anything a level needs and far below what would stall or exhaust the game.
/// </summary>
public static class SceneLimits
{
    /// <summary>Largest scene file read, in bytes.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    /// <summary>Longest line, in characters.</summary>
    public const int MAX_LINE_LENGTH = 4096;

    /// <summary>Longest object, template, tag, parent or component name, in characters.</summary>
    public const int MAX_NAME_LENGTH = 128;

    /// <summary>Most objects one scene file may create (each may be a template with children of its own).</summary>
    public const int MAX_OBJECTS = 200;

    /// <summary>Longest chain of parents inside one scene file.</summary>
    public const int MAX_DEPTH = 32;

    /// <summary>Largest magnitude of a position, in world units, or of a rotation angle, in degrees.</summary>
    public const float MAX_COORDINATE = 100_000f;

    /// <summary>Smallest and largest scale on any axis; a scale of zero or below flattens or mirrors an object.</summary>
    public const float MIN_SCALE = 0.001f;

    /// <inheritdoc cref="MIN_SCALE"/>
    public const float MAX_SCALE = 1000f;

    /// <summary>Largest magnitude of any number a field override gives, unless the field declares its own <see cref="DesignerRangeAttribute"/>.</summary>
    public const double MAX_FIELD_MAGNITUDE = 1e6;
}
