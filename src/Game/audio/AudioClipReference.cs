using Sundown.Engine;

namespace HVAudio;

/// <summary>One entry of the sound list: a clip and the volume it is played at.</summary>
public sealed class AudioClipReference
{
    /// <summary>The clip to play; an entry without one plays nothing.</summary>
    public AudioClip? audioClip;

    /// <summary>Multiplies the channel's volume when the clip is played.</summary>
    public float volume = 1f;

    /// <summary>
    /// The clip is background music built as a seamless loop: it loops on its channel for as long as nothing
    /// else is asked of the channel, gives way to a jingle there and comes back after it (see <see cref="AudioChannel.Play"/>).
    /// </summary>
    public bool isTune;

    public AudioClipReference() { }

    public AudioClipReference(AudioClip? clip, float volume = 1f, bool isTune = false)
    {
        audioClip = clip;
        this.volume = volume;
        this.isTune = isTune;
    }

    public override string ToString() => $"{audioClip?.Name ?? "(no clip)"} at {volume:0.##}";
}
