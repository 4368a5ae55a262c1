using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Save folders the player's own user may not read or write, in the real game. Root reads and writes whatever it
/// likes, so under root the game runs as the unprivileged user "nobody".
/// </summary>
[Collection(WindowCollection.NAME)]
[SupportedOSPlatform("linux")]
public sealed class UnreadableSaveTests
{
    private const string SAVED = "{\"version\": 1, \"ints\": {\"CurrentLevel\": 3}}";
    private const UnixFileMode OPEN_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode READ_ONLY_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    private readonly WindowSession m_session;

    public UnreadableSaveTests(WindowSession session) => m_session = session;

    [WindowFact]
    public async Task A_save_at_mode_000_or_in_a_folder_at_mode_000_is_named_kept_and_never_written_over()
    {
        foreach ((bool folderLocked, string cause) in new[] { (false, "no permission to read it"), (true, "no permission to look into its folder") })
        {
            using var player = new PlayerFolder();
            File.SetUnixFileMode(folderLocked ? player.Data : player.File, UnixFileMode.None);

            (int exit, string errors, _) = await Play(player, 2000, null);

            File.SetUnixFileMode(player.Data, OPEN_FOLDER);
            File.SetUnixFileMode(player.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(0, exit);
            string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(player.File, line);
            Assert.Contains(cause, line);
            Assert.Equal(SAVED, File.ReadAllText(player.File));
            // Nothing beside the save but the start-up compile cache, which is not part of it: no temporary or fresh store.
            Assert.Equal([player.File], Directory.GetFileSystemEntries(player.Data).Where(e => Path.GetFileName(e) != "cache"));
        }
    }

    [WindowFact]
    public async Task A_save_folder_that_turns_read_only_is_reported_once_and_its_recovery_once()
    {
        using var player = new PlayerFolder();
        File.SetUnixFileMode(player.Data, READ_ONLY_FOLDER);

        // Read-only for three seconds of play (three retries at least), then writable for two.
        (int exit, string errors, string output) = await Play(player, 5000, (3000, () => File.SetUnixFileMode(player.Data, OPEN_FOLDER)));

        Assert.Equal(0, exit);
        Assert.Single(errors.Split('\n'), l => l.Contains("Could not write the save file"));
        Assert.Single(output.Split('\n'), l => l.Contains("written again"));
        // Progress made while the folder was read-only reached the disk once it could.
        Assert.NotEqual(SAVED, File.ReadAllText(player.File));
        Assert.Equal(3, new KeyValueStore(player.Data).GetInt("CurrentLevel"));
    }

    // Runs the game on the folder for that long (doing the change at its moment), quits it with SIGTERM, and gives its exit code and what it said on stderr and stdout.
    private async Task<(int exit, string errors, string output)> Play(PlayerFolder player, int milliseconds, (int at, Action change)? change)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        if (geteuid() == 0)
        {
            Assert.True(X11Tools.Which("setpriv") != null, "running as root, this test needs setpriv (util-linux) to play as an unprivileged user");
            info = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $"--reuid={NOBODY}", $"--regid={NOBODY}", "--clear-groups", X11Tools.Which("dotnet")! })
                info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
        info.Environment["DISPLAY"] = m_session.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("PULSE_SERVER");
        info.Environment["HOME"] = player.Home;
        info.Environment["DOTNET_CLI_HOME"] = player.Home;
        info.Environment[DataDirectory.OVERRIDE_VARIABLE] = player.Data;
        using Process game = Process.Start(info)!;
        try
        {
            Task<string> error = game.StandardError.ReadToEndAsync();
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            X11Tools.XdoTool(m_session.Display, "search", "--sync", "--pid", game.Id.ToString());
            if (change is { } c)
            {
                Thread.Sleep(c.at);
                c.change();
                Thread.Sleep(milliseconds - c.at);
            }
            else Thread.Sleep(milliseconds);
            Assert.Equal(0, kill(game.Id, SIGTERM));
            Assert.True(game.WaitForExit(15_000), "the game did not quit after SIGTERM");
            (string errors, string said) = (await error, await output);
            Assert.DoesNotContain("   at ", errors + said);
            return (game.ExitCode, errors, said);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
    }

    /// <summary>A home with a data folder holding a save of world 3, owned by the user the game runs as.</summary>
    private sealed class PlayerFolder : IDisposable
    {
        public PlayerFolder()
        {
            Directory.CreateDirectory(Data);
            System.IO.File.WriteAllText(File, SAVED);
            if (geteuid() != 0) return;
            foreach (string path in new[] { Home, Data, File }) Assert.Equal(0, chown(path, NOBODY, NOBODY));
        }

        public string Home { get; } = Path.Combine(Path.GetTempPath(), "sundown-player-" + Guid.NewGuid().ToString("N")[..12]);
        public string Data => Path.Combine(Home, "data");
        public string File => Path.Combine(Data, KeyValueStore.FILE_NAME);

        public void Dispose()
        {
            System.IO.File.SetUnixFileMode(Data, OPEN_FOLDER);
            Directory.Delete(Home, true);
        }
    }

    private const int NOBODY = 65534;
    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int chown(string path, int owner, int group);
}
