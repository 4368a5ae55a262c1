using System.Diagnostics;
using Sundown.Engine;

namespace HVCore;

/// <summary>
/// Shows notifications through the freedesktop notification service (the <c>notify-send</c> tool) where the desktop
/// has it; elsewhere the notification is written to the log, so it is never silently lost.
/// </summary>
public sealed class DesktopNotifier : IDesktopNotifier
{
    public const string APP_NAME = "Sundown Roundup";

    private readonly string? m_notifySend = FindOnPath("notify-send");

    public void Show(string title, string body)
    {
        if (m_notifySend != null && TryNotifySend(m_notifySend, title, body))
        {
            return;
        }
        Log.Info($"Notification: {title}: {body}");
    }

    private static bool TryNotifySend(string tool, string title, string body)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false };
        // Arguments go straight to the tool (no shell), and "--" keeps a title that starts with "-" from reading as an option.
        start.ArgumentList.Add("--app-name=" + APP_NAME);
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(body);
        try
        {
            using Process? process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string tool)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
