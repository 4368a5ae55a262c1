using System.Text.Json;
using Sundown.Engine;

namespace Sundown.Desktop.Tests;

/// <summary>One line of the game's <c>--diagnostics</c> file: what the player had in front of them at that moment, positions in window pixels.</summary>
internal sealed class DiagnosticsLine
{
    private DiagnosticsLine(string text, JsonElement root, double seenAt)
    {
        Text = text;
        SeenAt = seenAt;
        Time = root.GetProperty("time").GetDouble();
        Screen = root.GetProperty("screen").GetString()!;
        Player = root.GetProperty("player").GetString()!;
        World = root.GetProperty("world").GetInt32();
        Level = root.GetProperty("level").GetInt32();
        Scene = root.GetProperty("scene").GetString()!;
        GameStarts = root.GetProperty("gameStarts").GetInt32();
        LevelsCompleted = root.GetProperty("levelsCompleted").GetInt32();
        WorldsCompleted = root.GetProperty("worldsCompleted").GetInt32();
        Rope = root.GetProperty("rope").GetString()!;
        JsonElement store = root.GetProperty("store");
        StoredWorld = store.GetProperty("CurrentLevel").GetInt32();
        Unsaved = store.GetProperty("unsaved").GetBoolean();
        foreach (JsonProperty b in root.GetProperty("buttons").EnumerateObject())
        {
            var r = b.Value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
            Buttons[b.Name] = new Vec2(r[0] + r[2] / 2, r[1] + r[3] / 2);
        }
        if (root.TryGetProperty("handle", out JsonElement handle)) Handle = Point(handle);
        if (root.TryGetProperty("outlaws", out JsonElement outlaws))
            foreach (JsonElement o in outlaws.EnumerateArray())
                Outlaws.Add((o.GetProperty("name").GetString()!, Point(o.GetProperty("at")), o.GetProperty("ring").EnumerateArray().Select(Point).ToList()));
        JsonElement window = root.GetProperty("window");
        WindowWidth = window[0].GetInt32();
        WindowHeight = window[1].GetInt32();
    }

    /// <summary>Parses a line; null for one that is not whole yet.</summary>
    public static DiagnosticsLine? Parse(string text, double seenAt)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            return new DiagnosticsLine(text, doc.RootElement, seenAt);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string Text { get; }

    /// <summary>When the test read the line, on the test's clock.</summary>
    public double SeenAt { get; }

    /// <summary>The game's real time when it wrote the line, in seconds since it started.</summary>
    public double Time { get; }
    public string Screen { get; }
    public string Player { get; }
    public int World { get; }
    public int Level { get; }
    public string Scene { get; }
    public int GameStarts { get; }
    public int LevelsCompleted { get; }
    public int WorldsCompleted { get; }
    /// <summary>"plain", "red" or "green", as the rope is drawn.</summary>
    public string Rope { get; }
    /// <summary>The world index the save data holds in memory (it reaches the disk when <see cref="Unsaved"/> is false).</summary>
    public int StoredWorld { get; }
    public bool Unsaved { get; }
    /// <summary>Centre of each control of the current screen that can be pressed.</summary>
    public Dictionary<string, Vec2> Buttons { get; } = new();
    public Vec2? Handle { get; }
    public List<(string Name, Vec2 At, List<Vec2> Ring)> Outlaws { get; } = new();
    /// <summary>The window's size in pixels, as the game reports it.</summary>
    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>True while the player has control of the rope on a level with outlaws.</summary>
    public bool InPlay => Player == "GAME" && Screen == "GAMEPLAY_SCREEN" && Handle != null && Outlaws.Count > 0;

    private static Vec2 Point(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    public override string ToString() => Text;
}
