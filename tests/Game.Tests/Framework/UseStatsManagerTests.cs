/*
 * Tests the use statistics (boots, sessions, plays, install time and day counts) against a clock
 * the tests move by hand. Boot stands for one start of the game: it builds a new save manager and
 * statistics manager over the one key/value store that lasts for the whole test. Counts therefore
 * pass from one boot to the next only if the save manager was saved in between. Tests advance
 * m_now, call the pause or play methods, then compare the getters with the stored values.
 */
using Sundown.Tests;
using System.Globalization;
using HVCore;
using HVCore.Stats;
using Sundown.Engine;

namespace Sundown.Game.Tests.Framework;

[Collection(ProcessState.NAME)]
public sealed class UseStatsManagerTests : IDisposable
{
    private const long SECOND = 1000;
    /// <summary>
    /// Unix time in milliseconds, the unit the real clock is held to in the last test.
    /// </summary>
    private const long INSTALL = 1_718_000_000_000;

    private readonly LogCapture m_log = new();
    private readonly KeyValueStore m_store = new();
    /// <summary>
    /// The managers receive a lambda that reads this field, so changing it moves time for one that
    /// is already running.
    /// </summary>
    private long m_now = INSTALL;

    public UseStatsManagerTests() => SceneSingletons.ResetProcessState();

    public void Dispose()
    {
        SceneSingletons.ResetProcessState();
        m_log.Dispose();
    }

    /// <summary>One start of the game over the same key/value store: a fresh store object, manager and umbrella.</summary>
    private (SaveDataManager store, UseStatsManager stats) Boot(TimeZoneInfo? zone = null)
    {
        // The old singletons go first so the umbrella starts empty, and the store is initialised
        // before the statistics read from it. Only m_store carries over.
        SceneSingletons.ResetProcessState();
        var store = new SaveDataManager(m_store);
        store.Initialise(null);
        var stats = new UseStatsManager(() => m_now, zone ?? TimeZoneInfo.Utc);
        stats.Initialise(store);
        Umbrella.Instance.InitialiseCoreUmbrella(store, stats, null, null, null, null);
        return (store, stats);
    }

    [Fact]
    public void FirstBootSetsInstallTimeAndVersionsAndLeavesTheBucketToBeWritten()
    {
        (SaveDataManager store, UseStatsManager stats) = Boot();
        Assert.Equal(INSTALL, stats.GetInstallTime());
        Assert.Equal(1, stats.GetNumberOfBoots());
        // The boot that first meets a version counts as 0 for it, so the per-version count runs
        // one behind the total: 1 and 0 here, 2 and 1 on the next boot.
        Assert.Equal(0, stats.GetNumberOfBootsThisVersion());
        Assert.Equal("0.0.1.0", store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.Equal("0.0.1.0", store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, ""));
        Assert.False(stats.GetHasBeenUpdated());
        // The new values are still only in the save manager: the bucket is marked for saving while
        // the key/value store has no entry for it.
        Assert.True(store.GetBucketForKey(BucketUseStats.BOOT_COUNT)!.NeedsSaveToDisk);
        Assert.False(m_store.HasKey("BUCKET_USE_STATS"));
    }

    [Fact]
    public void SecondBootOfTheSameVersionCountsOnAndKeepsTheInstallTime()
    {
        // Without this save the next boot would find an empty store and count as a first one.
        Boot().store.Save();
        m_now += 3600 * SECOND;
        (_, UseStatsManager stats) = Boot();
        Assert.Equal(2, stats.GetNumberOfBoots());
        Assert.Equal(1, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(INSTALL, stats.GetInstallTime());
        Assert.Equal(3600 * SECOND, stats.GetTimeSinceInstallTime());
    }

    [Fact]
    public void BootOfANewVersionResetsThePerVersionCountsAndKeepsTheOriginalVersion()
    {
        (SaveDataManager first, UseStatsManager firstStats) = Boot();
        // A resume counts one session, giving the next boot a total to keep (1) and a per-version
        // count to reset (0).
        firstStats.DoOnApplicationPause(false);
        first.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, "0.0.0.9");
        first.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "0.0.0.9");
        first.Save();

