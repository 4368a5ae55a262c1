/// <summary>The rock shapes, for blockers and for the ground's decorative scatter.</summary>
public enum RockKind
{
    /// <summary>A rounded lump about 1 across.</summary>
    BOULDER,

    /// <summary>A low flat slab about 1.4 across.</summary>
    SLAB,

    /// <summary>A standing stone about 1.1 tall.</summary>
    SPIRE,

    /// <summary>Three small stones together, a ground scatter piece about 0.7 across.</summary>
    PEBBLES,
}
