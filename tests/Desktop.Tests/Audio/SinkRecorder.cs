using System.Diagnostics;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Records the null sink's monitor with parec (mono float at 44,100 per second) from construction to
/// <see cref="Stop"/>, and works out where the recording sits on the test's clock from when each block
/// arrived, so a test can ask how loud it was between two moments it noted on the same clock.
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    private readonly Process m_process;
    private readonly Stopwatch m_clock;
    private readonly Thread m_reader;
    private readonly List<float> m_samples = new();
    private double m_startSeconds = double.PositiveInfinity;
    private SoundRecording? m_recording;

    /// <summary>Starts recording <paramref name="server"/>'s monitor; times are read off <paramref name="clock"/>.</summary>
    public SinkRecorder(PulseServer server, Stopwatch clock)
    {
        m_clock = clock;
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[]
        {
            "-s", server.Server, "-d", server.Monitor, "--raw", "--format=float32le", $"--rate={SoundRecording.RATE}",
            "--channels=1", "--latency-msec=10",
        })
            info.ArgumentList.Add(a);
        m_process = Process.Start(info)!;
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginErrorReadLine();
        m_reader = new Thread(Read) { IsBackground = true, Name = "sink recorder" };
        m_reader.Start();
    }

    /// <summary>Waits until the first sound data has arrived (the recorder is listening); false after <paramref name="seconds"/>.</summary>
    public bool WaitUntilListening(double seconds = 5)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds)
        {
            lock (m_samples) if (m_samples.Count > 0) return true;
            if (m_process.HasExited) return false;
            Thread.Sleep(5);
        }
        return false;
    }

    private void Read()
    {
        Stream stream = m_process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = 0;
        while (true)
        {
            int n = stream.Read(buffer, carry, buffer.Length - carry);
            if (n <= 0) return;
            double now = m_clock.Elapsed.TotalSeconds;
            n += carry;
            int whole = n / 4;
            lock (m_samples)
            {
                for (int i = 0; i < whole; i++) m_samples.Add(BitConverter.ToSingle(buffer, i * 4));
                // Sample k cannot have been captured later than it arrived, so each block bounds the start from above;
                // the tightest bound is the block that waited least in the pipes.
                m_startSeconds = Math.Min(m_startSeconds, now - m_samples.Count / (double)SoundRecording.RATE);
            }
            carry = n - whole * 4;
            Array.Copy(buffer, whole * 4, buffer, 0, carry);
        }
    }

    /// <summary>Stops recording and returns what was heard.</summary>
    public SoundRecording Stop()
    {
        if (m_recording != null) return m_recording;
        if (!m_process.HasExited) m_process.Kill();
        m_process.WaitForExit(5_000);
        m_reader.Join(5_000);
        lock (m_samples) m_recording = new SoundRecording(m_samples.ToArray(), m_startSeconds);
        return m_recording;
    }

    public void Dispose()
    {
        Stop();
        m_process.Dispose();
    }
}
