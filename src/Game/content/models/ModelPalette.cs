/*
 * Holds the fixed vertex colours that the model builders hand to MeshBuilder, plus Shade, which
 * derives lighter or darker variants by scaling red, green and blue and clamping each to 0..1.
 * Meshes such as the horse and the ground are built once and cached, with these colours baked in.
 */
using Sundown.Engine;

/// <summary>
/// The desert palette every model paints with, so the whole game reads as one hand: warm sand, sage cacti,
/// rust reds and leather browns. Colours are vertex colours; the renderer's materials multiply into them.
/// </summary>
public static class ModelPalette
{
    public static readonly Rgba SAND = new(0.88f, 0.71f, 0.49f);
    /// <summary>
    /// The ground blends at most 0.45 of the way here from SAND, so its red peaks at 0.88 + 0.05 *
    /// 0.45 = 0.9025 before the per-facet grain.
    /// </summary>
    public static readonly Rgba SAND_LIGHT = new(0.93f, 0.79f, 0.57f);

    public static readonly Rgba SAGE = new(0.47f, 0.64f, 0.42f);
    public static readonly Rgba SAGE_DARK = new(0.34f, 0.50f, 0.33f);
    public static readonly Rgba SAGE_LIGHT = new(0.60f, 0.74f, 0.50f);
    public static readonly Rgba BLOSSOM = new(0.95f, 0.45f, 0.62f);
    public static readonly Rgba BLOSSOM_YELLOW = new(0.98f, 0.82f, 0.30f);

    public static readonly Rgba RUST = new(0.72f, 0.30f, 0.18f);
    public static readonly Rgba RUST_DARK = new(0.52f, 0.21f, 0.14f);
    public static readonly Rgba TERRACOTTA = new(0.82f, 0.47f, 0.30f);
    public static readonly Rgba OCHRE = new(0.86f, 0.62f, 0.34f);

    public static readonly Rgba LEATHER = new(0.52f, 0.33f, 0.18f);
    public static readonly Rgba LEATHER_DARK = new(0.34f, 0.21f, 0.12f);
    public static readonly Rgba WOOD = new(0.64f, 0.46f, 0.29f);
    public static readonly Rgba WOOD_DARK = new(0.45f, 0.31f, 0.19f);
    public static readonly Rgba WOOD_PALE = new(0.76f, 0.62f, 0.44f);

    public static readonly Rgba ROCK_DARK = new(0.58f, 0.40f, 0.31f);
    public static readonly Rgba ROCK_PALE = new(0.84f, 0.69f, 0.55f);

    public static readonly Rgba SKIN = new(0.95f, 0.74f, 0.57f);
    /// <summary>
    /// FigureParts.Head paints ears and nose with this whatever skin it is given, so it has to suit
    /// each skin tone passed in.
    /// </summary>
    public static readonly Rgba SKIN_SHADE = new(0.84f, 0.60f, 0.45f);
    public static readonly Rgba HAIR = new(0.30f, 0.19f, 0.11f);
    public static readonly Rgba INK = new(0.13f, 0.10f, 0.09f);
    public static readonly Rgba CREAM = new(0.96f, 0.92f, 0.82f);
    public static readonly Rgba DENIM = new(0.32f, 0.40f, 0.58f);
    public static readonly Rgba DENIM_DARK = new(0.23f, 0.29f, 0.43f);
    public static readonly Rgba BANDANA_RED = new(0.80f, 0.18f, 0.15f);
    public static readonly Rgba BRASS = new(0.90f, 0.72f, 0.30f);
    public static readonly Rgba IRON = new(0.36f, 0.35f, 0.36f);
    public static readonly Rgba ROPE = new(0.86f, 0.74f, 0.50f);

    /// <summary>
    /// The belly is this shaded by 1.12 (red 0.62 becomes 0.694); a channel above about 0.89 would
    /// clip there and shift the hue.
    /// </summary>
    public static readonly Rgba HORSE_BAY = new(0.62f, 0.38f, 0.21f);
    /// <summary>
    /// Also colours the horse's lower legs through HorseModel.POINTS, so a change here reaches
    /// beyond mane and tail.
    /// </summary>
    public static readonly Rgba HORSE_MANE = new(0.24f, 0.15f, 0.10f);
    public static readonly Rgba HOOF = new(0.22f, 0.18f, 0.16f);

    /// <summary><paramref name="colour"/> made lighter (amount above 1) or darker (below 1), alpha kept.</summary>
    public static Rgba Shade(Rgba colour, float amount) =>
        new(Math.Clamp(colour.r * amount, 0f, 1f), Math.Clamp(colour.g * amount, 0f, 1f), Math.Clamp(colour.b * amount, 0f, 1f), colour.a);
}
