using System.Diagnostics;
using Raylib_cs;
using Sundown.Desktop.Audio;
using Sundown.Desktop.Rendering;
using Sundown.Engine;

namespace Sundown.Desktop;

/// <summary>
/// The game's window: opens it (portrait, resizable, letterboxed by the cameras' viewports), then each frame
/// reads the pointer into the world (kept to the letterboxed field, see <see cref="FieldPointer"/>), tells the
/// world about focus changes, runs its frame (which draws) and feeds the frame's sound to the device.
/// F11 toggles borderless fullscreen; Escape is the system's back key (it pauses play). The close button,
/// SIGTERM, SIGINT or the game's own quit control end it.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string TITLE = "Sundown Roundup";

    /// <summary>The game's picture, width over height.</summary>
    public const float ASPECT = 0.56097174f;

    /// <summary>Share of the monitor's height the window opens at.</summary>
    private const float MONITOR_SHARE = 0.85f;

    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly QuitSignals m_signals;
    private readonly FieldPointer m_fieldPointer = new();
    private double m_lastFrameAt = -1;
    private bool m_hadFocus;
    private bool m_paused;
    private bool m_disposed;

    private DesktopHost(World world, RaylibRenderer renderer, IAudioOutput audio, QuitSignals signals)
    {
        World = world;
        Renderer = renderer;
        Audio = audio;
        world.Renderer = renderer;
        m_signals = signals;
    }

    public World World { get; }
    public RaylibRenderer Renderer { get; }

    /// <summary>Where the world's mixer is heard: the sound device, or the silent stand-in when there is none.</summary>
    public IAudioOutput Audio { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and makes a world that draws into it; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static DesktopHost Open(HostOptions options)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
                Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR")) is { } problem)
            throw new DisplayUnavailableException(problem);
        // Listening before the window shows: a quit asked for while starting up is still honoured.
        var signals = new QuitSignals();
        try
        {
            Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
            ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            (int w, int h) = options.WindowSize ?? (540, 963);
            Raylib.InitWindow(w, h, TITLE);
        }
        catch (DllNotFoundException e)
        {
            signals.Dispose();
            throw new DisplayUnavailableException($"Sundown Roundup could not open its window: the graphics libraries could not be loaded ({e.Message.Split('\n')[0]}).");
        }
        if (!Raylib.IsWindowReady())
        {
            signals.Dispose();
            throw new DisplayUnavailableException("Sundown Roundup could not open its window: the display refused it or has no OpenGL 3.3 support.");
        }

        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        if (options.WindowSize == null) FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var world = new World(options.Store ?? DataDirectory.OpenStore());
        RaylibRenderer renderer;
        try
        {
            renderer = new RaylibRenderer();
        }
        catch (InvalidOperationException e)
        {
            signals.Dispose();
            Raylib.CloseWindow();
            throw new DisplayUnavailableException($"Sundown Roundup could not start drawing: {e.Message}");
        }
        return new DesktopHost(world, renderer, RaylibAudioOutput.Open(world.Audio), signals);
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        int h = (int)MathF.Round(mh * MONITOR_SHARE);
        int w = (int)MathF.Round(h * ASPECT);
        Raylib.SetWindowSize(w, h);
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>True once the window's close button, SIGTERM, SIGINT or the game's quit control asked to quit.</summary>
    public bool QuitRequested => m_signals.Raised || World.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Runs one frame: keys, focus, pointer, then the world's frame (which draws and presents).</summary>
    public void Step()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) HVCore.CoreEvents.SendSystemBackPressed();
        ReportFocus();
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
        FeedPointer(World.Input);
        double now = m_clock.Elapsed.TotalSeconds;
        // The world cuts a stall (a drag of the window, a breakpoint) to its longest frame; it is told the real time.
        float dt = m_lastFrameAt < 0 ? 1f / 60f : (float)(now - m_lastFrameAt);
        m_lastFrameAt = now;
        World.RunFrame(dt);
        Audio.Pump(World.Time.UnscaledDeltaTime);
        FrameCount++;
    }

    private void FeedPointer(PointerInput input)
    {
        // The first touch drives the pointer where there is one; raylib reports the mouse as touch 0 otherwise.
        bool touching = Raylib.GetTouchPointCount() > 0;
        System.Numerics.Vector2 p = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        m_fieldPointer.Feed(input,
            Raylib.IsMouseButtonDown(MouseButton.Left) || touching,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            new Vec2(p.X, p.Y), World.Screen.Width, World.Screen.Height, ASPECT);
    }

    private void ReportFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        bool minimised = Raylib.IsWindowMinimized();
        m_hadFocus |= focused;
        // Without a window manager a window may never get focus; that is not a pause, losing focus is.
        bool paused = minimised || (m_hadFocus && !focused);
        if (paused == m_paused) return;
        m_paused = paused;
        World.SendApplicationPause(paused);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_signals.Dispose();
        Audio.Dispose();
        World.Renderer = null;
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
