using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sundown.Desktop.Tests;

/// <summary>
/// Finds Xvfb and xdotool and runs them. The window tests need both; where either is missing they are skipped
/// with the reason, so the suite still passes on a machine without them.
/// </summary>
internal static class X11Tools
{
    private static readonly Lazy<string?> s_missing = new(FindMissing);

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Missing => s_missing.Value;

    private static string? FindMissing()
    {
        if (!OperatingSystem.IsLinux()) return "window tests skipped: they need Linux with Xvfb and xdotool";
        var missing = new List<string>();
        if (Which("Xvfb") == null) missing.Add("Xvfb (apt package xvfb)");
        if (Which("xdotool") == null) missing.Add("xdotool (apt package xdotool)");
        return missing.Count == 0 ? null : "window tests skipped: " + string.Join(" and ", missing) + " not installed";
    }

    public static string? Which(string tool)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> on <paramref name="display"/>; returns its output, throwing when it fails.</summary>
    public static string XdoTool(string display, params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in arguments) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) { p.Kill(); throw new TimeoutException("xdotool did not finish: " + string.Join(' ', arguments)); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({p.ExitCode}): {error}");
        return output.Trim();
    }

    /// <summary>Sets a variable in the process's native environment too, where the window library reads DISPLAY.</summary>
    public static void SetNativeEnvironment(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (value == null) unsetenv(name); else setenv(name, value, 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);
}
