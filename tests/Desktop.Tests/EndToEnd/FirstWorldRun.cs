using System.Diagnostics;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// One player's first session, run once for the end-to-end tests: a fresh install started in the real window on
/// a private X display (and a private sound server, recorded, where PulseAudio is installed); play is clicked on
/// the start screen and the three levels of the first world are roped with the mouse, through xdotool, until the
/// level-complete screen shows. A second and more later the process is killed outright, then started again on the
/// same save data and play is clicked once more. Screenshots of each stage are kept under the test output.
/// What happened is kept for the tests to judge; a stage that did not happen ends the run and is kept as <see cref="Failure"/>.
/// </summary>
public sealed class FirstWorldRun : IDisposable
{
    /// <summary>Pointer speed of the drags, in window pixels per second: an unhurried hand.</summary>
    private const float DRAG_SPEED = 150f;
    /// <summary>How much wider than the ring of an outlaw's markers the hand-drawn loop round him is.</summary>
    private const float LOOP_WIDTH = 1.6f;
    private const float LOOP_TURNS = 1.3f;
    private const double KILL_AFTER = 1.2;

    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "sundown-e2e-" + Guid.NewGuid().ToString("N"));

    public FirstWorldRun()
    {
        if (X11Tools.Missing != null) return;
        Output = TestOutput.Folder("end-to-end");
        using var display = new XvfbServer(1280, 1024);
        PulseServer? pulse = null;
        SinkRecorder? recorder = null;
        try
        {
            if (PulseServer.Missing == null)
            {
                pulse = new PulseServer();
                recorder = new SinkRecorder(pulse, m_clock);
                if (!recorder.WaitUntilListening()) throw new InvalidOperationException("parec did not start recording the sink's monitor");
            }
            PlayFirstWorld(display.Display, pulse?.Server, recorder);
            Resume(display.Display, pulse?.Server);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Failure = e.Message;
        }
        finally
        {
            Recording ??= recorder?.Stop();
            recorder?.Dispose();
            pulse?.Dispose();
        }
        if (Recording != null) Recording.Save(Path.Combine(Output, "first-session.wav"));
    }

    /// <summary>The folder the screenshots and the recording are kept in.</summary>
    internal string Output { get; } = "";

    /// <summary>What went wrong, or null when every stage happened.</summary>
    internal string? Failure { get; private set; }

    /// <summary>The first run's diagnostics, in order.</summary>
    internal IReadOnlyList<DiagnosticsLine> FirstRun { get; private set; } = [];

    /// <summary>What the first run printed on its console.</summary>
    internal string FirstRunOutput { get; private set; } = "";

    /// <summary>The line of each level of the first world when play on it began.</summary>
    internal List<DiagnosticsLine> LevelStarts { get; } = new();

    /// <summary>The line at which each level went green, and then completed.</summary>
    internal List<DiagnosticsLine> Greens { get; } = new();
    internal List<DiagnosticsLine> Completions { get; } = new();

    /// <summary>The level-complete screen at the end of the first world.</summary>
    internal DiagnosticsLine? LevelCompleteScreen { get; private set; }

    /// <summary>The world index in the save file on disk once the first process was killed; null when the file was missing.</summary>
    internal int? SavedWorldAfterKill { get; private set; }

    /// <summary>Seconds between the world completing and the kill, on the game's clock.</summary>
    internal double KilledAfter { get; private set; }

    /// <summary>The second run's start screen, and its first level once play was clicked.</summary>
    internal DiagnosticsLine? ResumedStartScreen { get; private set; }
    internal DiagnosticsLine? ResumedPlay { get; private set; }
    internal int ResumedExitCode { get; private set; } = -1;
    internal string ResumedOutput { get; private set; } = "";

    /// <summary>What the sink heard during the first run up to the first level, or null without PulseAudio.</summary>
    internal SoundRecording? Recording { get; private set; }

    /// <summary>Test-clock times: the start screen first reported, and play clicked.</summary>
    internal double StartScreenAt { get; private set; }
    internal double PlayClickedAt { get; private set; }

    /// <summary>Screenshots taken, by name.</summary>
    internal List<string> Screenshots { get; } = new();

    private string Diagnostics(string run) => Path.Combine(Output, run + ".jsonl");

    private void PlayFirstWorld(string display, string? pulse, SinkRecorder? recorder)
    {
        using var game = new GameProcess(display, m_data, Diagnostics("first-run"), pulse, m_clock);
        try
        {
            var hand = new PlayerHand(display, game.WindowId);
            DiagnosticsLine start = game.WaitFor(l => l.Screen == "START_SCREEN" && l.Buttons.ContainsKey("Play"), 20, "the start screen with its play button");
            StartScreenAt = start.SeenAt;
            var drags = new PlannedDrags(start, 0);
            // Long enough for the music to be heard, and for the title to settle for its picture.
            game.WaitFor(l => l.Time > start.Time + 1.5, 10, "the start screen to have shown for a moment");
            Shoot(display, game, "01-start-screen");
            DiagnosticsLine ready = game.WaitFor(l => l.Buttons.ContainsKey("Play"), 5, "the play button");
            PlayClickedAt = m_clock.Elapsed.TotalSeconds;
            hand.Click(ready.Buttons["Play"]);

            for (int level = 0; level < 3; level++)
            {
                DiagnosticsLine play = game.WaitFor(l => l.GameStarts == level + 1 && l.InPlay, 20, $"play to begin on level {level + 1}");
                LevelStarts.Add(play);
                if (level == 0)
                {
                    // The sound of the start: the music and the crack of the play button, then the level's music.
                    Recording = recorder?.Stop();
                    Shoot(display, game, "02-first-level-in-play");
                }
                if (level == 2)
                {
                    // A moment in, so the picture is of a frame drawn after play began, not the poster's last.
                    double began = play.Time;
                    game.WaitFor(l => l.Time > began + 0.5, 5, "the boss level to have been in play for a moment");
                    Shoot(display, game, "04-boss-level-in-play");
                }
                IReadOnlyList<Vec2> path = level == 0 ? LoopRound(play) : drags.For(play);
                hand.Press(play.Handle!.Value);
                // The rope keeps the last level's green until it is taken up again: only a green after that counts.
                game.WaitFor(l => l.Rope != "green", 3, $"the rope to take its own colour when pressed on {play.Scene}");
                hand.Drag(path, DRAG_SPEED);
                DiagnosticsLine green = game.WaitFor(l => l.Rope == "green", 4, $"the rope to turn green on {play.Scene}");
                Greens.Add(green);
                if (level == 0) Shoot(display, game, "03-rope-green");
                hand.Release();
                Completions.Add(game.WaitFor(l => l.LevelsCompleted + l.WorldsCompleted == level + 1, 10, $"{play.Scene} to complete"));
                if (level == 1)
                {
                    // On the way to the boss level his wanted poster is up, his name typed out.
                    double done = Completions[^1].Time;
                    game.WaitFor(l => l.Time > done + 2.0, 5, "the boss's poster to have come up");
                    Shoot(display, game, "04a-boss-introduction");
                }
            }
            LevelCompleteScreen = game.WaitFor(l => l.Screen == "RESULT_SCREEN" && l.Buttons.Count > 0, 10, "the level-complete screen");
            double shown = LevelCompleteScreen.Time;
            game.WaitFor(l => l.Time > shown + 1.0, 10, "the level-complete screen to settle");
            Shoot(display, game, "05-level-complete");
            double worldDone = Completions[^1].Time;
            DiagnosticsLine last = game.WaitFor(l => l.Time >= worldDone + KILL_AFTER, 10, "a second after the world was complete");
            KilledAfter = last.Time - worldDone;
            game.Kill();
        }
        finally
        {
            FirstRun = game.Lines;
            FirstRunOutput = game.Output;
        }
        string store = Path.Combine(m_data, DataDirectory.FOLDER_NAME, KeyValueStore.FILE_NAME);
        SavedWorldAfterKill = File.Exists(store) ? new KeyValueStore(Path.GetDirectoryName(store)!).GetInt("CurrentLevel", -1) : null;
    }

    private void Resume(string display, string? pulse)
    {
        using var game = new GameProcess(display, m_data, Diagnostics("second-run"), pulse, m_clock);
        var hand = new PlayerHand(display, game.WindowId);
        ResumedStartScreen = game.WaitFor(l => l.Screen == "START_SCREEN" && l.Buttons.ContainsKey("Play"), 20, "the start screen after the restart");
        double shown = ResumedStartScreen.Time;
        hand.Click(game.WaitFor(l => l.Time > shown + 1.0 && l.Buttons.ContainsKey("Play"), 10, "the start screen to have shown for a moment").Buttons["Play"]);
        ResumedPlay = game.WaitFor(l => l.GameStarts == 1 && l.InPlay, 20, "play to begin after the restart");
        Shoot(display, game, "06-resumed-next-world");
        // Escape pauses play behind the overlay; the game's clock stands still until play is resumed.
        X11Tools.XdoTool(display, "windowfocus", game.WindowId, "keydown", "Escape", "sleep", "0.15", "keyup", "Escape");
        double escaped = m_clock.Elapsed.TotalSeconds;
        while (m_clock.Elapsed.TotalSeconds < escaped + 1.0) Thread.Sleep(50);
        Shoot(display, game, "07-paused");
        ResumedExitCode = game.Terminate();
        ResumedOutput = game.Output;
    }

    // The test's own drag for a lone outlaw: from the handle to his ring, a turn and a bit round him (clockwise on
    // the screen, the way the ring's points run), then out, away from him, so the loop cinches.
    private static List<Vec2> LoopRound(DiagnosticsLine play)
    {
        (_, Vec2 centre, List<Vec2> ring) = play.Outlaws[0];
        Vec2 handle = play.Handle!.Value;
        var loop = ring.Select(p => centre + (p - centre) * LOOP_WIDTH).ToList();
        int first = Enumerable.Range(0, loop.Count).MinBy(i => Vec2.Distance(loop[i], handle));
        var path = new List<Vec2> { handle };
        int steps = (int)MathF.Ceiling(loop.Count * LOOP_TURNS);
        for (int i = 0; i <= steps; i++) path.Add(loop[(first + i) % loop.Count]);
        Vec2 end = path[^1], outward = end - centre;
        path.Add(end + outward * 0.6f);
        return path;
    }

    private void Shoot(string display, GameProcess game, string name)
    {
        if (WindowShot.Missing != null) return;
        string path = Path.Combine(Output, name + ".png");
        WindowShot.Save(display, game.WindowId, path);
        Screenshots.Add(name);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(m_data)) Directory.Delete(m_data, true); }
        catch (IOException) { }
    }
}
