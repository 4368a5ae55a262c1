/*
 * Names the entries that BucketBase.AddKeys maps to this bucket, unless another bucket registered
 * them first.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_BANK": a project's currency balance and gift registration.</summary>
public sealed class BucketBank : BucketBase
{
    /// <summary>
    /// Saved entries carry this exact spelling, so changing it would leave stored balances unfound.
    /// </summary>
    public const string BANK_CURRENCY_AMMOUNT = "bank_currency_ammount";
    public const string BANK_CURRENCY_GIFT_REGISTRATION = "bank_currency_gift_registration";

    private const string BUCKET_KEY = "BUCKET_BANK";

    private static readonly string[] s_keys = [BANK_CURRENCY_AMMOUNT, BANK_CURRENCY_GIFT_REGISTRATION];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
