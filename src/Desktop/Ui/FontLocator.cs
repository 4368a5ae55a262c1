using System.Diagnostics;

namespace Sundown.Desktop.Ui;

/// <summary>
/// Finds TrueType files for the UI without assuming one system's layout: first the font configuration
/// (fc-match, where installed), then the usual font folders of Linux, macOS and Windows and the user's own.
/// DejaVu Sans is preferred; a few common sans-serif families stand in for it.
/// </summary>
internal static class FontLocator
{
    // File names per style, in order of preference.
    private static readonly string[] REGULAR = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "NotoSans-Regular.ttf", "Arial.ttf", "arial.ttf"];
    private static readonly string[] BOLD = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf", "NotoSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf"];
    private static readonly string[] ITALIC = ["DejaVuSans-Oblique.ttf", "LiberationSans-Italic.ttf", "FreeSansOblique.ttf", "NotoSans-Italic.ttf", "Arial Italic.ttf", "ariali.ttf"];
    private static readonly string[] BOLD_ITALIC = ["DejaVuSans-BoldOblique.ttf", "LiberationSans-BoldItalic.ttf", "FreeSansBoldOblique.ttf", "NotoSans-BoldItalic.ttf", "Arial Bold Italic.ttf", "arialbi.ttf"];

    // fc-match patterns for regular, bold, italic and bold italic.
    private static readonly string[] FONT_CONFIG_STYLES = ["DejaVu Sans:style=Book", "DejaVu Sans:style=Bold", "DejaVu Sans:style=Oblique", "DejaVu Sans:style=Bold Oblique"];

    /// <summary>The faces found on this machine (empty when there are none).</summary>
    public static FontFaces Find()
    {
        FontFaces fromConfig = FromFontConfig();
        if (fromConfig.Bold != null && fromConfig.Regular != null) return fromConfig;
        FontFaces scanned = FindIn(StandardFolders());
        return new FontFaces(fromConfig.Regular ?? scanned.Regular, fromConfig.Bold ?? scanned.Bold,
            fromConfig.Italic ?? scanned.Italic, fromConfig.BoldItalic ?? scanned.BoldItalic);
    }

    /// <summary>The best-ranked file of each style anywhere below the given folders (missing folders are skipped).</summary>
    public static FontFaces FindIn(IEnumerable<string> folders)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 }); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            foreach (string f in files) byName.TryAdd(Path.GetFileName(f), f);
        }
        string? Pick(string[] names)
        {
            foreach (string n in names)
            {
                if (byName.TryGetValue(n, out string? path)) return path;
            }
            return null;
        }
        return new FontFaces(Pick(REGULAR), Pick(BOLD), Pick(ITALIC), Pick(BOLD_ITALIC));
    }

    /// <summary>Font folders of the usual desktop systems, the user's first.</summary>
    public static IEnumerable<string> StandardFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome)) yield return Path.Combine(dataHome, "fonts");
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        string dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") ?? "";
        foreach (string d in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return Path.Combine(d, "fonts");
        yield return "/usr/local/share/fonts";
        yield return "/usr/share/fonts";
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0) yield return windows;
    }

    // The four asked side by side: each answer is a process of its own, and one after another they held up the
    // first frame by tens of milliseconds.
    private static FontFaces FromFontConfig()
    {
        Task<string?>[] styles = FONT_CONFIG_STYLES.Select(pattern => Task.Run(() => Match(pattern))).ToArray();
        Task.WaitAll(styles);
        return new FontFaces(styles[0].Result, styles[1].Result, styles[2].Result, styles[3].Result);
    }

    /// <summary>The TrueType file fc-match picks for a pattern, or null when fc-match is missing, fails or answers with something else.</summary>
    private static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(start);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // fc-match is not installed
        catch (InvalidOperationException) { return null; }
    }
}
