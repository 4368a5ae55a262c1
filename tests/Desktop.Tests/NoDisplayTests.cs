/*
 * Starts the built game as a separate process in an environment with no usable display and checks
 * how it fails. The table supplies DISPLAY, WAYLAND_DISPLAY and the expected message; the test
 * gives the child a temporary runtime directory in which one socket, "live", is listening. A
 * refusal must be exit code 2 with a single line on standard error and no stack trace.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Sundown.Desktop.Tests;

public class NoDisplayTests
{
    public static TheoryData<string?, string?, string> DeadDisplays => new()
    {
        { null, null, "DISPLAY is not set" },
        // A display number no server of this machine uses: named, but nobody answers there.
        { ":1139", null, "the X display ':1139' does not answer" },
        { null, "wayland-1139", "no Wayland compositor answers at 'wayland-1139'" },
        { null, "live", "the game draws through X11 and DISPLAY is not set" },
    };

    [Theory]
    [MemberData(nameof(DeadDisplays))]
    public async Task A_display_that_is_absent_or_not_served_gets_one_sentence_and_exit_code_2(string? display, string? wayland, string expected)
    {
        string runtime = Path.Combine(Path.GetTempPath(), "sundown-nodisplay-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(runtime);
        // A socket that accepts connections stands for a running compositor.
        using var compositor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Bound and listening before the game starts, so the "live" row finds a socket that
        // accepts, while "wayland-1139" has no socket file in this directory.
        compositor.Bind(new UnixDomainSocketEndPoint(Path.Combine(runtime, "live")));
        compositor.Listen();
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
            // The child inherits this process's environment, so a real display on the test machine
            // would otherwise leak into the rows that pass null.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) info.Environment["DISPLAY"] = display;
            if (wayland != null) info.Environment["WAYLAND_DISPLAY"] = wayland;
            info.Environment["XDG_RUNTIME_DIR"] = runtime;
            info.Environment["SUNDOWN_ROUNDUP_DATA_DIR"] = runtime;
            using Process game = Process.Start(info)!;
            // Read concurrently with standard error: a child that filled an undrained pipe would
            // block and never exit.
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string error = await game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(30_000));

            Assert.Equal(2, game.ExitCode);
            string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(expected, lines[0]);
            // "   at " is how .NET begins a stack trace line, so an unhandled exception on either
            // stream fails here.
            Assert.DoesNotContain("   at ", error + await output);
        }
        finally
        {
            Directory.Delete(runtime, true);
        }
    }
}
