/*
 * Tests how SaveDataManager loads, answers, changes and saves its buckets over a KeyValueStore.
 * Each registered key belongs to one bucket, and a bucket is stored as a single text under its own
 * bucket key. Boot builds a new manager on the same store, so a second Boot within a test acts as
 * a restart in which only saved data survives. Tests plant stored text directly, raw or through
 * Wrap, to check loading, and read it back to check saving. The captured log shows which problems
 * are reported and how often.
 */
using Sundown.Tests;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class SaveDataManagerTests : IDisposable
{
    private readonly LogCapture m_log = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the managers booted within one
    /// test share this store and other tests get their own.
    /// </summary>
    private readonly KeyValueStore m_store = new();

    public void Dispose() => m_log.Dispose();

    /// <summary>
    /// Without a provider the manager holds just its built-in buckets.
    /// </summary>
    private SaveDataManager Boot(SaveDataManager.IDelegate? provider = null)
    {
        var manager = new SaveDataManager(m_store);
        manager.Initialise(provider);
        return manager;
    }

    /// <summary>
    /// Packs any text into a valid wrapper, even text that is not a JSON table, so a test can
    /// damage the payload alone. Base64 contains no quotes or backslashes, so the data needs no
    /// escaping.
    /// </summary>
    private static string Wrap(string tableJson) =>
        $"{{\"version\":\"0.0.1.0\", \"compressed\":true, \"data\":\"{Compression.CompressStringGZip(tableJson)}\"}}";

    /// <summary>
    /// Passes its buckets on in the given order, duplicates included, and leaves it to the manager
    /// to sort them out.
    /// </summary>
    private sealed class Provider(params BucketBase[] buckets) : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> list) => list.AddRange(buckets);
    }

    /// <summary>
    /// Claims one key that BucketAudio already registers and one of its own, so a single bucket
    /// shows both a refused and an accepted registration.
    /// </summary>
    private sealed class BucketClaimingMusic : BucketBase
    {
        protected override IReadOnlyList<string> RegisteredKeys => [BucketAudio.MUSIC_ENABLED, "own_key"];
        public override string GetBucketKey() => "BUCKET_CLAIMING_MUSIC";
    }

    [Fact]
    public void FirstStartGivesDefaultsAndWritesNothing()
    {
        SaveDataManager manager = Boot();
        // The built-in buckets come in a fixed order, ahead of those a provider adds.
        Assert.Equal(["BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio"], manager.Buckets.Select(b => b.GetBucketKey()));
        Assert.Equal(7, manager.GetInt(BucketUseStats.BOOT_COUNT, null, 7));
        Assert.True(manager.GetBool(BucketAudio.MUSIC_ENABLED, "", true));
        Assert.Equal("x", manager.GetString(BucketDevice.VENDOR_ID, null, "x"));
        // Reading a default does not mark a bucket as changed, so this save has nothing to write.
        manager.SaveToDisk();
        Assert.Empty(m_store.Keys);
    }

    [Fact]
    public void WrittenBucketsLoadBackTypedAsTheReaderTypesNumbers()
    {
        SaveDataManager first = Boot();
        first.SetInt(BucketUseStats.BOOT_COUNT, null, int.MinValue);
        first.SetFloat(BucketUseStats.INTERSTITIALS_WATCHED, null, 0.5f);
        first.SetFloat(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, null, 3f);
        first.SetLong(BucketUseStats.INSTALL_TIME, null, 1L << 40);
        first.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, -5);
        first.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "é \"v\"\n");
        first.SetBool(BucketAudio.SFX_ENABLED, null, false);
        first.Save();

        // Loads from the stored text alone, since the new manager shares nothing but the store
        // with the first.
        SaveDataManager second = Boot();
        Assert.Equal(int.MinValue, second.GetInt(BucketUseStats.BOOT_COUNT, null, 0));
        Assert.Equal(0.5f, second.GetFloat(BucketUseStats.INTERSTITIALS_WATCHED, null, 0f));
        Assert.Equal(3f, second.GetFloat(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, null, 0f));
        Assert.Equal(1L << 40, second.GetLong(BucketUseStats.INSTALL_TIME, null, 0));
        Assert.Equal(-5, second.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 0));
        Assert.Equal("é \"v\"\n", second.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.False(second.GetBool(BucketAudio.SFX_ENABLED, null, true));

        IReadOnlyDictionary<string, object?> data = second.GetBucketForKey(BucketUseStats.BOOT_COUNT)!.Data;
        // The table holds what the reader made of the text, not the type that was set.
        // int.MinValue came back as a long, and the float 3 was written as 3 and came back as an
        // int. GetInt and GetFloat convert such values, as the checks above show.
        Assert.IsType<long>(data[BucketUseStats.BOOT_COUNT]);
        Assert.IsType<int>(data[BucketUseStats.TOTAL_NUMBER_OF_PLAYS]);
        // SetLong stores decimal text, so 1L << 40 is kept as the string 1099511627776.
        Assert.Equal("1099511627776", data[BucketUseStats.INSTALL_TIME]);
        Assert.Equal("-5", data[BucketUseStats.ACCUMULATIVE_SESSION_TIME]);
        // Loading must not count as a change, or each start would write every loaded bucket again.
        Assert.DoesNotContain(second.Buckets, b => b.NeedsSaveToDisk);
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void StoredTextIsTheWrapperWithTheGZipBase64PayloadOfTheTable()
    {
        SaveDataManager manager = Boot();
        manager.SetInt(BucketAudio.MUSIC_ENABLED, null, 0);
        manager.SetInt(BucketAudio.SFX_ENABLED, null, 1);
        manager.SaveToDisk();

        string stored = m_store.GetString("Audio");
        // Compares the raw text, so the order of the members and the spacing are fixed as well.
        Assert.StartsWith("{\"version\":\"0.0.1.0\", \"compressed\":true, \"data\":\"", stored);
        var wrapper = (Dictionary<string, object?>)JsonSerializer.JsonDecode(stored)!;
        Assert.Equal(3, wrapper.Count);
        // The table keeps the order in which the entries were set.
        Assert.Equal("{\"MUSIC_ENABLED\":0, \"SFX_ENABLED\":1}", Compression.DecompressStringGZip((string)wrapper["data"]!));
    }

    /// <summary>
    /// The first column labels the row and also decides, in the last check of the test, whether the
    /// version member is expected in the table.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        { "wrapper", Wrap("{\"MUSIC_ENABLED\":0}") },
        { "table without compressed", "{\"MUSIC_ENABLED\":0}" },
        { "wrapper with compressed false", "{\"version\":\"0.0.0.1\", \"compressed\":false, \"MUSIC_ENABLED\":0}" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ReadsEachOfTheThreeStoredLayouts(string layout, string stored)
    {
        m_store.SetString("Audio", stored);
        SaveDataManager manager = Boot();
        // Each layout stores 0 and the default is 1, so a 0 proves that the stored entry was
        // found.
        Assert.Equal(0, manager.GetInt(BucketAudio.MUSIC_ENABLED, "", 1));
        BucketBase audio = manager.GetBucketForKey(BucketAudio.MUSIC_ENABLED)!;
        Assert.False(audio.NeedsSaveToDisk);
        // An uncompressed wrapper is the table itself, wrapper members included.
        Assert.Equal(layout == "wrapper with compressed false", audio.Data.ContainsKey(BucketBase.KEY_VERSION));
    }

    /// <summary>
    /// The rows fail at successive steps of loading: text that is not JSON or is cut short, JSON
    /// that is not a table, a compressed or data member that is missing or of the wrong type, data
    /// that is not base64 or not gzip, and a payload that unpacks to a list or to broken JSON. The
    /// row that trims ten characters puts the closing quote and brace back, so the wrapper still
    /// parses but the data has lost its last eight base64 characters.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "not json at all",
        "{\"MUSIC_ENABLED\":0",
        "[1, 2]",
        "\"text\"",
        "{\"compressed\":\"yes\", \"data\":\"\"}",
        "{\"compressed\":true}",
        "{\"compressed\":true, \"data\":5}",
        "{\"compressed\":true, \"data\":\"@@not base64@@\"}",
        "{\"compressed\":true, \"data\":\"" + Convert.ToBase64String("no gzip here"u8.ToArray()) + "\"}",
        Wrap("[1]")[..^10] + "\"}",
        Wrap("[1]"),
        Wrap("{\"MUSIC_ENABLED\":"),
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedBucketStartsEmptyKeepsItsTextAsideAndSparesTheOthers(string damaged)
    {
        m_store.SetString("Audio", damaged);
        // A healthy neighbour, to show that one damaged bucket does not stop the others from
        // loading.
        m_store.SetString("BUCKET_USE_STATS", Wrap("{\"stats_boot_count\":4}"));

        SaveDataManager manager = Boot();

        Assert.Equal(1, manager.GetInt(BucketAudio.MUSIC_ENABLED, null, 1));
        Assert.Equal(4, manager.GetInt(BucketUseStats.BOOT_COUNT, null, 0));
        // Only the start of the key is fixed here: the bucket key followed by the mark. The test
        // takes the full key from the store and uses it for the checks below.
        string asideKey = Assert.Single(m_store.Keys, k => k.StartsWith("Audio" + BucketBase.UNREADABLE_MARK, StringComparison.Ordinal));
        Assert.Equal(damaged, m_store.GetString(asideKey));
        string error = Assert.Single(m_log.Errors);
        Assert.Contains("'Audio'", error);
        // The message has to name the aside key, so that whoever reads the log can find the kept
        // text.
        Assert.Contains(asideKey, error);

        manager.SetBool(BucketAudio.MUSIC_ENABLED, null, false);
        manager.Save();
        // Saving the restarted bucket must leave the kept copy untouched.
        Assert.Equal(damaged, m_store.GetString(asideKey));
        // This boot reads the text just saved under the bucket's key, so it finds no damage and
        // the error count stays at one.
        Assert.False(Boot().GetBool(BucketAudio.MUSIC_ENABLED, null, true));
        Assert.Single(m_log.Errors);
    }

    [Fact]
    public void OnlyChangedBucketsAreWrittenAndOnlyWhenSaved()
    {
        SaveDataManager manager = Boot();
        manager.SetInt(BucketUseStats.BOOT_COUNT, null, 1);
        // A set changes only the bucket in memory; the store is untouched until a save.
        Assert.False(m_store.HasKey("BUCKET_USE_STATS"));
        manager.SaveToDisk();
        Assert.True(m_store.HasKey("BUCKET_USE_STATS"));

        // A sentinel in place of the written text shows whether the bucket is written again.
        m_store.SetString("BUCKET_USE_STATS", "sentinel");
        manager.SetBool(BucketAudio.MUSIC_ENABLED, null, true);
        manager.SaveToDisk();
        // The second save wrote the changed Audio bucket and left this one alone, because its
        // change had already been saved.
        Assert.Equal("sentinel", m_store.GetString("BUCKET_USE_STATS"));
        Assert.True(m_store.HasKey("Audio"));
        Assert.False(m_store.HasKey("BUCKET_DEVICE"));
    }

    /// <summary>
    /// GetInt takes whole numbers in int range and otherwise gives the default, so 2147483648 and
    /// 1.5 both answer 9. GetBool reads 1 as true but 2 as false, so it is not a test for nonzero.
    /// GetFloat takes whole numbers of int or long size. GetLong expects text: the bare number 5
    /// gives the default 9, while text that does not parse, such as 12x, gives 0 and not the
    /// default.
    /// </summary>
    public static TheoryData<string, Func<SaveDataManager, object>, object> TypedGets => new()
    {
        // Stored table, the get, the answer.
        { "{\"MUSIC_ENABLED\":-2147483648}", m => m.GetInt(BucketAudio.MUSIC_ENABLED, null, 9), int.MinValue },
        { "{\"MUSIC_ENABLED\":2147483648}", m => m.GetInt(BucketAudio.MUSIC_ENABLED, null, 9), 9 },
        { "{\"MUSIC_ENABLED\":\"1\"}", m => m.GetInt(BucketAudio.MUSIC_ENABLED, null, 9), 9 },
        { "{\"MUSIC_ENABLED\":1.5}", m => m.GetInt(BucketAudio.MUSIC_ENABLED, null, 9), 9 },
        { "{\"MUSIC_ENABLED\":2}", m => m.GetBool(BucketAudio.MUSIC_ENABLED, null, true), false },
        { "{\"MUSIC_ENABLED\":1}", m => m.GetBool(BucketAudio.MUSIC_ENABLED, null, false), true },
        { "{\"MUSIC_ENABLED\":7}", m => m.GetFloat(BucketAudio.MUSIC_ENABLED, null, 0f), 7f },
        { "{\"MUSIC_ENABLED\":12345678901}", m => m.GetFloat(BucketAudio.MUSIC_ENABLED, null, 0f), 12345678901f },
        { "{\"MUSIC_ENABLED\":\"x\"}", m => m.GetFloat(BucketAudio.MUSIC_ENABLED, null, 2f), 2f },
        { "{\"MUSIC_ENABLED\":5}", m => m.GetString(BucketAudio.MUSIC_ENABLED, null, "d"), "d" },
        { "{\"MUSIC_ENABLED\":null}", m => m.GetString(BucketAudio.MUSIC_ENABLED, null, "d"), "d" },
        { "{\"MUSIC_ENABLED\":\"12x\"}", m => m.GetLong(BucketAudio.MUSIC_ENABLED, null, 9), 0L },
        { "{\"MUSIC_ENABLED\":\"-9223372036854775808\"}", m => m.GetLong(BucketAudio.MUSIC_ENABLED, null, 9), long.MinValue },
        { "{\"MUSIC_ENABLED\":5}", m => m.GetLong(BucketAudio.MUSIC_ENABLED, null, 9), 9L },
        { "{}", m => m.GetLong(BucketAudio.MUSIC_ENABLED, null, 9), 9L },
    };

    [Theory]
    [MemberData(nameof(TypedGets))]
    public void TypedGetsConvertOrFallBackToTheDefault(string table, Func<SaveDataManager, object> get, object expected)
    {
        // The table is planted without a wrapper, a layout the loader accepts.
        m_store.SetString("Audio", table);
        SaveDataManager manager = Boot();
        Assert.Equal(expected, get(manager));
        // A value of the wrong type is not an error; the caller just gets an answer.
        Assert.Empty(m_log.Errors);
    }

    [Fact]
    public void MismatchedTypeIsReportedOnceAsAWarning()
    {
        m_store.SetString("Audio", "{\"MUSIC_ENABLED\":\"on\"}");
        SaveDataManager manager = Boot();
        manager.GetInt(BucketAudio.MUSIC_ENABLED, null, 1);
        // Meets the same mismatch again, and must not add a second warning.
        manager.GetInt(BucketAudio.MUSIC_ENABLED, null, 1);
        string warning = Assert.Single(m_log.Warnings);
        Assert.Contains("'MUSIC_ENABLED'", warning);
    }

    /// <summary>
    /// Each row writes one plain key to the store, then gives the get and its answer. The fallback
    /// reads the plain key with the type that suits the get; a bool is read from an int, with 0 as
    /// false. An empty sub-key acts like null. The key must also be registered with a bucket:
    /// not_registered exists in the store, yet its get answers the default 1.
    /// </summary>
    public static TheoryData<Action<KeyValueStore>, Func<SaveDataManager, object>, object> PlainKeyFallback => new()
    {
        { s => s.SetInt("MUSIC_ENABLED", 0), m => m.GetInt(BucketAudio.MUSIC_ENABLED, "", 1), 0 },
        { s => s.SetInt("MUSIC_ENABLED", 0), m => m.GetBool(BucketAudio.MUSIC_ENABLED, "", true), false },
        { s => s.SetFloat("MUSIC_ENABLED", 0.25f), m => m.GetFloat(BucketAudio.MUSIC_ENABLED, null, 1f), 0.25f },
        { s => s.SetString("vendor_id", "abc"), m => m.GetString(BucketDevice.VENDOR_ID, null, ""), "abc" },
        // The fallback reads the plain key, and long values have none.
        { s => s.SetInt("MUSIC_ENABLEDx", 0), m => m.GetInt(BucketAudio.MUSIC_ENABLED, "x", 1), 1 },
        { s => s.SetString("stats_install_time", "5"), m => m.GetLong(BucketUseStats.INSTALL_TIME, null, 9), 9L },
        { s => s.SetInt("not_registered", 5), m => m.GetInt("not_registered", null, 1), 1 },
    };

    [Theory]
    [MemberData(nameof(PlainKeyFallback))]
    public void AnEntryAbsentFromItsBucketFallsBackToThePlainKey(Action<KeyValueStore> store, Func<SaveDataManager, object> get, object expected)
    {
        store(m_store);
        Assert.Equal(expected, get(Boot()));
    }

    [Fact]
    public void AnEntryInTheBucketWinsOverThePlainKey()
    {
        // The plain key holds 0, the bucket 1 and the default is 5, so the answer shows which
        // source was used.
        m_store.SetInt("MUSIC_ENABLED", 0);
        SaveDataManager manager = Boot();
        manager.SetInt(BucketAudio.MUSIC_ENABLED, null, 1);
        Assert.Equal(1, manager.GetInt(BucketAudio.MUSIC_ENABLED, null, 5));
    }

    [Fact]
    public void SubKeysNameTheEntryByKeyAndSubKeyInTheKeysBucket()
    {
        var gdpr = new BucketGDPR();
        SaveDataManager manager = Boot(new Provider(gdpr));
        // The bucket is found by the key alone. The entry is then named by key and sub-key joined
        // with an underscore, here agreed_terms.
        manager.SetInt(BucketGDPR.AGREED, "terms", 1);
        Assert.Equal(1, gdpr.Data["agreed_terms"]);
        Assert.Equal(1, manager.GetInt(BucketGDPR.AGREED, "terms", 0));
        // The key without a sub-key names a different entry, which is still absent.
        Assert.Equal(0, manager.GetInt(BucketGDPR.AGREED, null, 0));
        manager.DeleteKey(BucketGDPR.AGREED, "terms");
        Assert.Equal(5, manager.GetInt(BucketGDPR.AGREED, "terms", 5));
    }

    [Fact]
    public void ProviderBucketsAreAddedInOrderAndDuplicatesAreIgnored()
    {
        var gdpr = new BucketGDPR();
        var claiming = new BucketClaimingMusic();
        // The second BucketAudio repeats a built-in bucket and the second BucketGDPR repeats one
        // from this same provider. In both cases the bucket added first stays.
        SaveDataManager manager = Boot(new Provider(gdpr, new BucketAudio(), new BucketGDPR(), claiming));

        Assert.Equal(["BUCKET_DEVICE", "BUCKET_USE_STATS", "Audio", "GDPR", "BUCKET_CLAIMING_MUSIC"], manager.Buckets.Select(b => b.GetBucketKey()));
        // Compares the instance, since a later duplicate in its place would show the same bucket
        // key.
        Assert.Same(gdpr, manager.Buckets[3]);
        // A key stays with the bucket that registered it first.
        Assert.IsType<BucketAudio>(manager.GetBucketForKey(BucketAudio.MUSIC_ENABLED));
        // Losing one key to another bucket does not cost the claiming bucket its remaining key.
        Assert.Same(claiming, manager.GetBucketForKey("own_key"));
        Assert.Contains(m_log.Errors, e => e.Contains("'MUSIC_ENABLED'") && e.Contains("BUCKET_CLAIMING_MUSIC"));
    }

    [Fact]
    public void UnregisteredKeysAndUnwritableValuesAreRefusedWithAClearMessage()
    {
        SaveDataManager manager = Boot();
        manager.SetInt("no_such_key", null, 5);
        manager.SetInt("no_such_key", null, 6);
        manager.SetFloat(BucketAudio.SFX_ENABLED, null, 0.5f);
        manager.SetFloat(BucketAudio.SFX_ENABLED, null, float.NaN);
        manager.SetValue(BucketAudio.MUSIC_ENABLED, null, new object());
        manager.DeleteKey("no_such_key", null);

        // Of the six calls only the one with 0.5 is accepted, yet three errors are expected and
        // not five, so a repeated complaint is not logged each time. The first one concerns the
        // unknown key.
        Assert.Equal(3, m_log.Errors.Count);
        Assert.Contains("'no_such_key'", m_log.Errors[0]);
        // The refused NaN leaves the earlier value in place.
        Assert.Equal(0.5f, manager.GetFloat(BucketAudio.SFX_ENABLED, null, 0f));
        manager.SaveToDisk();
        // The refused object left no entry behind. Had it reached the table, JsonEncode would have
        // returned null for the whole bucket and 0.5 could not have been saved.
        Assert.Equal("{\"SFX_ENABLED\":0.5}", Compression.DecompressStringGZip((string)((Dictionary<string, object?>)JsonSerializer.JsonDecode(m_store.GetString("Audio"))!)["data"]!));
    }

    [Fact]
    public void DeleteAllEmptiesEveryBucketAndItsStoredText()
    {
        SaveDataManager manager = Boot();
        manager.SetInt(BucketAudio.MUSIC_ENABLED, null, 0);
        manager.SetInt(BucketUseStats.BOOT_COUNT, null, 3);
        // Saves first, so that DeleteAll has stored text to remove as well as entries in memory.
        manager.Save();
        manager.DeleteAll();
        Assert.Empty(m_store.Keys);
        // Every bucket counts as changed afterwards, even BUCKET_DEVICE, which was never set in
        // this test.
        Assert.All(manager.Buckets, b => Assert.True(b.NeedsSaveToDisk));
        Assert.Equal(1, manager.GetInt(BucketAudio.MUSIC_ENABLED, null, 1));
    }

    [Fact]
    public void ListsAndDictionariesRoundTripAsSerialisedHolderRecords()
    {
        SaveDataManager manager = Boot();
        // The collection is kept as JSON text in an ordinary string entry, so GetString can read
        // it. The two sub-keys keep the list and the dictionary apart under one registered key.
        manager.SetList(BucketDevice.VENDOR_ID, "list", new List<int> { 3, 1, 2 });
        manager.SetDictionary(BucketDevice.VENDOR_ID, "dict", new Dictionary<string, float> { ["b"] = 0.5f, ["a"] = 2f });
        Assert.Equal("{\"savedList\":[3,1,2]}", manager.GetString(BucketDevice.VENDOR_ID, "list", ""));
        // A dictionary becomes two parallel arrays, so the first key b belongs to the first value
        // 0.5, and the order of entries survives the restart. The text has no spaces after commas,
        // unlike that of JsonEncode.
        Assert.Equal("{\"key\":[\"b\",\"a\"],\"value\":[0.5,2]}", manager.GetString(BucketDevice.VENDOR_ID, "dict", ""));
        manager.Save();

        SaveDataManager again = Boot();
        Assert.Equal([3, 1, 2], again.GetList<int>(BucketDevice.VENDOR_ID, "list"));
        Dictionary<string, float> dict = again.GetDictionary<string, float>(BucketDevice.VENDOR_ID, "dict");
        Assert.Equal(["b", "a"], dict.Keys);
        Assert.Equal(2f, dict["a"]);

        // The holder is valid JSON but its element is not an int. The get must answer with an
        // empty list, neither throwing nor returning part of the data.
        again.SetString(BucketDevice.VENDOR_ID, "list", "{\"savedList\":[\"not a number\"]}");
        Assert.Empty(again.GetList<int>(BucketDevice.VENDOR_ID, "list"));
        // An absent entry gives an empty collection, so callers can loop over the result without a
        // null check.
        Assert.Empty(again.GetList<int>(BucketDevice.VENDOR_ID, "absent"));
        Assert.Empty(again.GetDictionary<string, int>(BucketDevice.VENDOR_ID, "absent"));
    }
}
