/*
 * Ties the key vendor_id to one bucket, which SaveDataManager creates first during Initialise,
 * ahead of the buckets a provider adds.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_DEVICE": the framework's device identifier.</summary>
public sealed class BucketDevice : BucketBase
{
    public const string VENDOR_ID = "vendor_id";

    private const string BUCKET_KEY = "BUCKET_DEVICE";

    private static readonly string[] s_keys = [VENDOR_ID];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
