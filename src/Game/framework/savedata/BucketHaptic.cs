/*
 * Declares one entry key and the bucket's storage name; SaveDataManager does not create this
 * bucket itself, so an IDelegate provider has to add it.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_HAPTIC_MANAGER": a project's vibration switch.</summary>
public sealed class BucketHaptic : BucketBase
{
    public const string HAPTIC_ENABLED = "haptic_enabled";

    private const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";

    private static readonly string[] s_keys = [HAPTIC_ENABLED];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
