using System.Diagnostics;
using System.Globalization;

// Starts the game and the empty window in turn, PAIRS times each after one discarded warm-up pair, and times each
// from the moment the process is started to the line it prints once its first frame is presented. A few seconds
// later it reads the process's resident memory, then asks it to quit. Prints both programs' figures side by side.
// Usage: StartupBench GAME EMPTY [PAIRS] [SETTLE_SECONDS], each a built .dll or a published executable
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StartupBench GAME EMPTY [PAIRS] [SETTLE_SECONDS] (each a .dll or a published executable)");
    return 2;
}
int pairs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
double settle = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 3.0;
string data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
var game = new List<Run>();
var empty = new List<Run>();
try
{
    for (int i = 0; i <= pairs; i++)
    {
        Run g = Start(args[0], "--start-report");
        Run e = Start(args[1]);
        if (i == 0) continue; // the warm-up pair fills the file cache and the shader cache
        game.Add(g);
        empty.Add(e);
        Console.WriteLine($"pair {i}: game {g.FirstFrameMs,7:F1} ms, {g.RssMb,6:F1} MB   empty window {e.FirstFrameMs,7:F1} ms, {e.RssMb,6:F1} MB   game says: {g.Said}");
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}
Summary("process start to first frame presented, ms", game.Select(r => r.FirstFrameMs), empty.Select(r => r.FirstFrameMs));
Summary($"resident memory {settle:F0} s after the first frame, MB", game.Select(r => r.RssMb), empty.Select(r => r.RssMb));
return 0;

Run Start(string program, params string[] extra)
{
    // A built assembly runs through the dotnet host; a published program is its own executable.
    bool assembly = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
    var info = new ProcessStartInfo(assembly ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
    if (assembly) info.ArgumentList.Add(program);
    foreach (string a in extra) info.ArgumentList.Add(a);
    info.Environment["SUNDOWN_ROUNDUP_DATA_DIR"] = data;
    var clock = Stopwatch.StartNew();
    using Process p = Process.Start(info)!;
    p.ErrorDataReceived += (_, _) => { };
    p.BeginErrorReadLine();
    string? line;
    while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith("first frame presented", StringComparison.Ordinal)) { }
    double ms = clock.Elapsed.TotalMilliseconds;
    if (line == null) throw new InvalidOperationException($"{program} ended (code {p.ExitCodeOrNone()}) without presenting a frame.");
    Thread.Sleep(TimeSpan.FromSeconds(settle));
    double rss = ResidentMegabytes(p.Id);
    // Asked to quit as a desktop asks, so the game ends as it would for a player (and keeps what it learnt about
    // its start for the next one).
    using (Process kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
    if (!p.WaitForExit(10_000)) p.Kill();
    return new Run(ms, rss, line);
}

static double ResidentMegabytes(int pid)
{
    foreach (string l in File.ReadLines($"/proc/{pid}/status"))
        if (l.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(l[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    return double.NaN;
}

static void Summary(string what, IEnumerable<double> game, IEnumerable<double> empty)
{
    double[] g = game.Order().ToArray(), e = empty.Order().ToArray();
    Console.WriteLine($"{what}: game min {g[0]:F1} median {Median(g):F1}; empty window min {e[0]:F1} median {Median(e):F1}; ratio of medians {Median(g) / Median(e):F2}");
}

static double Median(double[] sorted) =>
    sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;

internal readonly record struct Run(double FirstFrameMs, double RssMb, string Said);

internal static class ProcessExit
{
    public static string ExitCodeOrNone(this Process p) => p.HasExited ? p.ExitCode.ToString(CultureInfo.InvariantCulture) : "none";
}
