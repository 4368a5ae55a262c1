using System.Diagnostics;
using Sundown.Engine;
using Xunit.Abstractions;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Listens to the music of a real session for three minutes, as a player would hear it: a fresh install left on
/// the start screen for 90 seconds, then 90 seconds of play from the first level on, roped with the mouse level
/// after level (each capture plays the transition jingle over the riding tune), through the world's end and on.
/// The music must never fall silent for more than a second. About three and a half minutes of real time.
/// </summary>
public sealed class MusicListeningTests : IDisposable
{
    private const double LISTEN = 90;
    // Silence is far below this; the quietest second of either tune, ducked under an effect or not, far above it.
    private const double SILENT_DB = -50;
    private const float DRAG_SPEED = 220f;

    private readonly ITestOutputHelper m_output;
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "sundown-listen-" + Guid.NewGuid().ToString("N"));

    public MusicListeningTests(ITestOutputHelper output) => m_output = output;

    [SoundFact]
    public void The_music_plays_on_for_90_seconds_on_the_start_screen_and_90_seconds_in_the_levels()
    {
        string output = TestOutput.Folder("music-listening");
        using var display = new XvfbServer(1280, 1024);
        using var pulse = new PulseServer();
        using var recorder = new SinkRecorder(pulse, m_clock);
        Assert.True(recorder.WaitUntilListening(), "parec did not start recording the sink's monitor");
        double shown, played, end;
        int captures = 0;
        using (var game = new GameProcess(display.Display, m_data, Path.Combine(output, "session.jsonl"), pulse.Server, m_clock))
        {
            var hand = new PlayerHand(display.Display, game.WindowId);
            DiagnosticsLine start = game.WaitFor(l => l.Screen == "START_SCREEN" && l.Buttons.ContainsKey("Play"), 20, "the start screen");
            shown = start.SeenAt;
            // Enough levels for the 90 s of play, planned while the start screen is listened to.
            var drags = new PlannedDrags(start, 0, 1, 2, 3);
            DiagnosticsLine still = game.WaitFor(l => l.SeenAt > shown + LISTEN && l.Buttons.ContainsKey("Play"), LISTEN + 10, "90 s on the start screen");
            played = m_clock.Elapsed.TotalSeconds;
            hand.Click(still.Buttons["Play"]);
            end = played + LISTEN;
            while (m_clock.Elapsed.TotalSeconds < end)
            {
                DiagnosticsLine now = game.WaitFor(l => l.InPlay || (l.Screen == "RESULT_SCREEN" && l.Buttons.Count > 0), 20, "a level in play or the level-complete screen");
                if (now.Screen == "RESULT_SCREEN")
                {
                    game.WaitFor(l => l.SeenAt > now.SeenAt + 2.5, 10, "the level-complete screen to settle");
                    hand.Click(now.Buttons.Values.First());
                    game.WaitFor(l => l.Screen != "RESULT_SCREEN", 10, "the next world");
                    continue;
                }
                hand.Press(now.Handle!.Value);
                hand.Drag(drags.For(now), DRAG_SPEED);
                bool green = TryWait(game, l => l.Rope == "green", 4);
                hand.Release();
                int done = now.LevelsCompleted + now.WorldsCompleted;
                if (green && TryWait(game, l => l.LevelsCompleted + l.WorldsCompleted > done, 10)) captures++;
            }
            end = m_clock.Elapsed.TotalSeconds;
        }
        SoundRecording heard = recorder.Stop();
        string wav = Path.Combine(output, "three-minutes.wav");
        heard.Save(wav);
        string where = $" (recording: {wav})";

        // Past its first moments (the tune may still be in the making as the screen first shows).
        double menu = heard.QuietestWindowDb(shown + 1.0, played, 1.0);
        Assert.True(menu > SILENT_DB, $"the menu music should play for as long as the start screen shows (quietest second {menu:0.0} dB){where}");
        double levels = heard.QuietestWindowDb(played, end, 1.0);
        m_output.WriteLine($"quietest second: {menu:0.0} dB on the start screen, {levels:0.0} dB in {end - played:0} s of levels with {captures} captures{where}");
        Assert.True(levels > SILENT_DB, $"the music should play on through the levels and their jingles (quietest second {levels:0.0} dB){where}");
        Assert.True(captures >= 2, $"the hand should have roped at least two levels in 90 s, so the music came back after a jingle ({captures}){where}");
    }

    private static bool TryWait(GameProcess game, Func<DiagnosticsLine, bool> condition, double seconds)
    {
        try
        {
            game.WaitFor(condition, seconds, "");
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        try { if (Directory.Exists(m_data)) Directory.Delete(m_data, true); }
        catch (IOException) { }
    }
}
