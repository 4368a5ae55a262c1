namespace Sundown.Desktop.Tests;

/// <summary>
/// The game as a player meets it, judged on one real session (<see cref="FirstWorldRun"/>): the start screen,
/// the first world roped with the mouse, the level-complete screen, a kill, and the next start.
/// </summary>
public sealed class FirstWorldTests : IClassFixture<FirstWorldRun>
{
    private const double SILENT_DB = -60;
    private const double AUDIBLE_DB = -40;
    private const double ONSET_DB = -70;

    private readonly FirstWorldRun m_run;

    public FirstWorldTests(FirstWorldRun run) => m_run = run;

    private string Where => $" (screenshots, diagnostics and recording in {m_run.Output})";

    [WindowFact]
    public void Play_clicked_on_the_start_screen_and_the_first_world_roped_with_the_mouse_reach_the_level_complete_screen()
    {
        Assert.True(m_run.Failure == null, m_run.Failure + Where);
        Assert.Equal(["tutorial-01", "tutorial-02", "tutorial-03"], m_run.LevelStarts.Select(l => l.Scene));
        Assert.All(m_run.LevelStarts, l => Assert.Equal(0, l.World));
        // Each level: green while the button was still held, then complete; the last completes the world.
        Assert.Equal(3, m_run.Greens.Count);
        Assert.All(m_run.Greens, g => Assert.Equal(g.LevelsCompleted + g.WorldsCompleted, m_run.Greens.IndexOf(g)));
        Assert.Equal([(1, 0), (2, 0), (2, 1)], m_run.Completions.Select(c => (c.LevelsCompleted, c.WorldsCompleted)));
        Assert.NotNull(m_run.LevelCompleteScreen);
        Assert.DoesNotContain(m_run.FirstRun, l => l.Rope == "red");
        // Nothing went wrong that the game noticed: no error or warning lines, no exception.
        Assert.True(!m_run.FirstRunOutput.Contains("[error]") && !m_run.FirstRunOutput.Contains("[warning]") && !m_run.FirstRunOutput.Contains("   at "),
            "the game reported trouble on its console:\n" + m_run.FirstRunOutput);
        if (WindowShot.Missing == null)
            Assert.Equal(["01-start-screen", "02-first-level-in-play", "03-rope-green", "04a-boss-introduction", "04-boss-level-in-play", "05-level-complete", "06-resumed-next-world", "07-paused"], m_run.Screenshots);
    }

    [WindowFact]
    public void Killed_a_second_after_the_world_is_complete_the_game_starts_again_at_the_next_world()
    {
        Assert.True(m_run.Failure == null, m_run.Failure + Where);
        Assert.True(m_run.KilledAfter >= 1.0, $"the kill came {m_run.KilledAfter:0.00} s after the world was complete");
        double worldDone = m_run.Completions[^1].Time;
        DiagnosticsLine? written = m_run.FirstRun.FirstOrDefault(l => l.Time >= worldDone && l.StoredWorld == 1 && !l.Unsaved);
        Assert.True(written != null && written.Time - worldDone <= 1.0,
            $"the next world should reach the disk within a second of the world's completion{(written == null ? ", but it never did" : $", not {written.Time - worldDone:0.00} s")}");
        Assert.Equal(1, m_run.SavedWorldAfterKill);

        Assert.Equal((1, "M02"), (m_run.ResumedStartScreen!.World, m_run.ResumedStartScreen.Scene));
        Assert.Equal((1, "M02"), (m_run.ResumedPlay!.World, m_run.ResumedPlay.Scene));
        Assert.Equal(0, m_run.ResumedExitCode);
        Assert.DoesNotContain("could not be read", m_run.ResumedOutput);
    }

