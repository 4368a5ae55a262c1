/*
 * Runs KeyValueStore through disk faults and checks what it writes, logs and keeps. Some faults
 * are made on the real disk, such as links and folders; the others come from FaultyFiles, which
 * the store calls in place of the plain file layer. Stores opened without it see the real disk, so
 * they serve to set up a save and to check the result. LogCapture shows that a fault is reported
 * once, not on every tick.
 */
using Sundown.Tests;
using System.Text;
using Sundown.Engine;

namespace Sundown.Engine.Tests.Storage;

/// <summary>What a player's machine does to the save file: permissions, links, folders in its place, a full disk, garbage.</summary>
[Collection(ProcessState.NAME)]
public class SaveFileFaultTests
{
    /// <summary>The disk, except for the failures a test switches on (the tests run as root, who no mode 000 stops).</summary>
    private sealed class FaultyFiles : StoreFiles
    {
        /// <summary>
        /// Makes reads throw as a file without read permission would; the file on disk stays
        /// readable.
        /// </summary>
        public bool DenyRead;
        public bool DenyList;
        /// <summary>
        /// While not null, writes throw an IOException with this message; setting it back to null
        /// ends the outage.
        /// </summary>
        public string? WriteFailure;
        public readonly List<string> Written = new();

        public override byte[] ReadAllBytes(string path) =>
            DenyRead ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : base.ReadAllBytes(path);

        public override bool CanList(string folder) => !DenyList && base.CanList(folder);

        public override void WriteDurably(string path, Action<Stream> write)
        {
            // Thrown before the path is recorded, so Written lists the writes that got past the
            // switch and were handed to the disk.
            if (WriteFailure != null) throw new IOException(WriteFailure);
            Written.Add(path);
            base.WriteDurably(path, write);
        }
    }

    /// <summary>
    /// The first text selects the fault in both switches of the test, so the strings must match
    /// there; the second is a fragment of the reason given to the player.
    /// </summary>
    public static TheoryData<string, string> UnreadableSaves => new()
    {
        { "file mode 000", "no permission to read it" },
        { "folder mode 000", "no permission to look into its folder" },
        { "a folder in its place", "it is a folder" },
        { "a dangling link", "which does not exist" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void A_save_that_is_there_but_cannot_be_read_is_named_left_alone_and_comes_back_once_fixed(string fault, string cause)
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, KeyValueStore.FILE_NAME);
        var saved = new KeyValueStore(dir.Path);
        saved.SetInt("CurrentLevel", 7);
        Assert.True(saved.Flush());
        string moved = Path.Combine(dir.Path, "elsewhere.json");
        var files = new FaultyFiles();
        switch (fault)
        {
            case "file mode 000": files.DenyRead = true; break;
            // Reading fails here too, but the refused listing must lead to the folder being named
            // as the cause, not the file.
            case "folder mode 000": files.DenyRead = files.DenyList = true; break;
            case "a folder in its place": File.Move(file, moved); Directory.CreateDirectory(file); break;
            // The relative target is resolved from the link's own folder, so the repair below only
            // has to move the save to that name.
            case "a dangling link": File.Move(file, moved); File.CreateSymbolicLink(file, "elsewhere-missing.json"); break;
        }
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.Path, files);
        Assert.Contains(cause, store.UnreadableReason);
        // Getting the default back shows that the store did not pick up the saved 7.
        Assert.Equal(-1, store.GetInt("CurrentLevel", -1));
        // Play goes on in memory, and no write ever reaches the file, however often the game asks.
        store.SetInt("CurrentLevel", 1);
        // Five seconds at 60 frames, about 300 ticks with a change pending, which would be ample
        // time for an automatic write.
        for (double t = 0; t < 5; t += 1 / 60.0) store.Tick(t);
        Assert.False(store.Flush());
        Assert.Empty(files.Written);
        Assert.Null(store.SetAsidePath);
        // The pattern would also match a temporary file or a copy put aside, so one match means
        // that neither was made.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "store.json*"));
        string line = Assert.Single(log.Errors);
        Assert.Contains(file, line);
        Assert.Contains(cause, line);

