using System.Text.RegularExpressions;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Game.Tests.Lasso;

/// <summary>
/// Takes the place of the audio manager behind the game's audio facade and writes down every request as a
/// readable line. Its sound list holds one silent clip per entry, named after the entry in capitals
/// (<c>FinalWhip</c> is "FINAL_WHIP"; every grab variant is "ROPE_GRAB"), so a line says which entry was asked for.
/// </summary>
public sealed partial class SoundRecorder : IAudioPlayback
{
    public SoundRecorder()
    {
        foreach (var field in typeof(AudioSoundList).GetFields().Where(f => f.FieldType == typeof(AudioClipReference)))
            field.SetValue(AudioSoundList, Entry(CapitalName().Replace(field.Name, "_").ToUpperInvariant()));
        AudioSoundList.RopeGrab = [Entry("ROPE_GRAB"), Entry("ROPE_GRAB"), Entry("ROPE_GRAB")];
    }

    public AudioSoundList AudioSoundList { get; } = new();

    public bool MusicEnabled { get; set; } = true;
    public bool SFXEnabled { get; set; } = true;

    /// <summary>Plays and stops, in order: "play NAME delay D[ loop] ch C", then anything off the game's usual form of a play.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>The short answers played over a channel, apart from the channel plays above: "NAME ch C".</summary>
    public List<string> OneShots { get; } = new();

    /// <summary>Puts this recorder behind <see cref="Umbrella.Instance"/>'s audio access, in place of what start-up set there.</summary>
    public void Install() => Umbrella.Instance.InitialiseAudioUmbrella(this);

    public void Play(AudioClipReference? clipRef, int channel, ulong delay, bool force, bool looping, Action? callback, float pitch) =>
        Lines.Add($"play {Name(clipRef)} delay {delay}{(looping ? " loop" : "")} ch {channel}"
            + (force ? "" : " unforced") + (callback == null ? "" : " callback") + (pitch == 1f ? "" : $" pitch {pitch}"));

    public void PlayOneShot(AudioClipReference? clip, int channel, float volume, float pitch) =>
        OneShots.Add($"{Name(clip)} ch {channel}" + (volume == 1f && pitch == 1f ? "" : $" volume {volume} pitch {pitch}"));

    public void Stop(int channel) => Lines.Add($"stop ch {channel}");

    public int Count(string entry) => Lines.Count(l => l.StartsWith($"play {entry} "));

    private static AudioClipReference Entry(string name) => new(new AudioClip(name, new float[1]));

    private static string Name(AudioClipReference? clip) => clip?.audioClip?.Name ?? "nothing";

    [GeneratedRegex("(?<=[a-z])(?=[A-Z])")]
    private static partial Regex CapitalName();
}
