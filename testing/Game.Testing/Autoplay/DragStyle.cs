namespace Sundown.Game.Testing;

/// <summary>What kind of drag the autoplayer makes.</summary>
public enum DragStyle
{
    /// <summary>Winds the rope round every outlaw, clear of the cacti: the way to win.</summary>
    CAPTURE = 0,
    /// <summary>Winds round every outlaw but one: the rope never turns green.</summary>
    MISS_ONE = 1,
    /// <summary>Winds round every outlaw, then sweeps the rope through the nearest cactus.</summary>
    THROUGH_CACTUS = 2,
}
