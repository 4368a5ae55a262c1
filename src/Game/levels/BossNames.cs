using Sundown.Engine;

/// <summary>The boss of every world has a two-part outlaw name that follows from the world index alone.</summary>
public static class BossNames
{
    private static readonly string[] s_names =
    [
        "Harry", "Cactus", "Saddlesore", "Mexican", "Alamo", "English", "Lucky", "Deadeye", "The",
        "Texas", "Colorado", "Madame", "Dead Eye", "Big Nose", "Diamond", "Black", "Montana", "Squatting",
    ];

    private static readonly string[] s_surnames =
    [
        "The Hat", "Pete", "Sal", "Pete", "Jack", "Bob", "Lou", "Jake", "Snake",
        "Tom", "Bill", "Fifi", "Dick", "George", "Lil", "Jack", "Mike", "Bull",
    ];

    /// <summary>
    /// The boss name of world <paramref name="world"/>; the names repeat every 18 worlds. Reseeds the shared
    /// generator with the world index, so draws that follow (the boss's look) repeat for the same world.
    /// </summary>
    public static string GetNameForWorld(int world)
    {
        SharedRandom.Seed(world);
        int count = s_names.Length;
        int i = ((world % count) + count) % count; // a negative index still names a boss
        return s_names[i] + " " + s_surnames[i];
    }
}
