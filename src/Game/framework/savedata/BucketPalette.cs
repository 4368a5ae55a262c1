/*
 * Declares one switch entry and its bucket's storage name; SaveDataManager matches keys ordinally,
 * so the upper-case spelling of the key matters.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_PALETTE": a project's colour-blind palette switch.</summary>
public sealed class BucketPalette : BucketBase
{
    public const string COLOR_BLIND_ON = "COLOR_BLIND_ON";

    private const string BUCKET_KEY = "BUCKET_PALETTE";

    private static readonly string[] s_keys = [COLOR_BLIND_ON];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