    [WindowFact]
    public void No_state_keeps_allocating_in_the_real_window()
    {
        Assert.True(m_run.Failure == null, m_run.Failure + Where);
        // Things happen now and then (a level loads, an outlaw is tied up, a pip flies); a frame as such allocates
        // nothing, drawing included, so in every stay in a state, from a second after it began (once what it
        // brought in has loaded), at most a tenth of the frames a 60 Hz display shows allocate, over a second at
        // least (a short pull-in is all events). Counted per second rather than per frame, so a loaded machine
        // drawing fewer frames is judged the same; something allocating every frame shows tens of frames a second.
        var visits = new List<Visit>();
        foreach (DiagnosticsLine line in m_run.FirstRun)
        {
            string state = StateOf(line);
            if (visits.Count == 0 || visits[^1].State != state) visits.Add(new Visit(state, line.Time));
            else visits[^1].Add(line);
        }
        var pause = new Visit("pause", m_run.Paused.Count > 0 ? m_run.Paused[0].Time - 1.0 : 0);
        foreach (DiagnosticsLine line in m_run.Paused) pause.Add(line);
        visits.Add(pause);
        visits.RemoveAll(v => v.Seconds < 0.3);
        string seen = string.Join("\n", visits);
        foreach (string state in new[] { "start screen", "ride", "play", "pull-in", "level complete", "pause" })
            Assert.True(visits.Any(v => v.State == state), $"the run never stayed in the {state}; it saw:\n{seen}");
        Assert.True(visits.All(v => v.Allocating <= 6 * Math.Max(1.0, v.Seconds)), "frames kept allocating:\n" + seen + Where);
    }

    /// <summary>One stay in a state: its settled lines' frames, how many allocated, what, and the seconds they cover.</summary>
    private sealed class Visit(string state, double entered)
    {
        private const double SETTLE = 1.0;
        private double m_last = entered + SETTLE;

        public string State { get; } = state;
        public int Frames { get; private set; }
        public int Allocating { get; private set; }
        public long Bytes { get; private set; }
        public double Seconds { get; private set; }

        public void Add(DiagnosticsLine line)
        {
            if (line.Time <= entered + SETTLE) return;
            Frames += line.Frames;
            Allocating += line.AllocatingFrames;
            Bytes += line.Allocated;
            Seconds += line.Time - m_last;
            m_last = line.Time;
        }

        public override string ToString() => $"{State}: {Allocating} of {Frames} frames in {Seconds:0.0} s allocated, {Bytes} B";
    }

    private static string StateOf(DiagnosticsLine line) => (line.Screen, line.Player) switch
    {
        ("START_SCREEN", _) => "start screen",
        ("RESULT_SCREEN", _) => "level complete",
        ("GAMEPLAY_SCREEN", "GAME") => "play",
        ("GAMEPLAY_SCREEN", "COLLECTING") => "pull-in",
        ("GAMEPLAY_SCREEN", _) => "ride",
        _ => line.Screen,
    };

    [SoundFact]
    public void The_start_screen_music_and_the_crack_of_the_play_button_are_heard()
    {
        Assert.True(m_run.Failure == null || m_run.LevelStarts.Count > 0, m_run.Failure + Where);
        SoundRecording heard = m_run.Recording!;
        double shown = m_run.StartScreenAt, clicked = m_run.PlayClickedAt;

        double musicHeard = heard.FirstLoud(heard.StartSeconds, ONSET_DB) ?? double.NaN;
        // The start screen's first frame starts the music; the tune may still be in the making for a moment then.
        Assert.True(musicHeard > shown - 0.3 && musicHeard < shown + 1.0,
            $"the music should begin with the start screen ({musicHeard - shown:0.00} s after it showed){Where}");
        double quietest = heard.QuietestWindowDb(musicHeard + 0.2, clicked, 0.25);
        Assert.True(quietest > AUDIBLE_DB, $"the music should play on until play is clicked (quietest quarter second {quietest:0.0} dB){Where}");

        // The crack rises out of the music: its sharp edges are louder than anything the music made before it.
        double music = heard.LoudestEdgeDb(clicked - 1.0, clicked);
        double crack = heard.LoudestEdgeDb(clicked, clicked + 0.7);
        Assert.True(crack > music + 6, $"the whip crack should stand out of the music after the click ({crack:0.0} dB of edges against {music:0.0} dB){Where}");
        Assert.True(heard.LoudestWindowDb(clicked, clicked + 0.7) > -20, $"the crack should be loud{Where}");
    }
}
