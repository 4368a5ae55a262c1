/*
 * Gives BucketBase a storage key and the entry names to register; loading, change tracking and
 * packed saving all run in that base class.
 */
namespace HVCore;

/// <summary>Save bucket "Audio": the music and sound-effect switches.</summary>
public sealed class BucketAudio : BucketBase
{
    public const string MUSIC_ENABLED = "MUSIC_ENABLED";
    public const string SFX_ENABLED = "SFX_ENABLED";

    private const string BUCKET_KEY = "Audio";

    private static readonly string[] s_keys = [MUSIC_ENABLED, SFX_ENABLED];

    protected override IReadOnlyList<string> RegisteredKeys => s_keys;

    public override string GetBucketKey() => BUCKET_KEY;
}
