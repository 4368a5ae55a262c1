using System.Diagnostics;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>A player who clicks play the moment the window appears is answered, however long the game took to load.</summary>
[Collection(WindowCollection.NAME)]
public sealed class StartClickTests
{
    private readonly WindowSession m_session;

    public StartClickTests(WindowSession session) => m_session = session;

    [WindowFact]
    public void A_click_on_play_made_as_soon_as_the_window_shows_starts_play()
    {
        var clock = Stopwatch.StartNew();
        using var folder = new TempFolder("sundown-start-click-");
        Directory.CreateDirectory(Path.Combine(folder.Path, "first"));
        Directory.CreateDirectory(Path.Combine(folder.Path, "second"));
        // Where the play button is, learnt from a first start of a fresh install; the second starts the same way.
        Vec2 play;
        using (var first = new GameProcess(m_session.Display, Path.Combine(folder.Path, "first"), Path.Combine(folder.Path, "first.jsonl"), null, clock))
        {
            play = first.WaitFor(l => l.Screen == "START_SCREEN" && l.Buttons.ContainsKey("Play"), 30, "the start screen with its play button").Buttons["Play"];
            first.Kill();
        }

        using var game = new GameProcess(m_session.Display, Path.Combine(folder.Path, "second"), Path.Combine(folder.Path, "second.jsonl"), null, clock);
        X11Tools.XdoTool(m_session.Display, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString());
        // A quick click, held a tenth of a second: shorter than loading takes, longer than a frame.
        var hand = new PlayerHand(m_session.Display, game.WindowId);
        hand.Press(play);
        Thread.Sleep(100);
        hand.Release();
        DiagnosticsLine started = game.WaitFor(l => l.GameStarts == 1, 20, "play to begin after the click made as the window showed");
        Assert.Equal(1, started.GameStarts);
    }
}
