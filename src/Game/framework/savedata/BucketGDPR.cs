namespace HVCore;

/// <summary>Save bucket "GDPR": a project's consent answers; both keys take a sub-key naming the consent.</summary>
public sealed class BucketGDPR : BucketBase
{
    public const string AGREED = "agreed_";
    public const string TIME_AGREED = "time_agreed_";

    private const string BUCKET_KEY = "GDPR";

    private static readonly string[] s_keys = [AGREED, TIME_AGREED];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
