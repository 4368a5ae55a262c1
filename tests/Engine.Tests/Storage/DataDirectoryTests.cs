/*
 * Checks which folder DataDirectory.Resolve picks for the save and what it tells the player.
 * Variables come from a dictionary through a lookup function, so the real environment is not
 * touched.
 */
using Sundown.Engine;

namespace Sundown.Engine.Tests.Storage;

public class DataDirectoryTests
{
    /// <summary>
    /// An absolute override wins and is normalised, then an absolute XDG_DATA_HOME, then the home
    /// folder. A relative override is reported, a relative XDG path is skipped silently, and a
    /// relative or empty home counts as none.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?> Cases => new()
    {
        // override, XDG_DATA_HOME, home → folder, what the player is told
        { "/srv/saves", null, "/home/ann", "/srv/saves", null },
        { "/srv/saves/../other", null, "/home/ann", "/srv/other", null },
        { null, "/data", "/home/ann", "/data/sundown-roundup", null },
        { null, "relative/xdg", "/home/ann", "/home/ann/.local/share/sundown-roundup", null },
        { "saves", null, "/home/ann", "/home/ann/.local/share/sundown-roundup", "must name an absolute folder, not 'saves'; it is ignored and the save stays in /home/ann/.local/share/sundown-roundup" },
        { "./saves", "/data", null, "/data/sundown-roundup", "not './saves'" },
        { null, null, "", null, "progress is not saved this session" },
        { null, null, "ann", null, "progress is not saved this session" },
        { "saves", null, null, null, "not 'saves'; it is ignored. No home folder is known" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_absolute_folders_hold_the_save(string? overridden, string? xdg, string? home, string? expected, string? problem)
    {
        var variables = new Dictionary<string, string?> { [DataDirectory.OVERRIDE_VARIABLE] = overridden, ["XDG_DATA_HOME"] = xdg };

        string? folder = DataDirectory.Resolve(n => variables.GetValueOrDefault(n), home, null, out string? said);

        Assert.Equal(expected, folder);
        // The expected text is a fragment of the message; null demands that nothing is said.
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }
}
