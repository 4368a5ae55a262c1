using Sundown.Engine;

/// <summary>
/// The colours of the screens: sun-bleached paper, weathered planks, hemp rope and the reds and golds of a desert
/// sundown, so every screen reads as part of the same frontier town.
/// </summary>
public static class ScreenPalette
{
    public static readonly Rgba PAPER = new(0.95f, 0.87f, 0.68f);
    public static readonly Rgba PAPER_SHADE = new(0.86f, 0.74f, 0.52f);
    public static readonly Rgba PAPER_BURN = new(0.48f, 0.27f, 0.12f);

    public static readonly Rgba WOOD = new(0.60f, 0.37f, 0.19f);
    public static readonly Rgba WOOD_LIGHT = new(0.74f, 0.50f, 0.28f);
    public static readonly Rgba WOOD_DARK = new(0.30f, 0.17f, 0.08f);

    public static readonly Rgba ROPE = new(0.86f, 0.71f, 0.45f);
    public static readonly Rgba ROPE_DARK = new(0.55f, 0.40f, 0.21f);

    public static readonly Rgba IRON = new(0.22f, 0.21f, 0.22f);
    public static readonly Rgba IRON_LIGHT = new(0.55f, 0.54f, 0.55f);

    /// <summary>Lettering: the ink printed on posters, the gold of the title and its dark outline.</summary>
    public static readonly Rgba INK = new(0.27f, 0.13f, 0.06f);
    public static readonly Rgba GOLD = new(1.00f, 0.80f, 0.30f);
    public static readonly Rgba GOLD_DEEP = new(0.91f, 0.52f, 0.13f);
    public static readonly Rgba CREAM = new(1.00f, 0.95f, 0.80f);
    public static readonly Rgba OUTLINE = new(0.20f, 0.08f, 0.04f);
    public static readonly Rgba SUNSET_RED = new(0.78f, 0.20f, 0.10f);
    public static readonly Rgba SUNSET_ORANGE = new(0.97f, 0.55f, 0.19f);

    /// <summary>The fade overlays' colour: the last light gone, warm rather than black.</summary>
    public static readonly Rgba NIGHTFALL = new(0.09f, 0.04f, 0.03f);
}
