namespace Sundown.Engine;

/// <summary>
/// A second sign a <see cref="RopeTube"/> gives beside its colour, so its state reads without telling hues apart:
/// none, a pulse (the rope throbs thicker and brighter a few times a second), or a steady glow round it.
/// </summary>
public enum RopeTubeCue
{
    NONE,
    PULSE,
    GLOW,
}
