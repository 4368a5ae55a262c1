/*
 * Drives AudioMixer by hand, with no audio device or game loop, and checks the mixed floats at
 * exact frame indices. Each test gives a voice or one-shot a clip of known samples from
 * MixerFixture, mixes a number of stereo frames and reads the left channel. Mixing is what moves
 * playback on, so the state read after a Mix call is the state at exactly that frame. Levels such
 * as 0.5, 0.25 and 0.125 have exact binary forms, which lets most sums be compared without a
 * tolerance.
 */
using Sundown.Engine;
using static Sundown.Engine.Tests.Audio.MixerFixture;

namespace Sundown.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The pairs place the start at different points of a Mix call: 63 with 64 is the last frame of
    /// the first call, 35000 with 1000 is the first frame of a call, and 35000 with 777 falls 35
    /// frames into one.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1000)]
    [InlineData(63, 64)]
    [InlineData(35000, 1000)]
    [InlineData(35000, 777)]
    public void DelayStartsTheClipExactlyThatManyFramesLater(int delay, int chunk)
    {
        var mixer = new AudioMixer();
        mixer.Mix(new float[2 * 123]); // the clock need not sit on a block boundary when Play is called
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Ramp(100);
        voice.Play(delay);

        // 300 frames past the delay hold the 100 clip frames and then 200 that must be silent.
        float[] left = Left(Mix(mixer, delay + 300, chunk));

        // The ramp has no zero sample, so the first nonzero frame is the clip's own first frame.
        Assert.Equal(delay, Array.FindIndex(left, s => s != 0f));
        for (int i = 0; i < 100; i++) Assert.Equal(voice.Clip.Samples[i], left[delay + i]);
        Assert.All(left[(delay + 100)..], s => Assert.Equal(0f, s));
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void VoiceIsPlayingWhileItWaitsAndStopsTheFrameItsClipEnds()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Constant(0.5f, 100);
        voice.Play(50);

        // Delay and clip last 50 + 100 = 150 frames. After 49 one frame of delay is left, after
        // 149 one frame of clip, and frame 150 ends the voice.
        Mix(mixer, 49);
        Assert.True(voice.IsPlaying);
        Assert.Equal(1, voice.DelayRemaining);
        Mix(mixer, 100);
        Assert.True(voice.IsPlaying);
        Mix(mixer, 1);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void LoopingVoiceStartsOverExactlyOneClipLengthLater()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Ramp(100);
        voice.Loop = true;
        voice.Play();

        float[] left = Left(Mix(mixer, 100));
        Assert.True(voice.IsPlaying);
        // The position wraps as the last clip frame is mixed, not at the start of the next call.
        Assert.Equal(0, voice.TimeSamples);
        // 250 frames are two whole passes and 50 frames of a third, which leaves 50 to finish once
        // Loop is cleared.
        float[] next = Left(Mix(mixer, 250));
        Assert.Equal(left, next[..100]);
        Assert.Equal(left, next[100..200]);

        voice.Loop = false; // the pass under way finishes, then the voice stops
        Mix(mixer, 50);
        Assert.False(voice.IsPlaying);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void PitchChangesThePlaybackRate(float pitch)
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        AudioClip clip = Ramp(1000);
        voice.Clip = clip;
        voice.Pitch = pitch;
        voice.Play();

        // The slowest case, pitch 0.5, sounds for 2000 frames, so 3000 leaves a silent tail in
        // every case.
        float[] left = Left(Mix(mixer, 3000));

        int sounding = Array.FindLastIndex(left, s => s != 0f) + 1;
        // Output frame k reads clip position k * pitch and sounds while that is below 1000. At
        // pitch 1.5 frame 666 reads 999 and frame 667 is past the end, so 667 frames sound, which
        // is 1000 / 1.5 rounded up.
        Assert.Equal((int)Math.Ceiling(1000 / pitch), sounding);
        // A ramp resampled linearly stays the same ramp, read at pitch times the output frame.
        for (int k = 0; k * pitch < 999; k += 7)
            Assert.Equal((k * pitch + 1) / 1000f * 0.5f, left[k], 5);
    }

    [Fact]
    public void PlayReplacesWhatTheVoicePlayedAndOneShotsOverlapIt()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Constant(0.25f, 1000, "first");
        voice.Play();
        Mix(mixer, 100);

        voice.Clip = Constant(0.125f, 1000, "second");
        voice.Play();
        // A level of 0.125 rather than 0.375 shows that the first clip was dropped and not mixed
        // underneath.
        Assert.All(Left(Mix(mixer, 100)), s => Assert.Equal(0.125f, s));

        // The one-shots add 0.5 * 0.5 = 0.25 for 50 frames and 0.5 * 1 for 20 frames. Frames 20
        // and 50 are the first ones after each has ended, so the sum goes from 0.875 to 0.375 to
        // 0.125.
        voice.PlayOneShot(Constant(0.5f, 50), volumeScale: 0.5f);
        voice.PlayOneShot(Constant(0.5f, 20), volumeScale: 1f);
        float[] left = Left(Mix(mixer, 100));
        Assert.Equal(0.125f + 0.25f + 0.5f, left[0]);
        Assert.Equal(0.125f + 0.25f, left[20]);
        Assert.Equal(0.125f, left[50]);
        Assert.Equal(0, mixer.ActiveOneShotCount);
    }

    [Fact]
    public void OneShotsFollowTheirVoiceVolumeAndStopWithIt()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Volume = 0.5f;
        // The voice has no clip, so the one-shot alone makes IsPlaying true.
        voice.PlayOneShot(Constant(0.5f, 1000));
        Assert.True(voice.IsPlaying);
        Assert.All(Left(Mix(mixer, 64)), s => Assert.Equal(0.25f, s));

        voice.Stop();
        Assert.False(voice.IsPlaying);
        // The count drops at the Stop call itself, before any more sound is mixed.
        Assert.Equal(0, mixer.ActiveOneShotCount);
        Assert.Equal(-1, FirstSound(Mix(mixer, 64)));
    }

    [Fact]
    public void PauseHoldsClipDelayAndOneShotsUntilResume()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Ramp(100);
        voice.Play(200);
        // 150 of the 200 delay frames are used up, so 50 remain to be waited out after Resume.
        Mix(mixer, 150);
        voice.Pause();
        // A one-shot given to a paused voice is kept, not dropped, and begins at the first frame
        // after Resume.
        voice.PlayOneShot(Constant(0.5f, 10));

        Assert.Equal(-1, FirstSound(Mix(mixer, 500)));
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);

        voice.Resume();
        float[] left = Left(Mix(mixer, 200));
        Assert.Equal(0.5f, left[0]);
        // Searching for the ramp's first sample, 0.005, skips the one-shot that sounds in frames 0
        // to 9 and finds the clip after its last 50 frames of delay.
        Assert.Equal(50, Array.FindIndex(left, s => s == voice.Clip!.Samples[0]));
    }

    [Fact]
    public void OutputIsTheSameHoweverTheBufferIsSliced()
    {
        // Each run builds a fresh mixer with everything that carries over between calls: a start
        // delay, a fractional position, a loop that wraps at frame 10 + 3000 / 0.75 = 4010, and a
        // group fade that ends within the 8000 frames.
        float[] Run(int chunk)
        {
            var mixer = new AudioMixer();
            AudioMixerGroup music = mixer.AddGroup("Music");
            AudioMixerSnapshot quiet = mixer.AddSnapshot("Quiet").Set(music, 0.2f);
            AudioVoice voice = mixer.CreateVoice();
            voice.OutputGroup = music;
            voice.Clip = Ramp(3000);
            voice.Loop = true;
            voice.Pitch = 0.75f;
            voice.Play(10);
            quiet.TransitionTo(0.05f);
            return Mix(mixer, 8000, chunk);
        }

        float[] whole = Run(8000);
        // Equality is exact, so a fade or a position that depended on where a call begins would
        // show up here.
        Assert.Equal(whole, Run(1));
        Assert.Equal(whole, Run(97));
        Assert.Equal(whole, Run(1024));
    }

    [Fact]
    public void LoudSumsAreClampedToFullScale()
    {
        var mixer = new AudioMixer();
        mixer.PlayOneShot(Constant(0.8f, 10));
        mixer.PlayOneShot(Constant(-0.8f, 5));
        mixer.PlayOneShot(Constant(-0.8f, 5));
        mixer.PlayOneShot(Constant(0.8f, 10));
        float[] left = Left(Mix(mixer, 10));
        // Frames 0 to 4 sum to 0.8 - 0.8 - 0.8 + 0.8 = 0. From frame 5 only the two positive clips
        // are left, and their 1.6 is cut to 1.
        Assert.Equal(0f, left[0]);
        Assert.Equal(1f, left[5]);
    }

    [Fact]
    public void AFullOneShotPoolGivesUpItsOldestSound()
    {
        var mixer = new AudioMixer(maxOneShots: 2);
        mixer.PlayOneShot(Constant(0.25f, 100));
        mixer.PlayOneShot(Constant(0.125f, 100));
        mixer.PlayOneShot(Constant(0.5f, 100));
        Assert.Equal(2, mixer.ActiveOneShotCount);
        // 0.125 + 0.5 = 0.625 can only come from the last two sounds; with the first one kept the
        // sum would be 0.375 or 0.75.
        Assert.Equal(0.625f, Left(Mix(mixer, 1))[0]);
    }

    [Fact]
    public void DestroyedVoiceFallsSilentAndRefusesToPlay()
    {
        var mixer = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        voice.Clip = Constant(0.5f, 1000);
        voice.Play();
        mixer.DestroyVoice(voice);

        Assert.Equal(-1, FirstSound(Mix(mixer, 100)));
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Throws<InvalidOperationException>(() => voice.Play());
    }

    [Fact]
    public void BadArgumentsAreRefusedWithAClearError()
    {
        var mixer = new AudioMixer();
        var other = new AudioMixer();
        AudioVoice voice = mixer.CreateVoice();
        // Three floats are one and a half stereo frames.
        Assert.Throws<ArgumentException>(() => mixer.Mix(new float[3]));
        // Groups and snapshots belong to the mixer that made them, and another mixer's are
        // refused.
        Assert.Throws<ArgumentException>(() => voice.OutputGroup = other.AddGroup("Elsewhere"));
        Assert.Throws<ArgumentException>(() => mixer.TransitionTo(other.AddSnapshot("Elsewhere"), 0f));

        // NaN is replaced rather than stored: pitch falls back to 1 and volume to 0. A pitch below
        // MIN_PITCH is raised to it.
        voice.Pitch = float.NaN;
        voice.Volume = float.NaN;
        Assert.Equal(1f, voice.Pitch);
        Assert.Equal(0f, voice.Volume);
        voice.Pitch = -3f;
        Assert.Equal(AudioVoice.MIN_PITCH, voice.Pitch);

        // A clip of no frames has nowhere to wrap to, so even a looping voice does not start on
        // it.
        var empty = new AudioClip("empty", Array.Empty<float>());
        voice.Clip = empty;
        voice.Loop = true;
        voice.Play();
        voice.PlayOneShot(empty);
        Assert.False(voice.IsPlaying);
        Assert.Equal(-1, FirstSound(Mix(mixer, 10)));
    }
}
