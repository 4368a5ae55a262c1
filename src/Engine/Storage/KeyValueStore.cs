using System.Globalization;
using System.Text.Json;

namespace Sundown.Engine;

/// <summary>
/// Integers, floats and texts by key, kept in one JSON file. Writes are atomic (temporary file, flush to disk,
/// rename). A file that cannot be read is moved aside, never overwritten, and the store starts empty.
/// Changes reach the disk on <see cref="Flush"/> and, through <see cref="Tick"/>, within a second of being made.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Seconds a change may wait before <see cref="Tick"/> writes it.</summary>
    public const double AUTO_FLUSH_DELAY = 0.5;

    public const string FILE_NAME = "store.json";

    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly string? m_path;
    private bool m_dirty;
    private double m_dirtySince = double.NaN;
    private double m_retryAfter;

    /// <summary>A store kept only in memory (nothing is written).</summary>
    public KeyValueStore() { }

    /// <summary>A store backed by <paramref name="folder"/>/store.json, loaded now.</summary>
    public KeyValueStore(string folder)
    {
        Folder = folder;
        m_path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    /// <summary>The folder of the backing file, or null for a memory-only store.</summary>
    public string? Folder { get; }

    /// <summary>The backing file, or null.</summary>
    public string? FilePath => m_path;

    /// <summary>Where an unreadable file was moved at load, or null.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasUnsavedChanges => m_dirty;

    public int GetInt(string key, int defaultValue = 0) => m_values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => m_values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => m_values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (m_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (m_values.Count == 0) return;
        m_values.Clear();
        MarkDirty();
    }

    /// <summary>Every key, for diagnostics and tools.</summary>
    public IEnumerable<string> Keys => m_values.Keys;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_values.TryGetValue(key, out object? old) && old.Equals(value)) return;
        m_values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!m_dirty) m_dirtySince = double.NaN;
        m_dirty = true;
    }

    /// <summary>Called every frame with unscaled seconds; writes changes that have waited <see cref="AUTO_FLUSH_DELAY"/>.</summary>
    public void Tick(double now)
    {
        if (!m_dirty || m_path == null) return;
        if (double.IsNaN(m_dirtySince)) m_dirtySince = now;
        if (now - m_dirtySince >= AUTO_FLUSH_DELAY && now >= m_retryAfter)
        {
            if (!Flush()) m_retryAfter = now + 1.0;
        }
    }

    /// <summary>Writes pending changes to disk now; false (and a logged error) when the disk refused them.</summary>
    public bool Flush()
    {
        if (!m_dirty || m_path == null) return true;
        string tmp = m_path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, m_path, overwrite: true);
            m_dirty = false;
            m_dirtySince = double.NaN;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the save file {m_path}: {e.Message}. Changes are kept in memory and retried.");
            return false;
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        foreach (var (k, v) in m_values) if (v is int i) w.WriteNumber(k, i);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in m_values)
        {
            if (v is not float f) continue;
            // JSON has no NaN or infinities; those are kept as text.
            if (float.IsFinite(f)) w.WriteNumber(k, f); else w.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in m_values) if (v is string s) w.WriteString(k, s);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load()
    {
        if (m_path == null || !File.Exists(m_path)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(m_path));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            ReadSection(root, "ints", e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null);
            ReadSection(root, "floats", e => e.ValueKind switch
            {
                JsonValueKind.Number => e.GetSingle(),
                JsonValueKind.String when float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
                _ => null,
            });
            ReadSection(root, "strings", e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            m_values.Clear();
            SetAside(e.Message);
        }
    }

    private void ReadSection(JsonElement root, string name, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(name, out JsonElement section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"'{name}' is not an object");
        foreach (JsonProperty p in section.EnumerateObject())
        {
            object value = read(p.Value) ?? throw new FormatException($"'{name}.{p.Name}' has a value of the wrong kind");
            m_values[p.Name] = value;
        }
    }

    private void SetAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{m_path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{m_path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(m_path!, target);
            SetAsidePath = target;
            Log.Error($"The save file {m_path} could not be read ({reason}). It was kept as {target}; the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {m_path} could not be read ({reason}) nor moved aside ({e.Message}); the game starts from defaults.");
        }
    }
}
