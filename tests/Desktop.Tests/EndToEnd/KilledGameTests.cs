/*
 * Starts the game on an empty data folder, kills it once it has shown the start screen for 1.5 s,
 * then opens the save left on disk to check that the boot was counted. The shared session supplies
 * the display, while the folder and the process belong to the test.
 */
using System.Diagnostics;
using HVCore;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>A game killed outright (a crash, a power cut) loses at most its last second, the use statistics included.</summary>
[Collection(WindowCollection.NAME)]
public sealed class KilledGameTests
{
    private readonly WindowSession m_session;

    public KilledGameTests(WindowSession session) => m_session = session;

    [WindowFact]
    public void Killed_after_a_second_and_a_half_on_the_start_screen_the_game_has_counted_its_boot_on_disk()
    {
        string home = Path.Combine(Path.GetTempPath(), "sundown-killed-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(home);
        try
        {
            var clock = Stopwatch.StartNew();
            using (var game = new GameProcess(m_session.Display, home, Path.Combine(home, "diagnostics.jsonl"), null, clock))
            {
                DiagnosticsLine shown = game.WaitFor(l => l.Screen == "START_SCREEN", 20, "the start screen");
                game.WaitFor(l => l.Time >= shown.Time + 1.5, 10, "a second and a half on the start screen");
                // No quit path runs, so whatever is read below was written while the game was
                // still running.
                game.Kill();
            }

            var saved = new SaveDataManager(new KeyValueStore(Path.Combine(home, DataDirectory.FOLDER_NAME)));
            saved.Initialise(null);
            // The defaults, -1 here and 0 below, make a value that was never stored fail.
            Assert.Equal(1, saved.GetInt(BucketUseStats.BOOT_COUNT, null, -1));
            Assert.NotEqual(0L, saved.GetLong(BucketUseStats.INSTALL_TIME, null, 0));
        }
        finally
        {
            if (Directory.Exists(home)) Directory.Delete(home, true);
        }
    }
}
