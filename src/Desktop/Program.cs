using Sundown.Desktop.Diagnostics;

namespace Sundown.Desktop;

/// <summary>
/// Starts the game in its window. Options: <c>--stress-bench [--frames N]</c> times the stress scene;
/// <c>--screenshot FILE</c> saves a frame (the last measured one, or frame 60 of a normal run);
/// <c>--diagnostics FILE</c> writes what the player sees as JSON lines (see <see cref="GameDiagnostics"/>), for
/// tools and tests that play the window from outside; <c>--start-report</c> says when the first frame is on screen
/// (see <see cref="StartReport"/>); <c>--verbose</c> shows the graphics library's own log.
/// </summary>
public static class Program
{
    private const int SCREENSHOT_FRAME = 60;

    public static int Main(string[] args)
    {
        JitProfile.Start();
        bool bench = args.Contains("--stress-bench");
        bool verbose = args.Contains("--verbose");
        string? screenshot = ValueOf(args, "--screenshot");
        string? diagnostics = ValueOf(args, "--diagnostics");
        StartReport? report = args.Contains("--start-report") ? new StartReport() : null;
        int frames = int.TryParse(ValueOf(args, "--frames"), out int f) && f > 0 ? f : 600;
        try
        {
            if (bench) return StressBench.Run(frames, screenshot, verbose);
            FileStream? diagnosticsFile = null;
            if (args.Contains("--diagnostics"))
            {
                string? problem = "Sundown Roundup: --diagnostics needs the name of the file to write.";
                if (diagnostics == null || (diagnosticsFile = GameDiagnostics.OpenFile(diagnostics, out problem)) == null)
                {
                    Console.Error.WriteLine(problem);
                    return 2;
                }
            }
            // The sounds are made while the window opens, so the first music is ready in time; on half the cores,
            // so the window, the first frame's drawing and the main thread keep the rest.
            _ = GameSounds.WarmUpAsync(Math.Max(1, Environment.ProcessorCount / 2)).ContinueWith(_ => GameMemory.ReturnStartUpGarbage(), TaskScheduler.Default);
            using DesktopHost host = DesktopHost.Open(new HostOptions { Verbose = verbose });
            report?.WindowOpen();
            // Each player's first launch draws a board of rivals of its own; the board is stored from then on.
            GameSceneObjects scene = GameScene.Build(host.World, rivalSeed: Environment.TickCount);
            report?.SceneBuilt();
            if (diagnosticsFile != null) GameDiagnostics.Attach(host.World, scene, diagnosticsFile);
            while (!host.QuitRequested)
            {
                if (screenshot != null && host.FrameCount == SCREENSHOT_FRAME) host.Renderer.CaptureNextFrame(screenshot);
                host.Step();
                report?.FrameDone();
            }
            host.World.SendApplicationQuit();
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static string? ValueOf(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
