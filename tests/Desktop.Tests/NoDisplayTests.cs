using System.Diagnostics;

namespace Sundown.Desktop.Tests;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_in_one_sentence_and_exits_non_zero()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using Process game = Process.Start(info)!;
        string error = game.StandardError.ReadToEnd();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(30_000));

        Assert.NotEqual(0, game.ExitCode);
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
        Assert.DoesNotContain("   at ", error + output);
    }
}
