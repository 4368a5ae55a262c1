/*
 * Exercises KeyValueStore against real files in a temporary folder. Values are set in memory and
 * reach the disk through Flush or Tick, and a second store opened on the same folder shows what
 * was really written. The later tests damage the file or block the write, and check that neither
 * old content nor pending changes are lost.
 */
using Sundown.Tests;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Storage;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so this class and
/// SaveFileFaultTests take turns.
/// </summary>
[Collection(ProcessState.NAME)]
public class KeyValueStoreTests
{
    [Fact]
    public void ValuesSurviveAReloadWithTheirTypes()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.Path);
        store.SetInt("CurrentLevel", 4);
        store.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs a form of its own to survive the reload.
        store.SetFloat("odd", float.NaN);
        store.SetString("name", "Billy \"the\" Kid ✓");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        var again = new KeyValueStore(dir.Path);
        Assert.Equal(4, again.GetInt("CurrentLevel"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("Billy \"the\" Kid ✓", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("name", 7)); // a text is not an integer: the default comes back
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void ChangesReachTheDiskWithinASecondThroughTheFrameTick()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.Path);
        store.SetInt("k", 1);
        // The first tick after a change does not write; the delay has to pass on the clock handed
        // to Tick, which the test moves by hand without waiting.
        store.Tick(10.0);
        Assert.False(File.Exists(store.FilePath));
        store.Tick(10.0 + KeyValueStore.AUTO_FLUSH_DELAY);
        Assert.True(File.Exists(store.FilePath));
        Assert.Equal(1, new KeyValueStore(dir.Path).GetInt("k"));
    }

    /// <summary>
    /// The last case is valid JSON, but a text among the integers still makes the whole file count
    /// as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]          // truncated
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]                        // not an object
    [InlineData("{ \"ints\": { \"a\": \"text\" } }")] // wrong kind
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, KeyValueStore.FILE_NAME);
        File.WriteAllText(file, content);
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.Path);

        Assert.False(store.HasKey("a"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(log.Errors, e => e.Contains(store.SetAsidePath!) && e.Contains("defaults"));

        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!)); // the next save never overwrites it
        Assert.Equal(1, new KeyValueStore(dir.Path).GetInt("fresh"));
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousFileWholeAndKeepsTheChange()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.Path);
        store.SetInt("k", 1);
        store.Flush();
        string before = File.ReadAllText(store.FilePath!);
        // A directory where the temporary file should go makes the write fail the way a full disk would.
        Directory.CreateDirectory(store.FilePath + ".tmp");
        using var log = new LogCapture();
        store.SetInt("k", 2);
        Assert.False(store.Flush());
        // The failed change stays pending, which is why the second Flush below writes 2 without
        // another SetInt.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllText(store.FilePath!));
        Assert.Single(log.Errors);
        Directory.Delete(store.FilePath + ".tmp");
        Assert.True(store.Flush());
        Assert.Equal(2, new KeyValueStore(dir.Path).GetInt("k"));
    }
}
