/*
 * Maps each lasso clip value to an entry of the sound list and hands it to the audio facade, once
 * Install has made an instance the sink. Facade and list are looked up afresh on every request and
 * no state is kept, so a play request made while either is missing is dropped.
 */
using HVCore;
using Sundown.Engine;

namespace HVAudio;

/// <summary>Plays the lasso's sound requests from the game's sound list through the audio manager.</summary>
public sealed class LassoSoundPlayer : ILassoSoundSink
{
    /// <summary>Makes the lasso's sounds go to the audio manager; called once at start-up.</summary>
    public static void Install() => LassoSounds.Sink = new LassoSoundPlayer();

    public void Play(LassoClip clip, int delaySamples, bool looping, int channel)
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        AudioSoundList? list = audio?.AudioSoundList;
        // A non-null list proves the facade was there too, which is what makes audio! below valid.
        if (list == null) return;
        // The clamp comes before the cast because a negative int, say -1, would otherwise wrap to
        // a huge unsigned delay; it becomes 0.
        audio!.PlaySFX(Entry(list, clip), (ulong)Math.Max(0, delaySamples), true, looping, null, channel, 1f);
    }

    public void PlayOneShot(LassoClip clip, int channel)
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        AudioSoundList? list = audio?.AudioSoundList;
        if (list != null) audio!.PlayOneShotSFX(Entry(list, clip), 1f, channel, 1f);
    }

    public void Stop(int channel) => Umbrella.Instance.Audio?.Stop(channel);

    /// <summary>
    /// An empty RopeGrab array gives null before any index is drawn, as does a clip value without a
    /// case.
    /// </summary>
    private static AudioClipReference? Entry(AudioSoundList list, LassoClip clip) => clip switch
    {
        LassoClip.LASSO => list.Lasso,
        LassoClip.FINAL_WHIP => list.FinalWhip,
        LassoClip.REEL_EM_IN => list.ReelEmIn,
        LassoClip.STAGE_COMPLETE => list.StageComplete,
        LassoClip.WHIP_CRACK => list.WhipCrack,
        LassoClip.THROW_ENEMY => list.ThrowEnemy,
        LassoClip.TRANSITION => list.Transition,
        LassoClip.ROPE_GRAB => list.RopeGrab.Length == 0 ? null : list.RopeGrab[SharedRandom.Range(0, list.RopeGrab.Length)],
        LassoClip.WRAPPED => list.Wrapped,
        LassoClip.UNWRAPPED => list.Unwrapped,
        LassoClip.CINCH => list.Cinch,
        LassoClip.PIP_POP => list.PipPop,
        _ => null,
    };
}
