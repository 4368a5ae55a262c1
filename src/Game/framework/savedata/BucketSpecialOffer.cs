/*
 * Groups five offer entry keys in one bucket, so a change to one of them marks the whole bucket
 * for the next SaveToDisk.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_SPECIAL_OFFER": a project's special-offer cooldowns.</summary>
public sealed class BucketSpecialOffer : BucketBase
{
    public const string LAST_OFFER_TIME = "last_offer_time";
    public const string REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN = "repeat_cooldown_boots_at_last_shown";
    public const string REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN = "repeat_cooldown_sessions_at_last_shown";
    public const string REPEAT_COOLDOWN_LAST_SHOWN_TIME = "repeat_cooldown_last_shown_time";
    public const string REPEAT_SHOWN_COUNT = "repeat_shown_count";

    /// <summary>
    /// Must differ from the other buckets' keys: CreateBuckets keeps the first bucket with a given
    /// key and ignores a later one with a warning.
    /// </summary>
    private const string BUCKET_KEY = "BUCKET_SPECIAL_OFFER";

    private static readonly string[] s_keys = [LAST_OFFER_TIME, REPEAT_COOLDOWN_BOOTS_AT_LAST_SHOWN, REPEAT_COOLDOWN_SESSIONS_AT_LAST_SHOWN, REPEAT_COOLDOWN_LAST_SHOWN_TIME, REPEAT_SHOWN_COUNT];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
