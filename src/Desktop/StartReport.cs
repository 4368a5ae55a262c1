using System.Diagnostics;

namespace Sundown.Desktop;

/// <summary>
/// <c>--start-report</c>: one console line once the first frame is on screen, with where the time went, for the
/// start-up benchmark (tools/startup-bench.sh) that reads it. The window opens hidden and shows after frame 0,
/// so the frame on screen first is frame 1.
/// </summary>
internal sealed class StartReport
{
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private double m_windowOpen;
    private double m_sceneBuilt;
    private double m_firstFrameDrawn = -1;
    private bool m_done;

    /// <summary>Call once the window is open.</summary>
    public void WindowOpen() => m_windowOpen = m_clock.Elapsed.TotalMilliseconds;

    /// <summary>Call once the first scene is built, just before frame 0.</summary>
    public void SceneBuilt() => m_sceneBuilt = m_clock.Elapsed.TotalMilliseconds;

    /// <summary>Call after every frame with whether the window was on screen for it; prints the line after the first that was.</summary>
    public void FrameDone(bool onScreen)
    {
        if (m_done) return;
        double now = m_clock.Elapsed.TotalMilliseconds;
        if (m_firstFrameDrawn < 0) m_firstFrameDrawn = now;
        if (!onScreen) return;
        m_done = true;
        Console.WriteLine($"first frame presented {now:F1} ms after Main began (window open at {m_windowOpen:F1} ms, "
            + $"scene built in {m_sceneBuilt - m_windowOpen:F1} ms, frame 0 took {m_firstFrameDrawn - m_sceneBuilt:F1} ms, "
            + $"the first frame on screen {now - m_firstFrameDrawn:F1} ms)");
        Console.Out.Flush();
    }
}
