namespace HVGameplay;

/// <summary>
/// The sheriff's ranks a player rises through and the experience (a running total) at which each is left. The
/// first steps come within the first worlds, so a new player is promoted early; later ones take a world or two
/// each, because later worlds pay more.
/// </summary>
public static class SheriffRanks
{
    /// <summary>The rank of each level, from the first.</summary>
    public static readonly string[] TITLES =
    [
        "GREENHORN", "DEPUTY", "SENIOR DEPUTY", "TOWN MARSHAL", "MARSHAL", "UNDERSHERIFF", "SHERIFF", "HIGH SHERIFF",
        "RANGER", "RANGER CAPTAIN", "U.S. DEPUTY", "U.S. MARSHAL", "CHIEF MARSHAL", "TERRITORY MARSHAL", "LAWMAN LEGEND",
        "LIVING LEGEND",
    ];

    /// <summary>Total experience at which each rank is left; the last rank is never left, its bar is full at its figure.</summary>
    public static readonly ExpData TABLE = ExpData.FromThresholds(
        100, 350, 800, 1500, 2500, 3900, 5800, 8300, 11500, 15500, 20500, 26500, 33500, 41500, 50500, 62000);

    /// <summary>The title of <paramref name="level"/>, the nearest rank when it lies outside the table.</summary>
    public static string Title(int level) => TITLES[Math.Clamp(level, 0, TITLES.Length - 1)];
}
