using System.Collections.Concurrent;
using Sundown.Engine;

/// <summary>
/// Every clip of the game, synthesised in code. Each clip exists at once with its length, and its sound is
/// made the first time it is needed or by <see cref="WarmUpAsync"/>, which makes them all on the thread pool; mixing a clip that is still being made waits for it. Clips are immutable, so one set serves
/// every world.
/// </summary>
public static class GameSounds
{
    private const int MONO = 1;
    private const int STEREO = 2;

    // Longest first, so a warm-up starts the slowest ones soonest.
    private static readonly AudioClip[] s_clips =
    {
        // The tunes are most of the sound's memory, so they are kept as 16-bit PCM.
        new("MusicMenu", STEREO, WesternTunes.MenuFrames, WesternTunes.Menu, compact: true),
        new("MusicMain", STEREO, WesternTunes.MainFrames, WesternTunes.Main, compact: true),
        Clip("Transition", STEREO, JingleSounds.TRANSITION_SECONDS, JingleSounds.Transition),
        Clip("NewRecord", STEREO, JingleSounds.NEW_RECORD_SECONDS, JingleSounds.NewRecord),
        Clip("StageComplete", STEREO, JingleSounds.STAGE_COMPLETE_SECONDS, JingleSounds.StageComplete),
        Clip("ReelEmIn", MONO, RopeSounds.REEL_FRAMES, RopeSounds.ReelEmIn),
        Clip("Lasso", STEREO, WhipSounds.LASSO_FRAMES, WhipSounds.Lasso),
        Clip("Yeehaw", MONO, VoiceSounds.YEEHAW_SECONDS, VoiceSounds.Yeehaw),
        Clip("CellSlam", MONO, ImpactSounds.CELL_SLAM_SECONDS, ImpactSounds.CellSlam),
        Clip("FinalWhip", MONO, WhipSounds.FINAL_WHIP_SECONDS, WhipSounds.FinalWhip),
        Clip("ThrowEnemy", MONO, WhipSounds.THROW_ENEMY_SECONDS, WhipSounds.ThrowEnemy),
        Clip("WhipCrack", MONO, WhipSounds.WHIP_CRACK_SECONDS, WhipSounds.WhipCrack),
        Clip("RopeGrab1", MONO, RopeSounds.GRAB_SECONDS, () => RopeSounds.RopeGrab(0)),
        Clip("RopeGrab2", MONO, RopeSounds.GRAB_SECONDS, () => RopeSounds.RopeGrab(1)),
        Clip("RopeGrab3", MONO, RopeSounds.GRAB_SECONDS, () => RopeSounds.RopeGrab(2)),
        Clip("RopeGrab4", MONO, RopeSounds.GRAB_SECONDS, () => RopeSounds.RopeGrab(3)),
        Clip("ButtonPositive", STEREO, JingleSounds.BUTTON_POSITIVE_SECONDS, JingleSounds.ButtonPositive),
        Clip("ButtonNegative", STEREO, JingleSounds.BUTTON_NEGATIVE_SECONDS, JingleSounds.ButtonNegative),
        Clip("Talk", MONO, VoiceSounds.TALK_SECONDS, VoiceSounds.Talk),
        Clip("AutoButton", MONO, ImpactSounds.AUTO_BUTTON_SECONDS, ImpactSounds.AutoButton),
        Clip("Cinch", MONO, FeedbackSounds.CINCH_SECONDS, FeedbackSounds.Cinch),
        Clip("Wrapped", MONO, FeedbackSounds.WRAPPED_SECONDS, FeedbackSounds.Wrapped),
        Clip("Unwrapped", MONO, FeedbackSounds.UNWRAPPED_SECONDS, FeedbackSounds.Unwrapped),
        Clip("PipPop", MONO, FeedbackSounds.PIP_POP_SECONDS, FeedbackSounds.PipPop),
    };

    private static readonly AudioClip[] s_ropeGrab = { Get("RopeGrab1"), Get("RopeGrab2"), Get("RopeGrab3"), Get("RopeGrab4") };

    /// <summary>The names of the distinct clips, as <see cref="Get"/> takes them.</summary>
    public static IReadOnlyList<string> ClipNames { get; } = s_clips.Select(c => c.Name).ToArray();

    /// <summary>The rope whirling overhead (a stereo loop).</summary>
    public static AudioClip Lasso => Get("Lasso");

