using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// A save the player's own user may not read, in the real game: it is named, left exactly as it is, and nothing
/// is written over it. Root reads mode 000 files, so under root the game runs as the unprivileged user "nobody".
/// </summary>
[Collection(WindowCollection.NAME)]
[SupportedOSPlatform("linux")]
public sealed class UnreadableSaveTests
{
    private const string SAVED = "{\"version\": 1, \"ints\": {\"CurrentLevel\": 3}}";

    private readonly WindowSession m_session;

    public UnreadableSaveTests(WindowSession session) => m_session = session;

    [WindowFact]
    public async Task A_save_at_mode_000_or_in_a_folder_at_mode_000_is_named_kept_and_never_written_over()
    {
        foreach ((bool folderLocked, string cause) in new[] { (false, "no permission to read it"), (true, "no permission to look into its folder") })
        {
            string home = Path.Combine(Path.GetTempPath(), "sundown-unreadable-" + Guid.NewGuid().ToString("N")[..12]);
            string data = Path.Combine(home, "data");
            string file = Path.Combine(data, KeyValueStore.FILE_NAME);
            Directory.CreateDirectory(data);
            File.WriteAllText(file, SAVED);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            if (geteuid() == 0)
            {
                Assert.True(X11Tools.Which("setpriv") != null, "running as root, this test needs setpriv (util-linux) to play as an unprivileged user");
                Chown(home, NOBODY);
                info = new ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in new[] { $"--reuid={NOBODY}", $"--regid={NOBODY_GROUP}", "--clear-groups", X11Tools.Which("dotnet")! })
                    info.ArgumentList.Add(a);
            }
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
            info.Environment["DISPLAY"] = m_session.Display;
            info.Environment.Remove("WAYLAND_DISPLAY");
            info.Environment.Remove("PULSE_SERVER");
            info.Environment["HOME"] = home;
            info.Environment["DOTNET_CLI_HOME"] = home;
            info.Environment[DataDirectory.OVERRIDE_VARIABLE] = data;
            File.SetUnixFileMode(folderLocked ? data : file, UnixFileMode.None);
            using Process game = Process.Start(info)!;
            try
            {
                Task<string> error = game.StandardError.ReadToEndAsync();
                Task<string> output = game.StandardOutput.ReadToEndAsync();
                X11Tools.XdoTool(m_session.Display, "search", "--sync", "--pid", game.Id.ToString());
                // Long enough for several periodic writes, then the quit path's own write.
                Thread.Sleep(2000);
                Assert.Equal(0, kill(game.Id, SIGTERM));
                Assert.True(game.WaitForExit(15_000), "the game did not quit after SIGTERM");
                Assert.Equal(0, game.ExitCode);
                string errors = await error;
                Assert.DoesNotContain("   at ", errors + await output);
                string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(file, line);
                Assert.Contains(cause, line);
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            Assert.Equal(SAVED, File.ReadAllText(file));
            Assert.Single(Directory.GetFileSystemEntries(data));
            Assert.Equal(3, new KeyValueStore(data).GetInt("CurrentLevel"));
            Directory.Delete(home, true);
        }
    }

    private const int NOBODY = 65534;
    private const int NOBODY_GROUP = 65534;
    private const int SIGTERM = 15;

    private static void Chown(string folder, int user)
    {
        foreach (string path in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
            Assert.Equal(0, chown(path, user, NOBODY_GROUP));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int chown(string path, int owner, int group);
}
