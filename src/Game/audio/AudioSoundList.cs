namespace HVAudio;

/// <summary>The game's sounds by role. The code that plays an entry chooses its channel, delay and looping.</summary>
public sealed class AudioSoundList
{
    public AudioClipReference? Lasso;
    public AudioClipReference? ReelEmIn;
    public AudioClipReference? FinalWhip;
    public AudioClipReference? StartScreenMusic;
    public AudioClipReference? FirstLevelMusic;
    public AudioClipReference? Transition;
    /// <summary>Variants of an outlaw being wrapped; one is picked at random each time.</summary>
    public AudioClipReference[] RopeGrab = Array.Empty<AudioClipReference>();
    public AudioClipReference? ThrowEnemy;
    public AudioClipReference? WhipCrack;
    public AudioClipReference? StageComplete;
    public AudioClipReference? Yeehaw;
    public AudioClipReference? CellSlam;
    public AudioClipReference? ButtonPositive;
    public AudioClipReference? ButtonNegative;
    public AudioClipReference? AutoButton;
    public AudioClipReference? Talk;
    public AudioClipReference? NewRecord;
    public AudioClipReference? MusicMain;
    public AudioClipReference? MusicMenu;
    public AudioClipReference? Wrapped;
    public AudioClipReference? Unwrapped;
    public AudioClipReference? Cinch;
    public AudioClipReference? PipPop;
}
