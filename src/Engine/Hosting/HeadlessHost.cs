namespace Sundown.Engine;

/// <summary>
/// Runs a world without a window: a manual clock advancing a fixed frame time, a scripted pointer, a fake
/// screen and no sound device. Its store lives in a temporary folder that is removed on dispose unless one is given.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? m_ownedFolder;

    /// <param name="frameTime">Seconds each frame advances.</param>
    /// <param name="dataFolder">Folder of the store file; a fresh temporary folder when null.</param>
    public HeadlessHost(float frameTime = 1f / 60f, string? dataFolder = null, int screenWidth = 540, int screenHeight = 963)
    {
        FrameTime = frameTime;
        if (dataFolder == null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "sundown-headless-" + Guid.NewGuid().ToString("N"));
            m_ownedFolder = dataFolder;
        }
        DataFolder = dataFolder;
        World = new World(new KeyValueStore(dataFolder)) { RethrowErrors = true };
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
        AudioOutput = new NullAudioOutput(World.Audio);
        // The shared generator is seeded from the clock when first used; a headless game starts from one seed so
        // that the draws made before the first level reseeds it (taunts, hat colours) repeat run after run.
        SharedRandom.Seed(HEADLESS_SEED);
    }

    /// <summary>The shared generator's seed in every headless game.</summary>
    public const int HEADLESS_SEED = 1;

    public World World { get; }
    public ScriptedPointer Pointer { get; } = new();

    /// <summary>The silent output, pumped after every frame so sounds end and delays elapse in frame time.</summary>
    public NullAudioOutput AudioOutput { get; }
    public float FrameTime { get; set; }
    public string DataFolder { get; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Pointer.FeedInto(World.Input);
            World.RunFrame(FrameTime);
            AudioOutput.Pump(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int frames = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Writes the store and removes the temporary folder if this host made it (no quit is sent: see <see cref="World.SendApplicationQuit"/>).</summary>
    public void Dispose()
    {
        World.Store.Flush();
        if (m_ownedFolder != null && Directory.Exists(m_ownedFolder))
        {
            try { Directory.Delete(m_ownedFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
