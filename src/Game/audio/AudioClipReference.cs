using Sundown.Engine;

namespace HVAudio;

/// <summary>One entry of the sound list: a clip and the volume it is played at.</summary>
public sealed class AudioClipReference
{
    /// <summary>The clip to play; an entry without one plays nothing.</summary>
    public AudioClip? audioClip;

    /// <summary>Multiplies the channel's volume when the clip is played.</summary>
    public float volume = 1f;

    public AudioClipReference() { }

    public AudioClipReference(AudioClip? clip, float volume = 1f)
    {
        audioClip = clip;
        this.volume = volume;
    }

    public override string ToString() => $"{audioClip?.Name ?? "(no clip)"} at {volume:0.##}";
}
