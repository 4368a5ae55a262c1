using System.Diagnostics;

namespace Sundown.Desktop.Tests;

/// <summary>
/// A private sound server for the listening tests: PulseAudio with one null sink, whose monitor can be recorded,
/// reached only through its own socket in a temporary folder (nothing of the user's sound setup is touched).
/// Started by the tests themselves and stopped on dispose.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    /// <summary>The null sink every client of this server plays into.</summary>
    public const string SINK = "roundup";

    private static readonly Lazy<string?> s_missing = new(FindMissing);

    private readonly Process m_process;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "sundown-pulse-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly StringWriter m_log = new();

    /// <summary>Why no sound server can run here, or null when the tools are installed.</summary>
    public static string? Missing => s_missing.Value;

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux()) return "listening tests skipped: they need Linux with PulseAudio";
        var missing = new List<string>();
        if (X11Tools.Which("pulseaudio") == null) missing.Add("pulseaudio (apt package pulseaudio)");
        if (X11Tools.Which("parec") == null || X11Tools.Which("pactl") == null) missing.Add("parec and pactl (apt package pulseaudio-utils)");
        return missing.Count == 0 ? null : "listening tests skipped: " + string.Join(" and ", missing) + " not installed";
    }

    /// <summary>Starts the server and waits until it answers; throws with its log when it does not within 10 s.</summary>
    public PulseServer()
    {
        Directory.CreateDirectory(m_folder);
        string socket = Path.Combine(m_folder, "native");
        Server = "unix:" + socket;
        var info = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true };
        // No default script, so no hardware modules and no session bus: only our socket and the null sink.
        // Root is allowed to run a per-user server; it only warns.
        foreach (string a in new[]
        {
            "-n", "--daemonize=no", "--use-pid-file=false", "--exit-idle-time=-1", "--realtime=no", "--high-priority=no",
            "--log-target=stderr", "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={SINK} rate=44100 channels=2",
        })
            info.ArgumentList.Add(a);
        // Its runtime files, cookie and state stay in the temporary folder.
        info.Environment["HOME"] = m_folder;
        info.Environment["PULSE_RUNTIME_PATH"] = m_folder;
        info.Environment["PULSE_STATE_PATH"] = m_folder;
        info.Environment["XDG_CONFIG_HOME"] = m_folder;
        info.Environment["XDG_RUNTIME_DIR"] = m_folder;
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        m_process = Process.Start(info)!;
        m_process.ErrorDataReceived += (_, e) => { lock (m_log) m_log.WriteLine(e.Data); };
        m_process.BeginErrorReadLine();
        m_process.BeginOutputReadLine();
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < 10)
        {
            if (m_process.HasExited) break;
            if (File.Exists(socket) && Answers()) return;
            Thread.Sleep(50);
        }
        Dispose();
        throw new InvalidOperationException($"PulseAudio did not start within 10 s; its log:\n{Log}");
    }

    /// <summary>The value for PULSE_SERVER (or <c>parec -s</c>) that reaches this server.</summary>
    public string Server { get; }

    /// <summary>The source that hears everything played into the sink.</summary>
    public string Monitor => SINK + ".monitor";

    public string Log
    {
        get { lock (m_log) return m_log.ToString(); }
    }

    private bool Answers()
    {
        var info = new ProcessStartInfo("pactl") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-s", Server, "list", "short", "sinks" }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(5_000)) { p.Kill(); return false; }
        return p.ExitCode == 0 && output.Contains(SINK);
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill();
            m_process.WaitForExit(5_000);
        }
        m_process.Dispose();
        try { Directory.Delete(m_folder, true); }
        catch (IOException) { }
    }
}
