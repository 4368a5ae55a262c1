using HVAudio;
using Sundown.Engine;

/// <summary>The game's sound list over the synthesised clips, with the volumes that balance them against each other.</summary>
public static class GameSoundList
{
    // Loops run for as long as the player holds the rope; kept below the one-off effects that mark events.
    private const float LOOP_VOLUME = 0.6f;
    // A tick on every press should not outshout the press's own answer.
    private const float CLICK_VOLUME = 0.7f;

    /// <summary>A new list over the clips of <see cref="GameSounds"/> (their sound is made when first needed).</summary>
    public static AudioSoundList Create() => new()
    {
        Lasso = Ref(GameSounds.Lasso, LOOP_VOLUME),
        ReelEmIn = Ref(GameSounds.ReelEmIn, LOOP_VOLUME),
        FinalWhip = Ref(GameSounds.FinalWhip),
        StartScreenMusic = Tune(GameSounds.StartScreenMusic),
        FirstLevelMusic = Tune(GameSounds.FirstLevelMusic),
        Transition = Ref(GameSounds.Transition),
        RopeGrab = GameSounds.RopeGrab.Select(c => Ref(c)).ToArray(),
        ThrowEnemy = Ref(GameSounds.ThrowEnemy),
        WhipCrack = Ref(GameSounds.WhipCrack),
        StageComplete = Ref(GameSounds.StageComplete),
        Yeehaw = Ref(GameSounds.Yeehaw),
        CellSlam = Ref(GameSounds.CellSlam),
        ButtonPositive = Ref(GameSounds.ButtonPositive),
        ButtonNegative = Ref(GameSounds.ButtonNegative),
        AutoButton = Ref(GameSounds.AutoButton, CLICK_VOLUME),
        Talk = Ref(GameSounds.Talk),
        NewRecord = Ref(GameSounds.NewRecord),
        MusicMain = Tune(GameSounds.MusicMain),
        MusicMenu = Tune(GameSounds.MusicMenu),
        Wrapped = Ref(GameSounds.Wrapped),
        Unwrapped = Ref(GameSounds.Unwrapped),
        Cinch = Ref(GameSounds.Cinch),
        PipPop = Ref(GameSounds.PipPop),
    };

    private static AudioClipReference Ref(AudioClip clip, float volume = 1f) => new(clip, volume);

    // The tunes are seamless loops: each plays for as long as its screen shows, and comes back after a jingle.
    private static AudioClipReference Tune(AudioClip clip) => new(clip, isTune: true);
}
