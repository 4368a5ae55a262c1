namespace HVCore.Stats;

/// <summary>
/// Counts boots, sessions and plays and keeps the install time, the installed versions and the time spent in
/// sessions, all in the "BUCKET_USE_STATS" bucket. Times are milliseconds since 1970-01-01 UTC from the UTC clock.
/// After <see cref="Initialise"/> it reaches the store through <see cref="Umbrella"/>; without one, gets give 0.
/// </summary>
public sealed class UseStatsManager
{
    private const long MILLISECONDS_PER_DAY = 86_400_000L;

    private readonly Func<long> m_clock;
    private readonly TimeZoneInfo m_timeZone;
    private int m_gamesPlayedThisBoot;
    private long m_sessionStartTime;
    private bool m_paused;

    /// <param name="utcClockMilliseconds">Reads now in ms since 1970 UTC; the system clock when null.</param>
    /// <param name="timeZone">The player's time zone for calendar days; the machine's when null.</param>
    public UseStatsManager(Func<long>? utcClockMilliseconds = null, TimeZoneInfo? timeZone = null)
    {
        m_clock = utcClockMilliseconds ?? (() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        m_timeZone = timeZone ?? TimeZoneInfo.Local;
        m_sessionStartTime = Now;
    }

    private long Now => m_clock();

    private static Umbrella.CoreAccess? Core => Umbrella.Instance.Core;

    /// <summary>Counts this boot: sets the install time on the first, and resets the per-version counts for a new version.</summary>
    public void Initialise(SaveDataManager store)
    {
        if (store.GetLongInternal(BucketUseStats.INSTALL_TIME, null, 0) == 0)
        {
            store.SetLongInternal(BucketUseStats.INSTALL_TIME, null, Now);
        }
        store.SetIntInternal(BucketUseStats.BOOT_COUNT, null, store.GetIntInternal(BucketUseStats.BOOT_COUNT, null, 0) + 1);
        store.SetIntInternal(BucketUseStats.BOOT_COUNT_THIS_VERSION, null,
            store.GetIntInternal(BucketUseStats.BOOT_COUNT_THIS_VERSION, null, 0) + 1);
        if (store.GetStringInternal(BucketUseStats.CURRENT_INSTALL_VERSION, null, "") != BuildVersion.TEXT)
        {
            // The reset follows the increase, so the first boot of a version leaves its boot count at 0.
            store.SetIntInternal(BucketUseStats.SESSION_COUNT_THIS_VERSION, null, 0);
            store.SetIntInternal(BucketUseStats.BOOT_COUNT_THIS_VERSION, null, 0);
            store.SetStringInternal(BucketUseStats.CURRENT_INSTALL_VERSION, null, BuildVersion.TEXT);
        }
        if (store.GetStringInternal(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, "").Length == 0)
        {
            store.SetStringInternal(BucketUseStats.ORIGINAL_INSTALL_VERSION, null, BuildVersion.TEXT);
        }
    }

    /// <summary>
    /// A pause ends the session: its end time is stored and its length added to the total. A resume counts a new
    /// session starting now. A second pause without a resume between adds nothing, so no session is counted twice.
    /// </summary>
    public void DoOnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (m_paused)
            {
                return;
            }
            m_paused = true;
            long total = GetAccumulativeSessionTime();
            Core?.SetLong(BucketUseStats.SESSION_FINISHED_TIME_STAMP, Now);
            Core?.SetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, total);
            return;
        }
        m_paused = false;
        Core?.SetInt(BucketUseStats.SESSION_COUNT, GetNumberOfSessions() + 1);
        Core?.SetInt(BucketUseStats.SESSION_COUNT_THIS_VERSION, GetNumberOfSessionsThisVersion() + 1);
        m_sessionStartTime = Now;
    }

    public void RecordANewPlay()
    {
        m_gamesPlayedThisBoot++;
        Core?.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, GetTotalNumberOfPlays() + 1);
    }

    public int GetNumberOfBoots() => Core?.GetInt(BucketUseStats.BOOT_COUNT, 0) ?? 0;
    public int GetNumberOfBootsThisVersion() => Core?.GetInt(BucketUseStats.BOOT_COUNT_THIS_VERSION, 0) ?? 0;
    public int GetNumberOfSessions() => Core?.GetInt(BucketUseStats.SESSION_COUNT, 0) ?? 0;
    public int GetNumberOfSessionsThisVersion() => Core?.GetInt(BucketUseStats.SESSION_COUNT_THIS_VERSION, 0) ?? 0;
    public int GetTotalNumberOfPlays() => Core?.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 0) ?? 0;
    public int GetInterstitialsWatched() => Core?.GetInt(BucketUseStats.INTERSTITIALS_WATCHED, 0) ?? 0;

    /// <summary>Time of the first boot, ms since 1970 UTC; 0 without a store.</summary>
    public long GetInstallTime() => Core?.GetLong(BucketUseStats.INSTALL_TIME, 0) ?? 0;

    /// <summary>Time of the last pause, ms since 1970 UTC; 0 without a store.</summary>
    public long GetLastSessionFinishedTimeStamp() => Core?.GetLong(BucketUseStats.SESSION_FINISHED_TIME_STAMP, 0) ?? 0;

    /// <summary>Start of the current session (creation or last resume), ms since 1970 UTC.</summary>
    public long GetSessionStartTime() => m_sessionStartTime;

    public long GetTimeSinceSessionStartTime() => Now - m_sessionStartTime;

    public long GetTimeSinceInstallTime() => Now - GetInstallTime();

    /// <summary>Milliseconds of all finished sessions plus the current one so far.</summary>
    public long GetAccumulativeSessionTime() =>
        (Core?.GetLong(BucketUseStats.ACCUMULATIVE_SESSION_TIME, 0) ?? 0) + Now - m_sessionStartTime;

    public long GetAccumulativeSessionTimeSeconds() => GetAccumulativeSessionTime() / 1000;

    public int GetNumberOfPlaysThisBoot() => m_gamesPlayedThisBoot;

    /// <summary>True unless the first version ever started is this build (also true without a store).</summary>
    public bool GetHasBeenUpdated() => (Core?.GetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, "") ?? "") != BuildVersion.TEXT;

    /// <summary>The install time as a UTC date-time.</summary>
    public DateTime DateTimeSinceInstall() => DateTimeOffset.FromUnixTimeMilliseconds(GetInstallTime()).UtcDateTime;

    /// <summary>Whole days (truncated) elapsed since the install; both instants are read on the same UTC clock.</summary>
    public int NumberOfDaysSinceInstall() => (int)(GetTimeSinceInstallTime() / MILLISECONDS_PER_DAY);

    /// <summary>Calendar days between the install date and today, both taken in the player's time zone.</summary>
    public int NumberOfDaysSinceInstallIgnoringTime()
    {
        DateTime today = LocalDate(Now);
        DateTime installDay = LocalDate(GetInstallTime());
        return (today - installDay).Days;
    }

    private DateTime LocalDate(long utcMilliseconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeMilliseconds(utcMilliseconds).UtcDateTime, m_timeZone).Date;
}
