/*
 * Groups six quest entry keys in one bucket that a provider has to add.
 */
namespace HVCore;

/// <summary>Save bucket "BUCKET_QUESTS": a project's quest states.</summary>
public sealed class BucketQuests : BucketBase
{
    public const string QUEST_COMPLETE = "questComplete";
    public const string QUEST_ACTIVE = "questActive";
    public const string SUB_QUEST_COMPLETE = "subQuestComplete";
    public const string SUB_QUEST_STEP = "subQuestStep";
    public const string ELEMENT_IS_RUNNING = "elementIsRunning";
    public const string OBJECTIVE_ACCUMULATION = "objectiveAccumulation";

    private const string BUCKET_KEY = "BUCKET_QUESTS";

    /// <summary>
    /// SaveDataManager looks a bucket up by the key without its sub-key, then joins the two with no
    /// separator: questActive with sub-key 7 names the entry questActive7.
    /// </summary>
    private static readonly string[] s_keys = [QUEST_COMPLETE, QUEST_ACTIVE, SUB_QUEST_COMPLETE, SUB_QUEST_STEP, ELEMENT_IS_RUNNING, OBJECTIVE_ACCUMULATION];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
