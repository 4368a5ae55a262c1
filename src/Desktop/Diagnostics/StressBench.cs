/*
 * Opens a host without vsync, builds the desert and steps it in three stages: one first frame
 * timed from start-up, a warm-up left out of the figures, then the measured frames. The measured
 * times are sorted to read off median, 90th percentile and slowest, and printed with the scene's
 * size and allocation. A quit request ends either loop early, and the figures then cover only the
 * frames that ran. The return value is 1 when no frame was measured and 0 otherwise, whether or
 * not the target was met.
 */
using System.Diagnostics;
using Sundown.Engine;

namespace Sundown.Desktop.Diagnostics;

/// <summary>
/// Times whole frames (input, game logic, drawing and presenting) of the desert stress scene at the default
/// window size with vsync off, and prints the median frame rate. Run with
/// <c>dotnet run -c Release --project src/Desktop -- --stress-bench</c> (under Xvfb: <c>tools/stress-bench.sh</c>).
/// </summary>
internal static class StressBench
{
    public const int PROPS = 300;
    private const int WARM_UP_FRAMES = 60;
    private const double TARGET_FPS = 60.0;

    public static int Run(int frames, string? screenshot, bool verbose)
    {
        var started = Stopwatch.StartNew();
        using var host = DesktopHost.Open(new HostOptions { VSync = false, Verbose = verbose, Store = new KeyValueStore(TempFolder()) });
        DesertScene.Build(host.World, PROPS);
        host.Step();
        double firstFrameMs = started.Elapsed.TotalMilliseconds;
        for (int i = 0; i < WARM_UP_FRAMES && !host.QuitRequested; i++) host.Step();

        // Allocated before the byte count is read, so the array itself is not charged to the
        // frames.
        var times = new double[frames];
        int measured = 0;
        var frame = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (; measured < frames && !host.QuitRequested; measured++)
        {
            // The capture is requested before the step that draws the frame: for 600 frames, at
            // index 599.
            if (measured == frames - 1 && screenshot != null) host.Renderer.CaptureNextFrame(screenshot);
            frame.Restart();
            host.Step();
            times[measured] = frame.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (measured == 0) return 1;
        // Only the filled part is sorted; after an early quit the unused zeros would otherwise
        // come first and pull the median down.
        Array.Sort(times, 0, measured);
        // With 600 frames these are indexes 300, 540 and 599; with a single frame all three are
        // index 0.
        double median = times[measured / 2], p90 = times[measured * 9 / 10], worst = times[measured - 1];
        double fps = 1000.0 / median;
        Console.WriteLine($"stress bench: {PROPS} props, 2 riders, a {DesertScene.LINE_SEGMENTS}-segment line, a full-window canvas at {host.World.Screen.Width} x {host.World.Screen.Height}");
        int vertices = 0, triangles = 0;
        IReadOnlyList<MeshRenderer> renderers = RenderRegistry.Of(host.World).MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            vertices += renderers[i].Mesh?.VertexCount ?? 0;
            triangles += renderers[i].Mesh?.TriangleCount ?? 0;
        }
        Console.WriteLine($"  {renderers.Count} mesh renderers, {vertices} vertices, {triangles} triangles");
        Console.WriteLine($"  {measured} frames: median {median:F2} ms ({fps:F0} fps), 90th percentile {p90:F2} ms, slowest {worst:F2} ms");
        // The extra one is the first frame, stepped before the warm-up: 60 + 600 + 1 = 661.
        Console.WriteLine($"  still scene drawn {host.Renderer.StillRedraws} times in {WARM_UP_FRAMES + measured + 1} frames");
        Console.WriteLine($"  managed allocation while measuring: {allocated / measured} bytes per frame");
        Console.WriteLine($"  window open and first frame drawn {firstFrameMs:F0} ms after start");
        Console.WriteLine(fps >= TARGET_FPS ? $"  meets the {TARGET_FPS:F0} fps target" : $"  BELOW the {TARGET_FPS:F0} fps target");
        if (screenshot != null) Console.WriteLine($"  last frame saved to {screenshot}");
        return 0;
    }

    /// <summary>
    /// The process id gives benches running at the same time separate store folders.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "sundown-bench-" + Environment.ProcessId);
}