    /// <summary>The reel ratcheting the outlaws in (a loop).</summary>
    public static AudioClip ReelEmIn => Get("ReelEmIn");

    /// <summary>The throw: a whoosh ending in a crack.</summary>
    public static AudioClip FinalWhip => Get("FinalWhip");

    /// <summary>The start screen's music: the menu tune.</summary>
    public static AudioClip StartScreenMusic => MusicMenu;

    /// <summary>The music when play begins: the riding tune.</summary>
    public static AudioClip FirstLevelMusic => MusicMain;

    /// <summary>Hooves and a guitar run, riding on to the next level.</summary>
    public static AudioClip Transition => Get("Transition");

    /// <summary>The rope cinching on an outlaw, in several variants.</summary>
    public static IReadOnlyList<AudioClip> RopeGrab => s_ropeGrab;

    /// <summary>The bundle of outlaws flung away.</summary>
    public static AudioClip ThrowEnemy => Get("ThrowEnemy");

    /// <summary>A sharp whip crack.</summary>
    public static AudioClip WhipCrack => Get("WhipCrack");

    /// <summary>The level-complete jingle.</summary>
    public static AudioClip StageComplete => Get("StageComplete");

    /// <summary>The cowboy's whoop.</summary>
    public static AudioClip Yeehaw => Get("Yeehaw");

    /// <summary>A jail cell door slamming.</summary>
    public static AudioClip CellSlam => Get("CellSlam");

    /// <summary>A bright two-note "yes".</summary>
    public static AudioClip ButtonPositive => Get("ButtonPositive");

    /// <summary>A low two-note "no".</summary>
    public static AudioClip ButtonNegative => Get("ButtonNegative");

    /// <summary>The tick of any control pressed.</summary>
    public static AudioClip AutoButton => Get("AutoButton");

    /// <summary>A spoken blip for typed-out text.</summary>
    public static AudioClip Talk => Get("Talk");

    /// <summary>An outlaw has just become wrapped.</summary>
    public static AudioClip Wrapped => Get("Wrapped");

    /// <summary>The loop has just slipped off a wrapped outlaw.</summary>
    public static AudioClip Unwrapped => Get("Unwrapped");

    /// <summary>The rope drawn tight round the captured outlaws.</summary>
    public static AudioClip Cinch => Get("Cinch");

    /// <summary>A star of the level row stamping in.</summary>
    public static AudioClip PipPop => Get("PipPop");

    /// <summary>The new-best fanfare.</summary>
    public static AudioClip NewRecord => Get("NewRecord");

    /// <summary>The riding tune, a loop of 32 s.</summary>
    public static AudioClip MusicMain => Get("MusicMain");

    /// <summary>The menu tune, a loop of 38.4 s.</summary>
    public static AudioClip MusicMenu => Get("MusicMenu");

    /// <summary>The clip called <paramref name="name"/> (one of <see cref="ClipNames"/>); its sound may still be in the making.</summary>
    public static AudioClip Get(string name) =>
        s_clips.FirstOrDefault(c => c.Name == name)
        ?? throw new KeyNotFoundException($"There is no game sound called '{name}'; the sounds are: {string.Join(", ", ClipNames)}.");

    /// <summary>Every distinct clip, in the order a warm-up makes them.</summary>
    public static IReadOnlyList<AudioClip> All => s_clips;

    /// <summary>
    /// Makes every clip's sound on the thread pool, on at most <paramref name="workers"/> threads at a time (the
    /// synthesis's own side-by-side work included), so the rest of the machine stays free for whatever starts
    /// beside it; the task ends when all are ready. The sounds are the same whatever the number of workers.
    /// </summary>
    public static Task WarmUpAsync(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        TaskScheduler limited = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, workers).ConcurrentScheduler;
        // Handed out one at a time in list order, so the two long tunes start first.
        return Task.Factory.StartNew(
            () => Parallel.ForEach(Partitioner.Create(s_clips, EnumerablePartitionerOptions.NoBuffering), c => c.Prepare()),
            CancellationToken.None, TaskCreationOptions.DenyChildAttach, limited);
    }

    private static AudioClip Clip(string name, int channels, float seconds, Func<AudioClip> make) =>
        Clip(name, channels, SoundKit.Frames(seconds), make);

    private static AudioClip Clip(string name, int channels, int frames, Func<AudioClip> make) =>
        new(name, channels, frames, make);
}
