using HVCore;

/// <summary>
/// Save bucket "BUCKET_TUTORIAL": which of the first lessons the player has learnt, each 1 once learnt. The drag
/// lesson keeps the key the first hint was stored under, so a player who had it before does not get it again.
/// </summary>
public sealed class TutorialBucket : BucketBase
{
    /// <summary>The player has captured outlaws: dragging round them is learnt.</summary>
    public const string DRAG_LEARNT = "hand_hint_done";
    /// <summary>The player has seen a red rope caught on a cactus and freed it.</summary>
    public const string STUCK_LEARNT = "tutorial_stuck_learnt";
    /// <summary>The player has let go of a green rope.</summary>
    public const string READY_LEARNT = "tutorial_ready_learnt";

    private const string BUCKET_KEY = "BUCKET_TUTORIAL";

    /// <summary>Every lesson's key.</summary>
    public static readonly string[] LESSON_KEYS = [DRAG_LEARNT, STUCK_LEARNT, READY_LEARNT];

    protected override IReadOnlyList<string> RegisteredKeys => LESSON_KEYS;

    public override string GetBucketKey() => BUCKET_KEY;
}
