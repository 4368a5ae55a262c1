using BenchmarkDotNet.Attributes;
using Sundown.Engine;

namespace Sundown.Bench;

/// <summary>One second of sound from 16 voices through a small group tree, mixed in device-sized buffers.</summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int VOICES = 16;
    private const int BUFFER_FRAMES = 1024;

    private readonly float[] m_buffer = new float[BUFFER_FRAMES * 2];
    private AudioMixer m_mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_mixer = new AudioMixer();
        AudioMixerGroup master = m_mixer.AddGroup("Master");
        AudioMixerGroup music = m_mixer.AddGroup("Music", master);
        AudioMixerGroup effects = m_mixer.AddGroup("Effects", master);
        var random = new Random(7);
        for (int v = 0; v < VOICES; v++)
        {
            bool stereo = v % 4 == 0;
            var samples = new float[AudioMixer.SAMPLE_RATE / 2 * (stereo ? 2 : 1)];
            for (int i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() - 0.5) * 0.1f;
            AudioVoice voice = m_mixer.CreateVoice();
            voice.Clip = new AudioClip($"voice {v}", samples, stereo ? 2 : 1);
            voice.OutputGroup = v < 4 ? music : effects;
            voice.Loop = true;
            // Half the voices resample, as pitched effects do.
            voice.Pitch = v % 2 == 0 ? 1f : 0.8f + v * 0.05f;
            voice.Play();
        }
        // A fade under way keeps the gain ramps busy for the whole run.
        m_mixer.AddSnapshot("Fade").Set(music, 0.3f).Set(effects, 0.6f).TransitionTo(1f);
    }

    /// <summary>Mixes one second (44,100 frames) of the 16 voices.</summary>
    [Benchmark]
    public long MixOneSecond()
    {
        int left = AudioMixer.SAMPLE_RATE;
        while (left > 0)
        {
            int n = Math.Min(left, BUFFER_FRAMES);
            m_mixer.Mix(m_buffer.AsSpan(0, n * 2));
            left -= n;
        }
        return m_mixer.FramesMixed;
    }
}
