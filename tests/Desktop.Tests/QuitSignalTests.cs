/*
 * Launches the game on the session's display once per signal, waits for its window, sends the
 * signal through libc and checks for a prompt, clean exit. Waiting for the window first means the
 * signal arrives in a running game, not in a runtime still starting up.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sundown.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public class QuitSignalTests
{
    private readonly WindowSession m_session;

    public QuitSignalTests(WindowSession session) => m_session = session;

    [WindowFact]
    public void Sigterm_and_sigint_end_the_game_through_its_quit_path()
    {
        foreach (int signal in new[] { SIGTERM, SIGINT })
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
            info.Environment["DISPLAY"] = m_session.Display;
            // Declared inside the loop, so the second run does not start from data the first one
            // saved.
            using var data = new TempFolder("sundown-quit-test-");
            info.Environment["XDG_DATA_HOME"] = data.Path;
            using Process game = Process.Start(info)!;
            try
            {
                // Both streams are drained while the game runs, so a full pipe cannot hold up its
                // exit.
                Task<string> error = game.StandardError.ReadToEndAsync();
                Task<string> output = game.StandardOutput.ReadToEndAsync();
                // The window exists once the game is drawing; xdotool waits for it.
                X11Tools.XdoTool(m_session.Display, "search", "--sync", "--pid", game.Id.ToString());
                Assert.Equal(0, kill(game.Id, signal));
                Assert.True(game.WaitForExit(15_000), "the game did not quit after the signal");
                // Zero shows the signal was handled: a process killed by it would report 128 plus
                // its number, 143 for SIGTERM or 130 for SIGINT.
                Assert.Equal(0, game.ExitCode);
                Assert.DoesNotContain("   at ", error.Result + output.Result);
            }
            finally
            {
                // Reached with the game alive when the window search or an assertion failed; it
                // must not outlive the test on the shared display.
                if (!game.HasExited) game.Kill();
            }
        }
    }

    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
