using System.Diagnostics;

namespace Sundown.Desktop.Tests;

/// <summary>Saves what a window shows on the X display, as a person would see it, with ImageMagick's import.</summary>
internal static class WindowShot
{
    /// <summary>Why screenshots of another process's window cannot be taken here, or null.</summary>
    public static string? Missing => X11Tools.Which("import") == null ? "ImageMagick's import (apt package imagemagick) is not installed" : null;

    /// <summary>Saves the window as a PNG at <paramref name="path"/>; does nothing where import is missing.</summary>
    public static void Save(string display, string window, string path)
    {
        if (Missing != null) return;
        var info = new ProcessStartInfo("import") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-display", display, "-window", window, path }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        if (p.ExitCode != 0 || !File.Exists(path)) throw new InvalidOperationException($"import could not save the window to {path}: {error}");
    }
}
