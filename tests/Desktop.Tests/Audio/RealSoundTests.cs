using System.Diagnostics;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Listens to the real window's sound as a player would: the game's sounds are played through the game's own
/// calls while the host runs its frames, and what reaches the sound server is recorded and measured.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class RealSoundTests : IDisposable
{
    // Digital silence is far below this; the quietest stretch of the music is far above it (in dB below full scale).
    private const double SILENT_DB = -60;
    private const double AUDIBLE_DB = -40;
    // Where a sound begins: the first moment anything at all rises out of the digital silence.
    private const double ONSET_DB = -70;
    // The mix runs 46 ms ahead of the device; the server and the recorder add their own buffering.
    private const double MAX_LATENCY = 0.35;

    private readonly WindowSession m_session;
    private SceneObject? m_startUp;
    private double m_longestFrame;

    public RealSoundTests(WindowSession session) => m_session = session;

    [SoundFact]
    public void A_whip_crack_then_the_music_are_heard_on_time_and_the_music_switch_silences_the_music()
    {
        Assert.True(m_session.Pulse != null, m_session.SoundServerError);
        Assert.True(m_session.Host.Audio.IsAudible, "the host should have opened the sound device on the test's sound server");
        AudioSoundList sounds = StartAudio();
        AudioClipReference crack = sounds.WhipCrack!, music = sounds.MusicMain!;
        crack.audioClip!.Prepare();
        music.audioClip!.Prepare();

        long starvedBefore = Starved();
        var clock = Stopwatch.StartNew();
        using var recorder = new SinkRecorder(m_session.Pulse!, clock);
        Assert.True(recorder.WaitUntilListening(), "parec did not start recording the sink's monitor");
        RunFor(clock, 0.6);
        double crackAt = clock.Elapsed.TotalSeconds;
        Havrel.PlaySFX(crack);
        RunFor(clock, 1.4);
        double musicAt = clock.Elapsed.TotalSeconds;
        Havrel.PlayMusic(music, looping: true);
        RunFor(clock, 2.5);
        double offAt = clock.Elapsed.TotalSeconds;
        Umbrella.Instance.Audio!.MusicEnabled = false;
        RunFor(clock, 1.5);
        double onAt = clock.Elapsed.TotalSeconds;
        Umbrella.Instance.Audio!.MusicEnabled = true;
        RunFor(clock, 1.5);
        SoundRecording heard = recorder.Stop();
        string wav = Path.Combine(TestOutput.Folder("real-sound"), "whip-then-music.wav");
        heard.Save(wav);
        // A sound is mixed at the end of the frame it was asked for, so a long frame makes it late, and a stalled
        // main loop leaves the device without sound for a moment, which delays everything after it by as much.
        // Both are measured: a stretch that must be silent or sounding begins that much after its event could be
        // heard, and ends before the earliest it could be heard.
        double slack = (Starved() - starvedBefore) / (double)AudioMixer.SAMPLE_RATE + m_longestFrame;
        string where = $" (recording: {wav}; device starved for {(Starved() - starvedBefore) * 1000.0 / AudioMixer.SAMPLE_RATE:0} ms; longest frame {m_longestFrame * 1000:0} ms)";

        Assert.True(heard.StartSeconds < crackAt - 0.4, $"the recording should begin before the crack{where}");
        Assert.True(heard.LoudestWindowDb(heard.StartSeconds, crackAt) < SILENT_DB, $"nothing should be heard before the crack{where}");

        // The crack: loud, sharp and on time.
        double crackHeard = heard.FirstLoud(crackAt - 0.05, ONSET_DB) ?? double.NaN;
        double latency = crackHeard - crackAt;
        Assert.True(latency > -0.02 && latency < MAX_LATENCY + slack, $"the crack should be heard just after it was played, not {latency:0.000} s later{where}");
        Assert.True(heard.LoudestWindowDb(crackHeard, crackHeard + 0.2) > -20, $"the crack should be loud{where}");

        // Then silence until the music, which is as late as the crack was, give or take a frame.
        double crackEnds = crackHeard + crack.audioClip.LengthSeconds + 0.05 + slack;
        double musicHeard = heard.FirstLoud(crackEnds, ONSET_DB) ?? double.NaN;
        Assert.True(heard.LoudestWindowDb(crackEnds, musicHeard - 0.01) < SILENT_DB,
            $"the crack should be over and silence follow it before the music{where}");
        double musicLatency = musicHeard - musicAt;
        Assert.True(Math.Abs(musicLatency - latency) < 0.05 + slack,
            $"the music should start about {latency:0.000} s after it was played, as the crack did, not {musicLatency:0.000} s{where}");
        double earliest = Math.Min(latency, musicLatency) - 0.02, latest = Math.Max(latency, musicLatency) + 0.1 + slack;
        double quietestMusic = heard.QuietestWindowDb(musicHeard + 0.3, offAt + earliest, 0.25);
        Assert.True(quietestMusic > AUDIBLE_DB, $"the music should go on without a gap (its quietest quarter second is {quietestMusic:0.0} dB){where}");

        double whileOff = heard.LoudestWindowDb(offAt + latest, onAt + earliest);
        Assert.True(whileOff < SILENT_DB, $"with the music switched off nothing should be heard, but it reached {whileOff:0.0} dB{where}");
        double back = heard.QuietestWindowDb(onAt + latest, Math.Min(heard.EndSeconds, clock.Elapsed.TotalSeconds) - 0.1, 0.25);
        Assert.True(back > AUDIBLE_DB, $"switched on again, the music should be heard again ({back:0.0} dB){where}");
    }

    // The game's own start-up, as the first scene runs it, minus the game's services: it makes the save data, the
    // core services and the audio manager over the game's mixer and sound list, and hands them to the umbrella.
    private AudioSoundList StartAudio()
    {
        World world = m_session.Host.World;
        m_startUp = new SceneObject("Bootstrap", world);
        m_startUp.SetActive(false);
        m_startUp.AddComponent<Bootstrap>().m_audioInterface = GameAudioInterface.Create(world, m_startUp.Transform);
        m_startUp.SetActive(true);
        return Umbrella.Instance.Audio?.AudioSoundList ?? throw new InvalidOperationException("start-up made no audio manager");
    }

    private void RunFor(Stopwatch clock, double seconds)
    {
        double until = clock.Elapsed.TotalSeconds + seconds;
        while (clock.Elapsed.TotalSeconds < until)
        {
            double before = clock.Elapsed.TotalSeconds;
            m_session.Host.Step();
            m_longestFrame = Math.Max(m_longestFrame, clock.Elapsed.TotalSeconds - before);
        }
    }

    private long Starved() => m_session.Host.Audio is Audio.RaylibAudioOutput device ? device.StarvedFrames : -1;

    public void Dispose()
    {
        // Everything start-up made lives on past scene loads; this shared window's world must not keep it.
        if (m_startUp != null)
        {
            World world = m_session.Host.World;
            var made = new List<SceneObject> { m_startUp };
            made.AddRange(world.FindObjectsOfType<AudioChannel>().Select(c => c.SceneObject));
            made.AddRange(world.FindObjectsOfType<AppDelegateLoudspeaker>().Select(c => c.SceneObject));
            made.AddRange(world.FindObjectsOfType<DeviceSettingsManager>().Select(c => c.SceneObject));
            foreach (SceneObject o in made) SceneObject.DestroyImmediate(o);
        }
        SceneSingletons.ResetProcessState();
    }
}
