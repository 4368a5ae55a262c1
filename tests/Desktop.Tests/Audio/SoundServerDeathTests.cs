/*
 * Runs the built game as a child process against its own PulseAudio server, takes that server
 * away, and checks how the game ends on SIGTERM. The order matters: the window must exist and a
 * stream must be playing before the server is disposed, or the test would not exercise a lost
 * device. The save is read back from the data folder only after the process has exited.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using HVCore;
using Sundown.Engine;
using Xunit.Abstractions;

namespace Sundown.Desktop.Tests;

/// <summary>The sound server goes away while the game plays: quitting must still be quick, and the save written first.</summary>
[Collection(WindowCollection.NAME)]
public sealed class SoundServerDeathTests
{
    // The game's own deadline for the device is 1 s; the rest is the save and the process's end.
    private const int QUIT_WITHIN_MS = 2000;

    private readonly WindowSession m_session;
    private readonly ITestOutputHelper m_output;

    public SoundServerDeathTests(WindowSession session, ITestOutputHelper output)
    {
        m_session = session;
        m_output = output;
    }

    [SoundFact]
    public async Task A_game_whose_sound_server_died_quits_within_two_seconds_of_sigterm_with_its_save_written()
    {
        string data = Path.Combine(Path.GetTempPath(), "sundown-deadsound-" + Guid.NewGuid().ToString("N")[..12]);
        var pulse = new PulseServer();
        // Tells the clean-up whether the server still has to be disposed, since the test normally
        // does that midway.
        bool pulseAlive = true;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
        info.Environment["DISPLAY"] = m_session.Display;
        // Leaves the child only the X display, where xdotool looks for its window.
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["PULSE_SERVER"] = pulse.Server;
        info.Environment[DataDirectory.OVERRIDE_VARIABLE] = data;
        using Process game = Process.Start(info)!;
        try
        {
            // Both pipes are drained from the start; a full one would block the game and pass for
            // a slow quit.
            Task<string> error = game.StandardError.ReadToEndAsync();
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            X11Tools.XdoTool(m_session.Display, "search", "--sync", "--pid", game.Id.ToString());
            Assert.True(PlaysInto(pulse), "the game should be playing into the test's sound server before it dies");
            pulse.Dispose();
            pulseAlive = false;
            Thread.Sleep(500);

            var clock = Stopwatch.StartNew();
            // Process.Kill would send SIGKILL, which gives the game no chance to save.
            Assert.Equal(0, kill(game.Id, SIGTERM));
            bool quit = game.WaitForExit(QUIT_WITHIN_MS);
            Assert.True(quit, $"the game was still running {QUIT_WITHIN_MS} ms after SIGTERM");
            m_output.WriteLine($"quit {clock.Elapsed.TotalSeconds:0.000} s after SIGTERM");
            Assert.Equal(0, game.ExitCode);
            // .NET stack trace lines begin this way, so an exception that was only logged fails
            // the test even with exit code 0.
            Assert.DoesNotContain("   at ", await error + await output);

            var store = new KeyValueStore(data);
            Assert.Null(store.SetAsidePath);
            var saved = new SaveDataManager(store);
            saved.Initialise(null);
            // The folder was new, so one run must give 1; -1 would mean the count was never
            // written.
            Assert.Equal(1, saved.GetInt(BucketUseStats.BOOT_COUNT, null, -1));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            if (pulseAlive) pulse.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static bool PlaysInto(PulseServer pulse)
    {
        // The pause sits in the loop's step, so it follows each failed look and a success returns
        // at once.
        for (var wait = Stopwatch.StartNew(); wait.Elapsed.TotalSeconds < 10; Thread.Sleep(100))
        {
            var info = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-s", pulse.Server, "list", "short", "sink-inputs" }) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            string streams = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The short list has a line per playing stream, so blank output means none yet.
            if (streams.Trim().Length > 0) return true;
        }
        return false;
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
