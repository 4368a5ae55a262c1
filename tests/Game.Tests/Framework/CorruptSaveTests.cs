using Sundown.Tests;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

/// <summary>
/// A save file the game cannot read at start-up: it is kept aside untouched, the player is told, the game starts
/// as a fresh install, and what is played from then on is saved beside the kept copy.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class CorruptSaveTests : GameTestBase
{
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"CurrentLevel\":3,\"Coi")]          // cut off mid-write
    [InlineData("\u0000\u0000\u0000\u0000\u0000\u0000")]                      // zeroed by a crash of the file system
    [InlineData("{\"version\":1,\"ints\":{\"CurrentLevel\":\"three\"}}")]     // a hand edit of the wrong kind
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_save_file_is_kept_aside_the_game_says_so_and_starts_fresh(string content)
    {
        string file = World.Store.FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        RestartProcess();

        GameScene.Build(World);
        Host.RunFor(1f);

        string? kept = World.Store.SetAsidePath;
        Assert.NotNull(kept);
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(Errors, e => e.Contains(file) && e.Contains(kept) && e.Contains("starts from defaults"));
        Assert.Equal((0, "tutorial-01"), (LevelManager.Instance!.WorldIndex, LevelManager.Instance.GetCurrentSceneName()));

        // Progress made now reaches a new save file within a second; the kept copy stays as it was.
        GameProgressManager.Instance!.LevelCompleted();
        Host.RunFor(1f);
        Assert.Equal(1, new KeyValueStore(Path.GetDirectoryName(file)!).GetInt(GameProgressManager.LEVEL_KEY, -1));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.corrupt-*"));
    }
}
