using System.Diagnostics;

namespace Sundown.Desktop.Tests;

public class NoSoundDeviceTests
{
    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_in_one_line_and_plays_on_silently()
    {
        using var data = new TempFolder("sundown-silent-");
        using var display = new XvfbServer(1280, 1024);
        // A sound server that is not there, on a machine without a sound card: every backend fails.
        using var game = new GameProcess(display.Display, data.Path, Path.Combine(data.Path, "diagnostics.jsonl"), "unix:/nonexistent/sundown-sound", Stopwatch.StartNew());
        game.WaitFor(l => l.Screen == "START_SCREEN" && l.Time > 1.0, 20, "the start screen");
        Assert.Equal(0, game.Terminate());

        string[] lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Where the machine does have a sound card the game plays there and says nothing.
        Assert.True(lines.Length <= 1 && lines.All(l => l.StartsWith("Sundown Roundup runs without sound: ")),
            $"the console should hold at most the one line about sound, not:\n{game.Output}");
    }
}
