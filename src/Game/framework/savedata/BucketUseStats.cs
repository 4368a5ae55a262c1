/*
 * Names the entries that UseStatsManager reads and updates at boot, on pause and resume, and for
 * each play.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_USE_STATS": the use statistics: boots, sessions, install and play times, versions.</summary>
public sealed class BucketUseStats : BucketBase
{
    public const string SESSION_COUNT = "stats_session_count";
    public const string BOOT_COUNT = "stats_boot_count";
    /// <summary>
    /// Kept as decimal text; Initialise takes 0 as not yet set and stores the current time.
    /// </summary>
    public const string INSTALL_TIME = "stats_install_time";
    public const string SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    public const string BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    /// <summary>
    /// Updated on pause by adding the session's length: 5000 stored, a start at 1000 and a pause at
    /// 4000 give 8000.
    /// </summary>
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    /// <summary>
    /// When this differs from the running build, Initialise zeroes both per-version counts.
    /// </summary>
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    /// <summary>
    /// Written only while empty, so later versions leave it alone.
    /// </summary>
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    private const string BUCKET_KEY = "BUCKET_USE_STATS";

    private static readonly string[] s_keys = [SESSION_COUNT, BOOT_COUNT, INSTALL_TIME, SESSION_COUNT_THIS_VERSION, BOOT_COUNT_THIS_VERSION, SESSION_FINISHED_TIME_STAMP, ACCUMULATIVE_SESSION_TIME, TOTAL_NUMBER_OF_PLAYS, INTERSTITIALS_WATCHED, CURRENT_INSTALL_VERSION, ORIGINAL_INSTALL_VERSION];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
