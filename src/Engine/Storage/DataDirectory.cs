namespace Sundown.Engine;

/// <summary>Where the game keeps its files: the user's data directory (XDG rules on Linux).</summary>
public static class DataDirectory
{
    /// <summary>Environment variable that points the game at another folder (tests, portable installs).</summary>
    public const string OVERRIDE_VARIABLE = "SUNDOWN_ROUNDUP_DATA_DIR";

    public const string FOLDER_NAME = "sundown-roundup";

    /// <summary>The folder for save data; created on first write, not here.</summary>
    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FOLDER_NAME);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FOLDER_NAME);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FOLDER_NAME);
    }
}
