/*
 * Plays the game in a headless host and inspects its data folder through a second store opened
 * while that host is still running, so a value counts only if it has already been written. The
 * last test puts a folder where the save file belongs, restarts, and drives a level completion, a
 * pause and a quit over it.
 */
using Sundown.Tests;
using HVCore;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

/// <summary>
/// What a killed game leaves on disk, read back as the next start would (a fresh store on the same folder, no
/// quit path run), and how the game plays on over a save it cannot read.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class SaveDurabilityTests : GameTestBase
{
    private static int StoredInt(KeyValueStore disk, string key)
    {
        // Statistics sit inside a bucket, so they are read through the save manager; the -1
        // default tells a missing key from a stored 0.
        var data = new SaveDataManager(disk);
        data.Initialise(null);
        return data.GetIntInternal(key, null, -1);
    }

    [Fact]
    public void The_use_statistics_of_a_start_reach_the_disk_within_a_second_without_a_pause_or_quit()
    {
        GameScene.Build(World);
        Host.RunFor(1f);
        Umbrella.Instance.Core!.GetUseStats()!.RecordANewPlay();
        Host.RunFor(1f);

        var disk = new KeyValueStore(Host.DataFolder);
        Assert.Equal(1, StoredInt(disk, BucketUseStats.BOOT_COUNT));
        Assert.Equal(1, StoredInt(disk, BucketUseStats.TOTAL_NUMBER_OF_PLAYS));
    }

    [Fact]
    public void A_finished_world_is_on_disk_the_moment_it_is_finished()
    {
        GameScene.Build(World);
        Host.RunFor(1f);
        LevelManager levels = LevelManager.Instance!;
        // No frame runs between finishing the world and reading the disk, so the write has to
        // happen inside CompleteLevel.
        int start = levels.WorldIndex;
        while (levels.WorldIndex == start) levels.CompleteLevel();

        Assert.Equal(start + 1, new KeyValueStore(Host.DataFolder).GetInt(GameProgressManager.LEVEL_KEY, -1));
    }

    [Fact]
    public void Over_a_save_it_cannot_read_the_game_plays_on_in_memory_says_why_once_and_writes_nothing()
    {
        string file = World.Store.FilePath!;
        // Must precede any save, because CreateDirectory throws when a file already has that name.
        Directory.CreateDirectory(file);
        RestartProcess();

        GameScene.Build(World);
        Host.RunFor(1f);
        GameProgressManager.Instance!.LevelCompleted();
        Host.RunFor(2f);
        World.SendApplicationPause(true);
        World.SendApplicationQuit();

        Assert.Equal(1, GameProgressManager.Level);
        Assert.True(Directory.Exists(file));
        // The pattern would also match a temporary or backup file written beside the folder.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "store.json*"));
        Assert.Contains("it is a folder", Assert.Single(Errors));
    }
}
