using HVGameplay;

/// <summary>
/// The fixed world table: 20 worlds of 3 or 4 level scenes, in play order; each world's last level is its boss.
/// Past the last world, the last worlds repeat (see <see cref="GetWorldIndex"/>).
/// </summary>
public sealed class WorldsData
{
    /// <summary>One world: its level scene names in play order.</summary>
    public sealed record World(IReadOnlyList<string> Scenes);

    private static readonly string[][] s_table =
    [
        ["tutorial-01", "tutorial-02", "tutorial-03"],
        ["M02", "M01", "M20"],
        ["M14", "B23", "M24"],
        ["M17", "M16", "M03"],
        ["M10", "M19", "M27"],
        ["M18", "M15", "M28"],
        ["B13", "B15", "B12"],
        ["M06", "B16", "B22", "B25"],
        ["B29", "B10", "M21"],
        ["M31", "B04", "M05"],
        ["B27", "B21", "M11"],
        ["M23", "M26", "B11", "B03"],
        ["B20", "M32", "M25"],
        ["B05", "B24", "B07"],
        ["M04", "M08", "M29", "B02"],
        ["B06", "B28", "B26"],
        ["M30", "B08", "B09"],
        ["B19", "B18", "M12", "M09"],
        ["B14", "B30", "M07"],
        ["B01", "M13", "M22", "B17"],
    ];

    private readonly List<World> m_worlds;

    /// <summary>Number of worlds in the table.</summary>
    public static int WorldCount => s_table.Length;

    /// <summary>The table, in world order.</summary>
    public IReadOnlyList<World> Worlds => m_worlds;

    public WorldsData()
    {
        m_worlds = new List<World>(s_table.Length);
        foreach (string[] scenes in s_table) m_worlds.Add(new World(Array.AsReadOnly(scenes)));
    }

    /// <summary>The world to play for a world index, repeating the scenario manager's loop buffer of last worlds.</summary>
    public World GetWorld(int level) => m_worlds[GetWorldIndex(level, ScenarioManager.Instance!.m_LoppedLevelBuffer)];

    /// <summary>
    /// The table entry that world index <paramref name="level"/> plays. Past the table, the last
    /// <paramref name="loopBuffer"/> worlds repeat in order; a buffer below 1 counts as 1 (only the last world
    /// repeats) so the look-up always ends, and a buffer larger than the table sends what it pushes below 0 to
    /// world 0. Negative indices play world 0.
    /// </summary>
    public static int GetWorldIndex(int level, int loopBuffer)
    {
        int count = s_table.Length;
        int buffer = Math.Max(loopBuffer, 1);
        long w = level;
        if (w >= count)
        {
            // The number of times "w -= buffer" runs until w falls inside the table, in one step.
            long steps = (w - count) / buffer + 1;
            w -= steps * buffer;
        }
        return w < 0 ? 0 : (int)w;
    }
}