        (SaveDataManager store, UseStatsManager stats) = Boot();
        Assert.Equal(2, stats.GetNumberOfBoots());
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetNumberOfBootsThisVersion());
        Assert.Equal(0, stats.GetNumberOfSessionsThisVersion());
        Assert.Equal("0.0.1.0", store.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null, ""));
        Assert.Equal("0.0.0.9", store.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, ""));
        Assert.True(stats.GetHasBeenUpdated());
    }

    [Fact]
    public void PausesAddEachSessionOnceAndResumesStartANewOne()
    {
        (SaveDataManager store, UseStatsManager stats) = Boot();
        // Starts the total at 1 second to show that a pause adds to it rather than replacing it: 1
        // + 60 = 61.
        store.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 1 * SECOND);

        m_now += 60 * SECOND;
        stats.DoOnApplicationPause(true);
        Assert.Equal(61 * SECOND, store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 0));
        Assert.Equal(m_now, stats.GetLastSessionFinishedTimeStamp());

        // A second pause notice without a resume between is the same pause.
        m_now += 5 * SECOND;
        stats.DoOnApplicationPause(true);
        Assert.Equal(61 * SECOND, store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 0));

        m_now += 5 * SECOND;
        stats.DoOnApplicationPause(false);
        Assert.Equal(m_now, stats.GetSessionStartTime());
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(1, stats.GetNumberOfSessionsThisVersion());

        m_now += 30 * SECOND;
        // Read in mid-session, the total includes the running time: 61 stored + 30 since the
        // resume = 91. The 10 seconds spent paused are left out, and the pause that follows stores
        // the same 91.
        Assert.Equal(91, stats.GetAccumulativeSessionTimeSeconds());
        stats.DoOnApplicationPause(true);
        Assert.Equal(91 * SECOND, store.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, 0));
    }

    [Fact]
    public void AResumeWithoutAPauseCountsASessionFromNow()
    {
        (_, UseStatsManager stats) = Boot();
        // These 7 seconds belong to no counted session: the resume moves the session start to now,
        // so the time since it is 0.
        m_now += 7 * SECOND;
        stats.DoOnApplicationPause(false);
        Assert.Equal(1, stats.GetNumberOfSessions());
        Assert.Equal(m_now, stats.GetSessionStartTime());
        Assert.Equal(0, stats.GetTimeSinceSessionStartTime());
    }

    [Fact]
    public void PlaysAreCountedForTheBootAndInTotal()
    {
        // A stored total of 10 separates the two counters: two plays make 12 in total but 2 for
        // this boot.
        Boot().store.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, null, 10);
        UseStatsManager stats = Umbrella.Instance.Core!.GetUseStats()!;
        stats.RecordANewPlay();
        stats.RecordANewPlay();
        Assert.Equal(2, stats.GetNumberOfPlaysThisBoot());
        Assert.Equal(12, stats.GetTotalNumberOfPlays());
    }

    /// <summary>
    /// In the first row, 04:00 and 06:00 UTC at offset -5 are 23:00 on 1 January and 01:00 on the
    /// 2nd: two hours, no whole day, but one calendar day. In the fourth, offset +9 gives 21:00 on
    /// the 1st and 20:59 on the 4th: one minute short of three whole days, so 2, yet three calendar
    /// days.
    /// </summary>
    public static TheoryData<string, double, string, int, int> Days => new()
    {
        // Zone offset (hours), install and now as UTC instants, whole days elapsed, calendar days in that zone.
        { "2024-01-02T04:00:00Z", -5, "2024-01-02T06:00:00Z", 0, 1 },
        { "2024-01-01T22:00:00Z", 0, "2024-01-02T01:00:00Z", 0, 1 },
        { "2024-01-01T22:00:00Z", 3, "2024-01-02T01:00:00Z", 0, 0 },
        { "2024-01-01T12:00:00Z", 9, "2024-01-04T11:59:00Z", 2, 3 },
        { "2024-03-01T00:00:00Z", 0, "2024-03-01T00:00:00Z", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void DayCountsReadBothTimesInOneTimeBase(string install, double offsetHours, string now, int elapsedDays, int calendarDays)
    {
        TimeZoneInfo zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        // The first boot takes its install time from the clock, so the clock is set before Boot
        // and moved to the later instant after it.
        m_now = DateTimeOffset.Parse(install, CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();
        (_, UseStatsManager stats) = Boot(zone);
        m_now = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();

        Assert.Equal(elapsedDays, stats.NumberOfDaysSinceInstall());
        Assert.Equal(calendarDays, stats.NumberOfDaysSinceInstallIgnoringTime());
        Assert.Equal(DateTimeOffset.Parse(install, CultureInfo.InvariantCulture).UtcDateTime, stats.DateTimeSinceInstall());
        // Checked separately because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, stats.DateTimeSinceInstall().Kind);
    }

    [Fact]
    public void WithoutAStoreTheGettersGiveZeroAndNothingIsStored()
    {
        // Initialise is not called, so the manager has no store. Stored counts read 0, while plays
        // of this boot are kept in memory and still reach 1.
        var stats = new UseStatsManager(() => m_now);
        stats.DoOnApplicationPause(false);
        stats.DoOnApplicationPause(true);
        stats.RecordANewPlay();
        Assert.Equal(0, stats.GetNumberOfSessions());
        Assert.Equal(0, stats.GetInstallTime());
        Assert.True(stats.GetHasBeenUpdated());
        Assert.Equal(1, stats.GetNumberOfPlaysThisBoot());
        Assert.Empty(m_store.Keys);
    }

    [Fact]
    public void RealClockIsUtcMilliseconds()
    {
        // Reading the system clock on both sides brackets the manager's own reading; a value in
        // seconds would fall far outside the range.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long start = new UseStatsManager().GetSessionStartTime();
        Assert.InRange(start, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