        // Put right, the old progress is there again.
        switch (fault)
        {
            case "a folder in its place": Directory.Delete(file); File.Move(moved, file); break;
            case "a dangling link": File.Move(moved, Path.Combine(dir.Path, "elsewhere-missing.json")); break;
        }
        // This store uses the real disk, so the two permission faults need no repair step.
        Assert.Equal(7, new KeyValueStore(dir.Path).GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_linked_save_is_written_through_to_the_file_it_names_atomically_beside_that_file()
    {
        using var dir = new TempFolder();
        string real = Path.Combine(dir.Path, "synced");
        Directory.CreateDirectory(real);
        string data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        string link = Path.Combine(data, KeyValueStore.FILE_NAME);
        // Resolved from the data folder, this leads to synced/save.json.
        File.CreateSymbolicLink(link, "../synced/save.json");
        File.WriteAllText(Path.Combine(real, "save.json"), "{\"ints\": {\"CurrentLevel\": 3}}");
        var files = new FaultyFiles();

        var store = new KeyValueStore(data, files);
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        store.SetInt("CurrentLevel", 4);
        Assert.True(store.Flush());

        // Renaming a new file onto the link would have replaced the link itself and cut the
        // player's synced file off.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        // The write must land beside the real file: a rename is atomic only within one file
        // system, and a link can lead to another.
        Assert.Equal(real, Path.GetDirectoryName(Assert.Single(files.Written)));
        Assert.Equal(4, new KeyValueStore(data).GetInt("CurrentLevel"));
        // One entry in either folder means no temporary file stayed behind.
        Assert.Single(Directory.GetFileSystemEntries(real));
        Assert.Single(Directory.GetFileSystemEntries(data));
    }

    [Theory]
    [InlineData("No space left on device")]
    [InlineData("Read-only file system")]
    public void A_disk_that_refuses_writes_is_reported_once_and_its_recovery_once(string failure)
    {
        using var dir = new TempFolder();
        var files = new FaultyFiles { WriteFailure = failure };
        var store = new KeyValueStore(dir.Path, files);
        using var log = new LogCapture();

        // The clock runs on through the later loops, since the store measures its delays by the
        // times it is given.
        double t = 0;
        for (int second = 0; second < 10; second++)
        {
            // A new change each second keeps the store trying for ten seconds, yet one error is
            // expected for the whole outage.
            store.SetInt("CurrentLevel", second);
            for (int frame = 0; frame < 60; frame++, t += 1 / 60.0) store.Tick(t);
        }
        Assert.Contains(failure, Assert.Single(log.Errors));
        Assert.True(store.HasUnsavedChanges);

        files.WriteFailure = null;
        // Two seconds of ticks with no new change: the pending value 9 must be retried by the
        // store itself.
        for (int frame = 0; frame < 120; frame++, t += 1 / 60.0) store.Tick(t);
        Assert.False(store.HasUnsavedChanges);
        Assert.Single(log.Lines, l => l.level == LogLevel.INFO && l.line.Contains("written again"));
        Assert.Equal(9, new KeyValueStore(dir.Path).GetInt("CurrentLevel"));

        // A second outage is news again.
        files.WriteFailure = failure;
        store.SetInt("CurrentLevel", 10);
        Assert.False(store.Flush());
        Assert.Equal(2, log.Errors.Count());
    }

    public static TheoryData<string> DamagedSaves
    {
        get
        {
            // The fixed seed gives the same garbage on each run.
            var random = new Random(16);
            var garbage = new byte[4_000_000];
            random.NextBytes(garbage);
            string escapes = "\u001b[2J\u001b]0;owned\u0007\r\n";
            return new TheoryData<string>
            {
                Encoding.Latin1.GetString(garbage),
                "{\"ints\": {\"" + escapes + new string('A', 3_000_000) + "\": true}}",
                "{\"ints\": {\"a\": 1}} " + escapes + new string('x', 1_000_000),
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_quoted_in_one_short_line_without_terminal_escapes(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, KeyValueStore.FILE_NAME), content, Encoding.Latin1);
        using var log = new LogCapture();

        var store = new KeyValueStore(dir.Path);

        Assert.NotNull(store.SetAsidePath);
        string line = Assert.Single(log.Errors);
        // The inputs run to millions of characters, so the message can quote no more than a short
        // piece of them.
        Assert.True(line.Length < 600, $"{line.Length} characters");
        // Covers the line breaks as well as the escape characters, so the entry cannot spill onto
        // a second log line.
        Assert.DoesNotContain(line, char.IsControl);
    }
}
