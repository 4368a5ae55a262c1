using Raylib_cs;
using Sundown.Desktop.Diagnostics;
using Sundown.Engine;
using Camera = Sundown.Engine.Camera;
using Material = Sundown.Engine.Material;

namespace Sundown.Desktop.Tests;

/// <summary>
/// One real window for the window tests (the graphics library allows one per process): a private Xvfb, the
/// desktop host opened on it at 400 x 713, and a test scene built through the engine: a camera at the origin
/// looking along +z, a red box to the right (+x) and a pointer recorder.
/// </summary>
public sealed class WindowSession : IDisposable
{
    public const int WIDTH = 400;
    public const int HEIGHT = 713;
    public static readonly Rgba RED = new(0.9f, 0.1f, 0.1f);

    private readonly XvfbServer? m_server;
    private readonly TempFolder m_folder = new("sundown-window-tests-");

    public WindowSession()
    {
        if (X11Tools.Missing != null) return;
        m_server = new XvfbServer(1280, 1024);
        X11Tools.SetNativeEnvironment("DISPLAY", m_server.Display);
        X11Tools.SetNativeEnvironment("WAYLAND_DISPLAY", null);
        StartSoundServer();
        Host = DesktopHost.Open(new HostOptions { WindowSize = (WIDTH, HEIGHT), Store = new KeyValueStore(m_folder.Path) });
        BuildScene();
        WindowId = X11Tools.XdoTool(Display, "search", "--sync", "--name", DesktopHost.TITLE).Split('\n')[0];
    }

    internal DesktopHost Host { get; } = null!;

    /// <summary>The private sound server the window plays into, or null where PulseAudio is missing or did not start (see <see cref="SoundServerError"/>).</summary>
    internal PulseServer? Pulse { get; private set; }

    /// <summary>Why the sound server did not start although PulseAudio is installed, or null.</summary>
    internal string? SoundServerError { get; private set; }
    internal PointerRecorder Pointer { get; private set; } = null!;
    internal MeshRenderer Box { get; private set; } = null!;
    public string Display => m_server!.Display;
    public string WindowId { get; } = "";

    // Before the window opens: the host opens the sound device with it, on whichever server PULSE_SERVER names.
    private void StartSoundServer()
    {
        if (PulseServer.Missing != null) return;
        try
        {
            Pulse = new PulseServer();
            X11Tools.SetNativeEnvironment("PULSE_SERVER", Pulse.Server);
        }
        catch (InvalidOperationException e)
        {
            SoundServerError = e.Message;
        }
    }

    private void BuildScene()
    {
        var camera = new SceneObject("Main Camera", Host.World) { Tag = Camera.MAIN_TAG };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<LetterboxFit>();
        Pointer = camera.AddComponent<PointerRecorder>();

        var box = new SceneObject("Right box", Host.World);
        box.Transform.Position = new Vec3(3, 0, 10);
        var r = Box = box.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vec3.ZERO, new Vec3(2, 2, 2)).Build("box");
        r.SetMaterials(new Material(RED) { Unlit = true });

        // One-sided quads on the left: the upper one faces the camera and must show; the lower one faces away
        // and must be culled, which proves the winding survives the mirror into OpenGL's space.
        var facing = new SceneObject("Facing quad", Host.World);
        facing.Transform.Position = new Vec3(-3, 1.5f, 10);
        facing.Transform.Rotation = Quat.Euler(-90, 0, 0); // the plane's +y normal turned toward -z, the camera
        AddQuad(facing, new Rgba(0.1f, 0.2f, 0.9f));
        var away = new SceneObject("Away quad", Host.World);
        away.Transform.Position = new Vec3(-3, -1.5f, 10);
        away.Transform.Rotation = Quat.Euler(90, 0, 0);
        AddQuad(away, new Rgba(0.1f, 0.9f, 0.2f));
        Host.Step();
    }

    private static void AddQuad(SceneObject o, Rgba colour)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Plane(Vec3.ZERO, 2, 2).Build("quad");
        r.SetMaterials(new Material(colour) { Unlit = true });
    }

    /// <summary>Draws a frame and returns it as an image (unload it after use).</summary>
    internal Image Capture(string name)
    {
        string path = Path.Combine(m_folder.Path, name + ".png");
        Host.Renderer.CaptureNextFrame(path);
        Host.Step();
        Assert.True(File.Exists(path), $"no screenshot was written to {path}");
        string keep = Environment.GetEnvironmentVariable("SUNDOWN_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(path, Path.Combine(keep, name + ".png"), true);
        return Raylib.LoadImage(path);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or the time runs out; returns whether it held.</summary>
    internal bool StepUntil(Func<bool> condition, double seconds = 5)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < seconds)
        {
            Host.Step();
            if (condition()) return true;
        }
        return false;
    }

    public void Dispose()
    {
        Host?.Dispose();
        Pulse?.Dispose();
        m_server?.Dispose();
        m_folder.Dispose();
    }
}

[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowSession>
{
    public const string NAME = "real window";
}
