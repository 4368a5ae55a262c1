using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>What the sink's monitor heard: mono samples and the clock time of the first, with loudness questions a listener would ask.</summary>
internal sealed class SoundRecording
{
    public const int RATE = 44100;

    /// <summary>Length of the windows loudness is measured over, in seconds.</summary>
    public const double WINDOW = 0.05;

    public SoundRecording(float[] samples, double startSeconds)
    {
        Samples = samples;
        StartSeconds = startSeconds;
    }

    public float[] Samples { get; }

    /// <summary>Test-clock time of the first sample.</summary>
    public double StartSeconds { get; }

    public double EndSeconds => StartSeconds + Samples.Length / (double)RATE;

    /// <summary>Level of the whole stretch between two clock times, in dB below full scale (−200 for digital silence).</summary>
    public double RmsDb(double from, double to) => Db(Rms(Index(from), Index(to)));

    /// <summary>The quietest <paramref name="window"/> (seconds) between two clock times, in dB: low when the sound drops out anywhere in the stretch.</summary>
    public double QuietestWindowDb(double from, double to, double window = WINDOW)
    {
        double quietest = double.PositiveInfinity;
        for (double t = from; t + window <= to; t += window / 2) quietest = Math.Min(quietest, RmsDb(t, t + window));
        return double.IsInfinity(quietest) ? double.NaN : quietest; // NaN fails every comparison: an empty stretch proves nothing
    }

    /// <summary>The loudest <see cref="WINDOW"/> between two clock times, in dB.</summary>
    public double LoudestWindowDb(double from, double to)
    {
        double loudest = double.NegativeInfinity;
        for (double t = from; t + WINDOW <= to; t += WINDOW / 4) loudest = Math.Max(loudest, RmsDb(t, t + WINDOW));
        return double.IsInfinity(loudest) ? double.NaN : loudest;
    }

    /// <summary>
    /// The loudest <paramref name="window"/> between two clock times of the sound's changes from one sample to the
    /// next, in dB: a crack is made of them, strings and a bass hardly, so a crack stands out of music here.
    /// </summary>
    public double LoudestEdgeDb(double from, double to, double window = 0.02)
    {
        double loudest = double.NegativeInfinity;
        for (double t = from; t + window <= to; t += window / 4)
        {
            int a = Math.Max(Index(t), 1), b = Index(t + window);
            if (b <= a) continue;
            double sum = 0;
            for (int i = a; i < b; i++)
            {
                double d = Samples[i] - (double)Samples[i - 1];
                sum += d * d;
            }
            loudest = Math.Max(loudest, Db(Math.Sqrt(sum / (b - a))));
        }
        return double.IsInfinity(loudest) ? double.NaN : loudest;
    }

    /// <summary>Clock time of the first 5 ms window at or above <paramref name="thresholdDb"/> after <paramref name="from"/>, or null.</summary>
    public double? FirstLoud(double from, double thresholdDb)
    {
        const double STEP = 0.005;
        for (double t = Math.Max(from, StartSeconds); t + STEP <= EndSeconds; t += STEP)
            if (RmsDb(t, t + STEP) >= thresholdDb) return t;
        return null;
    }

    /// <summary>Saves the recording as a WAV file for a person to listen to.</summary>
    public void Save(string path)
    {
        using FileStream file = File.Create(path);
        WavWriter.Write(file, Samples, 1);
    }

    private int Index(double seconds) => (int)Math.Clamp(Math.Round((seconds - StartSeconds) * RATE), 0, Samples.Length);

    private double Rms(int from, int to)
    {
        if (to <= from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += Samples[i] * (double)Samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    private static double Db(double rms) => rms <= 1e-10 ? -200 : 20 * Math.Log10(rms);
}
