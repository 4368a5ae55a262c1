using Sundown.Engine;

/// <summary>
/// How <see cref="ScreenKit.Lettering"/> prints a text: fill, outline ring and cast shadow, in canvas units, and
/// a highlight (when its alpha is above 0) that catches the light along the letters' upper left edges.
/// </summary>
internal readonly record struct LetteringStyle(Rgba Fill, Rgba OutlineColour, float Outline, Rgba ShadowColour, float ShadowDepth, int ShadowSteps,
    Rgba Highlight = default)
{
    /// <summary>The game's title: sunlit gold, outlined dark, with a deep cast shadow.</summary>
    public static readonly LetteringStyle TITLE = new(ScreenPalette.GOLD, ScreenPalette.OUTLINE, 9f, new Rgba(0.55f, 0.12f, 0.05f), 28f, 8, ScreenPalette.CREAM);

    /// <summary>Letters burnt into a plank: cream, dark outline, a short shadow.</summary>
    public static readonly LetteringStyle BRANDED = new(ScreenPalette.CREAM, ScreenPalette.OUTLINE, 4.5f, ScreenPalette.OUTLINE, 7f, 3);

    /// <summary>Poster type printed on paper: ink with a faint offset, as from a worn press.</summary>
    public static readonly LetteringStyle INKED = new(ScreenPalette.INK, ScreenPalette.INK, 0f, ScreenPalette.PAPER_BURN.WithAlpha(0.35f), 4f, 1);

    /// <summary>The shouts over play: cream letters ringed dark, with a red cast shadow.</summary>
    public static readonly LetteringStyle SHOUT = new(ScreenPalette.CREAM, ScreenPalette.OUTLINE, 7f, ScreenPalette.SUNSET_RED, 14f, 4);
}
