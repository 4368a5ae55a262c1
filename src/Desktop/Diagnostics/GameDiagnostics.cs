using System.Text.Json;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;

namespace Sundown.Desktop.Diagnostics;

/// <summary>
/// What the player has in front of them, written for a tool or test that plays the real window from outside
/// (<c>--diagnostics FILE</c>): one JSON object a line, whenever the game's state changes and at least every
/// <see cref="INTERVAL"/> seconds. Positions are window pixels as the pointer reports them (x right, y down):
/// the controls of the current screen, and in play the rope's handle and each outlaw with the ring his markers
/// cover, all seen at the handle's height, where a pointer held still brings the handle. It only looks: whatever a
/// tool does with the picture (planning a drag, say) it works out for itself. Each line also says how the frames since the previous line went: how many, the bytes
/// they allocated (the engine's count, drawing included, less what writing these lines took) and their median,
/// 99th-percentile and longest time. Each line is flushed, so it survives a killed process.
/// </summary>
internal sealed class GameDiagnostics : Component
{
    /// <summary>Longest gap between two lines, in seconds of real time.</summary>
    public const double INTERVAL = 0.5;

    /// <summary>Points on each outlaw's ring.</summary>
    private const int RING_POINTS = 24;

    private readonly List<Enemy> m_enemies = new();
    private readonly List<SurroundColliders> m_markers = new();
    private readonly List<Button> m_buttons = new();
    private FileStream? m_file;
    private Utf8JsonWriter? m_json;
    private GameSceneObjects? m_scene;
    private Signature m_last;
    private double m_lastWrite = double.NegativeInfinity;
    private int m_gameStarts;
    private int m_levelsCompleted;
    private int m_worldsCompleted;
    private int m_allCaptured;
    private readonly FrameTally m_frames = new();

    // What a line is written for when it changes; compared every frame, so it holds values only.
    private readonly record struct Signature(ScreenID Screen, PlayerController.State Player, int World, int Level, int Rope,
        int Wrapped, int GameStarts, int LevelsCompleted, int WorldsCompleted, int AllCaptured, bool Unsaved, int Width, int Height);

    /// <summary>Creates (or empties) the file at <paramref name="path"/> for <see cref="Attach"/>; null, with the reason, when it cannot be written.</summary>
    public static FileStream? OpenFile(string path, out string? problem)
    {
        problem = null;
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Sundown Roundup cannot write its diagnostics to '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>Starts writing to <paramref name="file"/> (taken over) about the game <paramref name="scene"/> built in <paramref name="world"/>.</summary>
    public static GameDiagnostics Attach(World world, GameSceneObjects scene, FileStream file)
    {
        var obj = new SceneObject("Diagnostics", world);
        obj.DontDestroyOnLoad();
        GameDiagnostics d = obj.AddComponent<GameDiagnostics>();
        d.m_scene = scene;
        d.m_file = file;
        d.m_json = new Utf8JsonWriter(file);
        return d;
    }

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += OnGameStarted;
        GameplayEvents.LevelComplete += OnLevelComplete;
        GameplayEvents.WorldCompleteEvent += OnWorldComplete;
        GameplayEvents.AllCaptured += OnAllCaptured;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= OnGameStarted;
        GameplayEvents.LevelComplete -= OnLevelComplete;
        GameplayEvents.WorldCompleteEvent -= OnWorldComplete;
        GameplayEvents.AllCaptured -= OnAllCaptured;
        m_json?.Dispose();
        m_file?.Dispose();
    }

    private void OnGameStarted() => m_gameStarts++;
    private void OnLevelComplete() => m_levelsCompleted++;
    private void OnWorldComplete() => m_worldsCompleted++;
    private void OnAllCaptured() => m_allCaptured++;

