namespace Sundown.Engine;

/// <summary>Where the game keeps its files: the user's data directory (XDG rules on Linux).</summary>
public static class DataDirectory
{
    /// <summary>Environment variable that points the game at another folder (tests, portable installs).</summary>
    public const string OVERRIDE_VARIABLE = "SUNDOWN_ROUNDUP_DATA_DIR";

    public const string FOLDER_NAME = "sundown-roundup";

    /// <summary>The player's store: in the resolved folder, or kept in memory only when there is none (the reason is logged).</summary>
    public static KeyValueStore OpenStore()
    {
        string? folder = ResolveForThisMachine(out string? problem);
        if (problem != null) Log.Error(problem);
        return folder == null ? new KeyValueStore() : new KeyValueStore(folder);
    }

    /// <summary><see cref="Resolve"/> with this process's environment, home folder and platform.</summary>
    public static string? ResolveForThisMachine(out string? problem) =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : null,
            out problem);

    /// <summary>
    /// The absolute folder for save data (created on first write, not here), or null when no safe one is known.
    /// A relative path is never used: it would put the save wherever the game happened to be started from.
    /// <paramref name="problem"/> is one sentence for the player when a setting was refused or nothing is saved.
    /// </summary>
    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="home">The user's home folder as the system reports it (may be empty or relative when HOME is unset or odd).</param>
    /// <param name="applicationData">The local application-data folder on Windows and macOS; null elsewhere (XDG rules apply).</param>
    public static string? Resolve(Func<string, string?> variable, string? home, string? applicationData, out string? problem)
    {
        problem = null;
        string? overridden = variable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            if (Path.IsPathRooted(overridden)) return Path.GetFullPath(overridden);
            problem = $"{OVERRIDE_VARIABLE} must name an absolute folder, not '{LogText.Excerpt(overridden)}'; it is ignored";
        }
        string? folder = DefaultFolder(variable, home, applicationData);
        if (folder != null)
        {
            if (problem != null) problem += $" and the save stays in {folder}.";
            return folder;
        }
        problem = (problem == null ? "" : problem + ". ") +
            $"No home folder is known (HOME is not set to an absolute folder), so progress is not saved this session; set HOME or {OVERRIDE_VARIABLE} to an absolute folder to keep it.";
        return null;
    }

    private static string? DefaultFolder(Func<string, string?> variable, string? home, string? applicationData)
    {
        if (applicationData != null) return Path.IsPathRooted(applicationData) ? Path.Combine(applicationData, FOLDER_NAME) : null;
        string? xdg = variable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FOLDER_NAME);
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share", FOLDER_NAME) : null;
    }
}
