/*
 * Starts an Xvfb process on an unused display number and kills it again on dispose. The
 * constructor returns only once the server's socket file exists, so a client can connect to
 * Display straight away.
 */
using System.Diagnostics;

namespace Sundown.Desktop.Tests;

/// <summary>A private Xvfb display for the tests, started on a free display number and stopped on dispose.</summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process m_process;

    public XvfbServer(int width, int height)
    {
        // The process id spreads the first number over 90 to 139 (id 1234 gives 124), so test runs
        // going on at once tend not to collide.
        for (int n = 90 + Environment.ProcessId % 50; ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
            m_process = Process.Start(info)!;
            // Both redirected pipes must be drained, or Xvfb could block on a full one.
            m_process.BeginErrorReadLine();
            m_process.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !m_process.HasExited && wait.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (m_process.HasExited) { m_process.Dispose(); continue; } // taken meanwhile: try the next number
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) throw new TimeoutException("Xvfb did not start within 10 s.");
            Display = $":{n}";
            return;
        }
    }

    /// <summary>The DISPLAY value, such as ":93".</summary>
    public string Display { get; }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill();
            m_process.WaitForExit(5_000);
        }
        m_process.Dispose();
    }
}
