using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Sundown.Desktop.Tests;

/// <summary>
/// The desktop program run as a player runs it, in its own process on a test display, with its save data in a
/// folder of the test's and its <c>--diagnostics</c> lines read back as they are written.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process m_process;
    private readonly string m_diagnostics;
    private readonly Stopwatch m_clock;
    private readonly StringBuilder m_output = new();
    private readonly List<DiagnosticsLine> m_lines = new();
    private long m_readTo;
    private string m_partial = "";

    /// <param name="dataHome">XDG_DATA_HOME of the game: its save file is in the game's folder under it.</param>
    /// <param name="pulseServer">The sound server to play into, or null to run without sound.</param>
    public GameProcess(string display, string dataHome, string diagnostics, string? pulseServer, Stopwatch clock)
    {
        m_diagnostics = diagnostics;
        m_clock = clock;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SundownRoundup.dll"));
        info.ArgumentList.Add("--diagnostics");
        info.ArgumentList.Add(diagnostics);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment.Remove("SUNDOWN_ROUNDUP_DATA_DIR");
        if (pulseServer != null) info.Environment["PULSE_SERVER"] = pulseServer;
        else info.Environment.Remove("PULSE_SERVER");
        m_process = Process.Start(info)!;
        m_process.OutputDataReceived += (_, e) => Keep(e.Data);
        m_process.ErrorDataReceived += (_, e) => Keep(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        WindowId = WaitForWindow(display);
    }

    // The window exists once the game is drawing. Looked for again and again rather than waited on, so a game
    // that ends before it opens one is a failure with its output instead of a wait for ever.
    private string WaitForWindow(string display)
    {
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < 30)
        {
            if (m_process.HasExited)
            {
                m_process.WaitForExit();
                throw new InvalidOperationException($"The game ended (code {m_process.ExitCode}) before its window opened. Its output:\n{Output}");
            }
            try
            {
                return X11Tools.XdoTool(display, "search", "--pid", m_process.Id.ToString()).Split('\n')[0];
            }
            catch (InvalidOperationException)
            {
                Thread.Sleep(50); // not there yet: xdotool found nothing
            }
        }
        throw new TimeoutException($"The game opened no window within 30 s. Its output:\n{Output}");
    }

    public string WindowId { get; }

    public int Id => m_process.Id;

    /// <summary>What the game printed on its console so far.</summary>
    public string Output
    {
        get { lock (m_output) return m_output.ToString(); }
    }

    /// <summary>Every diagnostics line read so far.</summary>
    public IReadOnlyList<DiagnosticsLine> Lines => m_lines;

    private void Keep(string? line)
    {
        if (line != null) lock (m_output) m_output.AppendLine(line);
    }

    /// <summary>The first line from now on for which <paramref name="condition"/> holds; throws, saying what was awaited and what was last seen, after <paramref name="seconds"/>.</summary>
    public DiagnosticsLine WaitFor(Func<DiagnosticsLine, bool> condition, double seconds, string what)
    {
        int from = m_lines.Count;
        var wait = Stopwatch.StartNew();
        while (true)
        {
            ReadNewLines();
            for (int i = from; i < m_lines.Count; i++)
                if (condition(m_lines[i])) return m_lines[i];
            from = m_lines.Count;
            if (m_process.HasExited) throw new InvalidOperationException($"The game ended (code {m_process.ExitCode}) while waiting for {what}. Its output:\n{Output}");
            if (wait.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException($"Waited {seconds} s for {what}; the game last reported:\n{(m_lines.Count > 0 ? m_lines[^1].Text : "nothing")}\nIts output:\n{Output}");
            Thread.Sleep(10);
        }
    }

    private void ReadNewLines()
    {
        if (!File.Exists(m_diagnostics)) return;
        using var file = new FileStream(m_diagnostics, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length <= m_readTo) return;
        file.Seek(m_readTo, SeekOrigin.Begin);
        var bytes = new byte[file.Length - m_readTo];
        file.ReadExactly(bytes);
        m_readTo += bytes.Length;
        string text = m_partial + Encoding.UTF8.GetString(bytes);
        string[] parts = text.Split('\n');
        m_partial = parts[^1];
        double now = m_clock.Elapsed.TotalSeconds;
        foreach (string part in parts[..^1])
            if (DiagnosticsLine.Parse(part, now) is { } line) m_lines.Add(line);
    }

    /// <summary>Ends the process at once, as a crash or a power cut would: no quit path runs.</summary>
    public void Kill()
    {
        m_process.Kill(); // SIGKILL on Unix
        m_process.WaitForExit(10_000);
    }

    /// <summary>Asks the game to quit with SIGTERM; returns its exit code.</summary>
    public int Terminate()
    {
        kill(m_process.Id, SIGTERM);
        if (!m_process.WaitForExit(15_000)) throw new TimeoutException("The game did not quit within 15 s of SIGTERM.");
        m_process.WaitForExit(); // lets the output readers finish
        return m_process.ExitCode;
    }

    public void Dispose()
    {
        if (!m_process.HasExited) Kill();
        m_process.Dispose();
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