    protected override void OnLateUpdate()
    {
        if (m_scene == null || m_json == null) return;
        // The frame's real length: a stall the world's clock cuts short still shows here as long as it was.
        m_frames.Add(Time.RealDeltaTime, World.LastFrameAllocatedBytes);
        Signature now = Read();
        double time = Time.UnscaledTime;
        if (now == m_last && time - m_lastWrite < INTERVAL) return;
        m_last = now;
        m_lastWrite = time;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Write(now, time);
        m_frames.Clear(ownBytes: GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private Signature Read()
    {
        PlayerController player = m_scene!.Player;
        ScreenID screen = ScreenManager.IsInitialized ? ScreenManager.Instance?.GetCurrentScreen()?.GetScreenID() ?? ScreenID.NONE : ScreenID.NONE;
        int world = GameProgressManager.IsInitialized ? GameProgressManager.Level : -1;
        int level = LevelManager.IsInitialized ? LevelManager.Instance!.Level : -1;
        return new Signature(screen, player.CurrentState, world, level, RopeColour(player), player.NumEnemiesWrapped, m_gameStarts,
            m_levelsCompleted, m_worldsCompleted, m_allCaptured, World.Store.HasUnsavedChanges, World.Screen.Width, World.Screen.Height);
    }

    // 0 the rope's own colour, 1 stuck on a cactus (red), 2 every outlaw wrapped (green): what the player sees.
    private static int RopeColour(PlayerController player)
    {
        Rgba colour = player.RopeController?.MeshRenderer?.Material?.Colour ?? Rgba.CLEAR;
        return colour == Rgba.GREEN ? 2 : colour == Rgba.RED ? 1 : 0;
    }

    private bool InPlay(in Signature s) => s.GameStarts > 0 && s.Player == PlayerController.State.GAME && s.Screen == ScreenID.GAMEPLAY_SCREEN;

    private void Write(in Signature s, double time)
    {
        Utf8JsonWriter w = m_json!;
        w.Reset(m_file!);
        w.WriteStartObject();
        w.WriteNumber("time", Math.Round(time, 3));
        w.WriteNumber("frame", World.Time.FrameCount);
        w.WriteString("screen", s.Screen.ToString());
        w.WriteString("player", s.Player.ToString());
        w.WriteNumber("world", s.World);
        w.WriteNumber("level", s.Level);
        w.WriteString("scene", LevelManager.IsInitialized ? LevelManager.Instance!.GetCurrentSceneName() : "");
        w.WriteNumber("gameStarts", s.GameStarts);
        w.WriteNumber("levelsCompleted", s.LevelsCompleted);
        w.WriteNumber("worldsCompleted", s.WorldsCompleted);
        w.WriteNumber("allCaptured", s.AllCaptured);
        w.WriteString("rope", s.Rope switch { 2 => "green", 1 => "red", _ => "plain" });
        w.WriteNumber("wrapped", s.Wrapped);
        w.WriteStartObject("store");
        w.WriteNumber(GameProgressManager.LEVEL_KEY, World.Store.GetInt(GameProgressManager.LEVEL_KEY, 0));
        w.WriteBoolean("unsaved", s.Unsaved);
        w.WriteEndObject();
        Pair(w, "window", s.Width, s.Height);
        m_frames.Write(w);
        WriteButtons(w);
        if (InPlay(s)) WritePlay(w);
        w.WriteEndObject();
        w.Flush();
        m_file!.WriteByte((byte)'\n');
        m_file.Flush();
    }

    private void WriteButtons(Utf8JsonWriter w)
    {
        w.WriteStartObject("buttons");
        Screen? screen = ScreenManager.IsInitialized ? ScreenManager.Instance?.GetCurrentScreen() : null;
        if (screen != null)
        {
            m_buttons.Clear();
            screen.SceneObject.GetComponentsInChildren(false, m_buttons);
            foreach (Button b in m_buttons)
            {
                if (!b.IsInteractable()) continue;
                RectTransform? rect = b.GetComponent<RectTransform>();
                if (rect == null) continue;
                UIRect r = rect.ScreenRect;
                w.WriteStartArray(b.SceneObject.Name);
                w.WriteNumberValue(MathF.Round(r.x, 1));
                w.WriteNumberValue(MathF.Round(r.y, 1));
                w.WriteNumberValue(MathF.Round(r.width, 1));
                w.WriteNumberValue(MathF.Round(r.height, 1));
                w.WriteEndArray();
            }
        }
        w.WriteEndObject();
    }

    private void WritePlay(Utf8JsonWriter w)
    {
        PlayerController player = m_scene!.Player;
        Camera? camera = Camera.MainOf(World);
        Transform? handle = player.RopeFollowPoint;
        if (camera == null || handle == null) return;
        float height = handle.Position.y;
        Point(w, "handle", OnScreen(camera, handle.Position));

        m_enemies.Clear();
        AddOutlaws(World.Scenes.PersistentScene);
        IReadOnlyList<Scene> loaded = World.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++) AddOutlaws(loaded[i]);
        w.WriteStartArray("outlaws");
        foreach (Enemy enemy in m_enemies)
        {
            Vec3 centre = enemy.Transform.Position;
            float ring = RingRadius(enemy, centre);
            w.WriteStartObject();
            w.WriteString("name", enemy.SceneObject.Name);
            Point(w, "at", OnScreen(camera, new Vec3(centre.x, height, centre.z)));
            w.WriteStartArray("ring");
            for (int i = 0; i < RING_POINTS; i++)
            {
                StableMath.SinCos(i * MathF.Tau / RING_POINTS, out float sin, out float cos);
                PointValue(w, OnScreen(camera, new Vec3(centre.x + ring * sin, height, centre.z + ring * cos)));
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private void AddOutlaws(Scene scene)
    {
        IReadOnlyList<SceneObject> roots = scene.RootObjects;
        for (int r = 0; r < roots.Count; r++) roots[r].GetComponentsInChildren(false, m_enemies);
    }

    // How far out from the outlaw's centre, on the ground, his markers reach.
    private float RingRadius(Enemy enemy, Vec3 centre)
    {
        float ring = 0f;
        m_markers.Clear();
        enemy.SceneObject.GetComponentsInChildren(false, m_markers);
        foreach (SurroundColliders marker in m_markers)
        {
            Collider? post = marker.GetComponent<Collider>();
            if (post == null) continue;
            ColliderShape shape = post.WorldShape();
            float dx = shape.Center.x - centre.x, dz = shape.Center.z - centre.z;
            ring = MathF.Max(ring, MathF.Sqrt(dx * dx + dz * dz) + shape.Radius);
        }
        return ring;
    }

    // The game leads the handle to the point at its own height under the pointer, so that is where a point shows.
    private static Vec2 OnScreen(Camera camera, Vec3 world)
    {
        Vec3 s = camera.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    private static void Pair(Utf8JsonWriter w, string name, float a, float b)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(a);
        w.WriteNumberValue(b);
        w.WriteEndArray();
    }

    private static void Point(Utf8JsonWriter w, string name, Vec2 p) => Pair(w, name, MathF.Round(p.x, 1), MathF.Round(p.y, 1));

    private static void PointValue(Utf8JsonWriter w, Vec2 p)
    {
        w.WriteStartArray();
        w.WriteNumberValue(MathF.Round(p.x, 1));
        w.WriteNumberValue(MathF.Round(p.y, 1));
        w.WriteEndArray();
    }
}
