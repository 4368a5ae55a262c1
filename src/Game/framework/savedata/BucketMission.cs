/*
 * Declares one entry key and its bucket's storage name; until a provider adds this bucket, gets of
 * the key return the caller's default.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_MISSION": a project's mission progress.</summary>
public sealed class BucketMission : BucketBase
{
    public const string CURRENT_QUEST_INDEX = "current_quest_index";

    private const string BUCKET_KEY = "BUCKET_MISSION";

    private static readonly string[] s_keys = [CURRENT_QUEST_INDEX];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
