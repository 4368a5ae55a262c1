/*
 * Exercises the static Havrel calls, the Umbrella singleton behind them and the store's own long
 * and bool helpers, over a key-value store in a temporary folder. The constructor resets process
 * state and builds the world; StartUp then hands a SaveDataManager to Umbrella, and a test that
 * skips StartUp sees how the calls behave without one. Because the singletons outlive a single
 * test, the class joins the ProcessState collection and resets them again on disposal.
 */
using Sundown.Tests;
using HVCore;
using HVGameplay;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class FacadeTests : IDisposable
{
    private readonly LogCapture m_log = new();
    private readonly TempFolder m_folder = new();
    private readonly World m_world;

    public FacadeTests()
    {
        // The reset comes before anything else so that a core left by an earlier test cannot show
        // through; the test of calls before start-up relies on Core being null here.
        SceneSingletons.ResetProcessState();
        m_world = new World(new KeyValueStore(m_folder.Path)) { RethrowErrors = true };
    }

    public void Dispose()
    {
        SceneSingletons.ResetProcessState();
        m_log.Dispose();
        m_folder.Dispose();
    }

    private SaveDataManager StartUp()
    {
        // The manager is initialised before Umbrella receives it. Call this at most once per test,
        // since a second hand-over does not replace the first core.
        var manager = new SaveDataManager(m_world.Store);
        manager.Initialise(null);
        Umbrella.Instance.InitialiseCoreUmbrella(manager, null, null, null, null, null);
        return manager;
    }

    /// <summary>
    /// A store that has not saved yet may have no file, so a missing file counts as empty text and
    /// the "not on disk yet" assertion still works.
    /// </summary>
    private string StoreFileText() => File.Exists(m_world.Store.FilePath) ? File.ReadAllText(m_world.Store.FilePath!) : "";

    [Fact]
    public void SwitchReadsItsDefaultThenTheSetValueAndReachesDiskOnlyAtSave()
    {
        StartUp();
        Assert.True(Havrel.GetBool(BucketAudio.MUSIC_ENABLED, true));
        Havrel.SetBool(BucketAudio.MUSIC_ENABLED, false);
        Assert.False(Havrel.GetBool(BucketAudio.MUSIC_ENABLED, true));
        Assert.DoesNotContain("\"Audio\"", StoreFileText());

        Havrel.Save();
        Assert.Contains("\"Audio\"", StoreFileText());
        // A second store over the same folder shares no memory with the first, so a non-empty
        // answer proves that the value came from disk.
        Assert.NotEmpty(new KeyValueStore(m_folder.Path).GetString("Audio"));
    }

    [Fact]
    public void FacadesTakeKeyValueSubKeyAndPassThemToTheStoreInItsOrder()
    {
        SaveDataManager manager = StartUp();
        // The facade's setter takes key, value, sub-key, while the manager's getter takes key,
        // sub-key, default. With strings a swapped pair would still compile, so the value is read
        // back through both.
        Havrel.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, "v", "_sub");
        // 1L << 40 has no bits set in its low 32, so a cut to int anywhere on the way would read
        // back as 0.
        Havrel.SetLong(BucketUseStats.INSTALL_TIME, 1L << 40);
        Havrel.SetFloat(BucketUseStats.INTERSTITIALS_WATCHED, 0.25f);
        // Stored with an empty sub-key and read below with none: both must address the same entry.
        Havrel.SetInt(BucketUseStats.BOOT_COUNT, 4, "");
        Havrel.SetList(BucketDevice.VENDOR_ID, new List<string> { "a" });

        Assert.Equal("v", manager.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, "_sub", ""));
        Assert.Equal("v", Havrel.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, "", "_sub"));
        Assert.Equal(1L << 40, Havrel.GetLong(BucketUseStats.INSTALL_TIME, 0));
        Assert.Equal(0.25f, Havrel.GetFloat(BucketUseStats.INTERSTITIALS_WATCHED, 0f));
        Assert.Equal(4, Havrel.GetInt(BucketUseStats.BOOT_COUNT, 0));
        Assert.Equal(["a"], Havrel.GetList<string>(BucketDevice.VENDOR_ID));
        Umbrella.Instance.Core!.DeleteKey(BucketUseStats.BOOT_COUNT);
        Assert.Equal(-1, Havrel.GetInt(BucketUseStats.BOOT_COUNT, -1));
    }

    [Fact]
    public void BeforeStartUpGetsGiveDefaultsSetsAreIgnoredAndTheMistakeIsLoggedOnce()
    {
        Assert.Null(Umbrella.Instance.Core);
        Havrel.SetInt(BucketUseStats.BOOT_COUNT, 5);
        Assert.Equal(3, Havrel.GetInt(BucketUseStats.BOOT_COUNT, 3));
        Assert.Empty(Havrel.GetDictionary<string, int>(BucketDevice.VENDOR_ID));
        Havrel.Save();
        // Four calls above ran without a core, yet only one error may be logged.
        Assert.Single(m_log.Errors);
        Assert.Empty(m_world.Store.Keys);
    }

    [Fact]
    public void CoreAccessWithoutServicesAnswersDefaultsAndNone()
    {
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, null, null);
        Umbrella.CoreAccess core = Umbrella.Instance.Core!;
        Assert.Equal(2, core.GetInt(BucketUseStats.BOOT_COUNT, 2));
        Assert.Empty(core.GetList<int>(BucketDevice.VENDOR_ID));
        Assert.Null(core.DeviceGetLanguageCode());
        Assert.Null(core.DeviceGetRegion());
        Assert.Null(core.GetCanvas());
        Assert.Null(core.GetUseStats());
        bool closed = false;
        // With no service to ask, the check answers true and has already run the callback when it
        // returns.
        Assert.True(core.CheckForConnectionToPlay(() => closed = true));
        Assert.True(closed);
        // These calls return nothing to assert; they pass by not throwing.
        core.SaveBucketData();
        core.CreateLocalPushNotification(10, "t", "b", null);
        core.ShowPopUpInfo(null);
    }

    [Fact]
    public void CoreAccessIsCreatedOnceAndKept()
    {
        SaveDataManager first = StartUp();
        Umbrella.Instance.InitialiseCoreUmbrella(null, null, null, null, null, null);
        // The second initialisation passed only nulls, so the value reaches the first manager only
        // if the existing core was kept.
        Havrel.SetInt(BucketUseStats.BOOT_COUNT, 8);
        Assert.Equal(8, first.GetInt(BucketUseStats.BOOT_COUNT, null, 0));
    }

    [Fact]
    public void PlayerPrefsLongsAreExactTextAndBoolsAreOneOrZero()
    {
        m_world.Store.SetLong("Bank", 1L << 40);
        Assert.Equal("1099511627776", m_world.Store.GetString("Bank"));
        Assert.Equal(1L << 40, m_world.Store.GetLong("Bank"));
        m_world.Store.SetLong("Bank", long.MinValue);
        Assert.Equal(long.MinValue, m_world.Store.GetLong("Bank"));
        Assert.Equal(7, m_world.Store.GetLong("absent", 7));
        m_world.Store.SetString("Resource_gold", "lots");
        // A stored text that is not a number reads as 0; the default 7 is only for an absent key.
        Assert.Equal(0, m_world.Store.GetLong("Resource_gold", 7));

        m_world.Store.SetBool("flag", true);
        Assert.Equal(1, m_world.Store.GetInt("flag"));
        Assert.True(m_world.Store.GetBool("flag"));
        m_world.Store.SetInt("flag", 2);
        // Only a stored 1 means true: 2 reads as false even though the default is true.
        Assert.False(m_world.Store.GetBool("flag", true));
        Assert.True(m_world.Store.GetBool("absent", true));
    }

    [Fact]
    public void TheUmbrellaIsFreshAfterEveryResetAndRegistersItsResetOnce()
    {
        Umbrella first = Umbrella.Instance;
        // Counted after Instance was first touched, so its registration is already included and
        // the three rounds must add none.
        int registered = SceneSingletons.RegisteredResets;
        for (int game = 0; game < 3; game++)
        {
            SceneSingletons.ResetProcessState();
            Assert.NotSame(first, Umbrella.Instance);
            first = Umbrella.Instance;
        }
        Assert.Equal(registered, SceneSingletons.RegisteredResets);
    }
}
