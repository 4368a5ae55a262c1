using Sundown.Engine;

/// <summary>
/// The saloon for the start scenery: a plank building behind a tall false front with a lettered sign, a porch on
/// posts over the boardwalk, two windows and swinging doors. Front toward +z, footprint centred on the origin.
/// </summary>
internal static class SaloonFront
{
    private const float PIXEL = 0.11f;

    private const string WORD = "SALOON";

    // Block letters, one string per row from the top; '#' is paint.
    private static readonly Dictionary<char, string[]> s_font = new()
    {
        ['S'] = ["###", "#..", "###", "..#", "###"],
        ['A'] = [".#.", "#.#", "###", "#.#", "#.#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['N'] = ["#..#", "##.#", "#.##", "#..#", "#..#"],
    };

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        Rgba paint = new(0.86f, 0.66f, 0.45f);
        const float FRONT = 1.35f;
        b.SetColour(ModelPalette.WOOD_PALE);
        b.Box(new Vec3(0f, 1.6f, -0.4f), new Vec3(5f, 3.2f, 3.4f));
        b.SetColour(ModelPalette.WOOD_DARK);
        b.Box(new Vec3(0f, 3.27f, -0.4f), new Vec3(5.1f, 0.14f, 3.5f));
        // The false front, stepped up in the middle, with a dark cornice along each top.
        b.SetColour(paint);
        b.Box(new Vec3(0f, 2.2f, FRONT), new Vec3(5.2f, 4.4f, 0.2f));
        b.Box(new Vec3(0f, 4.7f, FRONT), new Vec3(2.6f, 0.6f, 0.2f));
        b.SetColour(ModelPalette.RUST_DARK);
        b.Box(new Vec3(0f, 4.42f, FRONT + 0.02f), new Vec3(5.4f, 0.14f, 0.32f));
        b.Box(new Vec3(0f, 5.02f, FRONT + 0.02f), new Vec3(2.8f, 0.12f, 0.32f));
        Sign(b, new Vec3(0f, 3.72f, FRONT + 0.1f));
        // Doorway with its swinging doors, and a window either side.
        b.SetColour(ModelPalette.INK);
        b.Box(new Vec3(0f, 1.1f, FRONT + 0.08f), new Vec3(1.1f, 1.9f, 0.06f));
        b.SetColour(ModelPalette.WOOD_PALE);
        b.Box(new Vec3(-0.26f, 1.15f, FRONT + 0.16f), new Vec3(0.48f, 0.8f, 0.05f), Quat.Euler(0f, 12f, 0f));
        b.Box(new Vec3(0.26f, 1.15f, FRONT + 0.16f), new Vec3(0.48f, 0.8f, 0.05f), Quat.Euler(0f, -12f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.SetColour(ModelPalette.CREAM);
            b.Box(new Vec3(side * 1.75f, 1.5f, FRONT + 0.1f), new Vec3(1.05f, 1.15f, 0.05f));
            b.SetColour(new Rgba(0.24f, 0.28f, 0.36f));
            b.Box(new Vec3(side * 1.75f, 1.5f, FRONT + 0.12f), new Vec3(0.85f, 0.95f, 0.05f));
            b.SetColour(ModelPalette.CREAM);
            b.Box(new Vec3(side * 1.75f, 1.5f, FRONT + 0.15f), new Vec3(0.06f, 0.95f, 0.03f));
        }
        // Porch roof on posts, over the boardwalk.
        b.SetColour(ModelPalette.RUST);
        b.Box(new Vec3(0f, 2.75f, FRONT + 0.75f), new Vec3(5.4f, 0.1f, 1.5f), Quat.Euler(12f, 0f, 0f));
        b.SetColour(ModelPalette.WOOD_DARK);
        for (int i = -1; i <= 1; i += 2)
        {
            b.Box(new Vec3(i * 2.55f, 1.3f, FRONT + 1.35f), new Vec3(0.12f, 2.6f, 0.12f));
            b.Box(new Vec3(i * 1.1f, 1.3f, FRONT + 1.35f), new Vec3(0.12f, 2.6f, 0.12f));
        }
        b.SetColour(ModelPalette.WOOD);
        b.Box(new Vec3(0f, 0.08f, FRONT + 0.8f), new Vec3(5.6f, 0.16f, 1.6f));
        return b.Build("Saloon");
    }

    private static void Sign(MeshBuilder b, Vec3 centre)
    {
        b.SetColour(ModelPalette.CREAM);
        b.Box(centre, new Vec3(3.3f, 0.9f, 0.06f));
        b.SetColour(ModelPalette.WOOD_DARK);
        b.Box(centre + new Vec3(0f, 0f, 0.02f), new Vec3(3.1f, 0.72f, 0.06f));
        int columns = WORD.Sum(c => s_font[c][0].Length) + WORD.Length - 1;
        // Read from in front (looking along −z) the word runs from +x to −x.
        float start = centre.x + columns * PIXEL * 0.5f, top = centre.y + 2.5f * PIXEL, z = centre.z + 0.055f;
        b.SetColour(ModelPalette.CREAM);
        int column = 0;
        foreach (char c in WORD)
        {
            string[] letter = s_font[c];
            for (int row = 0; row < letter.Length; row++)
            {
                for (int i = 0; i < letter[row].Length; i++)
                {
                    if (letter[row][i] != '#') continue;
                    float x = start - (column + i) * PIXEL, y = top - row * PIXEL;
                    b.AddFace(new Vec3(x, y - PIXEL, z), new Vec3(x - PIXEL, y - PIXEL, z), new Vec3(x - PIXEL, y, z), new Vec3(x, y, z), Vec3.FORWARD);
                }
            }
            column += letter[0].Length + 1;
        }
    }
}
