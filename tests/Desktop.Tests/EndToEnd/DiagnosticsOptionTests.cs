/*
 * Runs the built game as a separate process with an unusable --diagnostics argument and judges it
 * by its exit code and console text alone.
 */
using System.Diagnostics;

namespace Sundown.Desktop.Tests;

public class DiagnosticsOptionTests
{
    [Theory]
    [InlineData("/no-such-folder-for-sundown/diagnostics.jsonl")]
    [InlineData(null)]
    public void A_diagnostics_file_that_cannot_be_written_is_one_clear_line_and_no_game(string? file)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
        info.ArgumentList.Add("--diagnostics");
        // For null the option comes last with no value after it, the second way it can be
        // unusable.
        if (file != null) info.ArgumentList.Add(file);
        // No display: had the option been accepted, the game would fail on the window instead.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using Process game = Process.Start(info)!;
        string error = game.StandardError.ReadToEnd();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(30_000));

        Assert.Equal(2, game.ExitCode);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("diagnostics", line);
        if (file != null) Assert.Contains(file, line);
        // A complaint about the display would mean the game had got past the option to opening its
        // window.
        Assert.DoesNotContain("display", line);
        // .NET stack trace frames begin like this, so a printed exception fails here.
        Assert.DoesNotContain("   at ", error + output);
    }
}
