using System.Globalization;
using System.Text.Json;

namespace Sundown.Engine;

/// <summary>
/// Integers, floats and texts by key, kept in one JSON file. Writes are atomic (temporary file beside the file,
/// flush to disk, rename); a store.json that is a link is written through to the file it names. A file that
/// cannot be parsed is moved aside, never overwritten, and the store starts empty. A file that is there but
/// cannot be read (permissions, a folder in its place, a dangling link) is left alone: the store starts empty and
/// refuses every write, so the save comes back once the cause is fixed.
/// Changes reach the disk on <see cref="Flush"/> and, through <see cref="Tick"/>, within a second of being made.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Seconds a change may wait before <see cref="Tick"/> writes it.</summary>
    public const double AUTO_FLUSH_DELAY = 0.5;

    /// <summary>Seconds between attempts while the disk refuses writes.</summary>
    public const double RETRY_DELAY = 1.0;

    public const string FILE_NAME = "store.json";

    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private readonly string? m_path;
    private readonly StoreFiles m_files = new();
    private bool m_dirty;
    private double m_dirtySince = double.NaN;
    private double m_retryAfter;
    private bool m_writeFailing;

    /// <summary>A store kept only in memory (nothing is written).</summary>
    public KeyValueStore() { }

    /// <summary>A store backed by <paramref name="folder"/>/store.json, loaded now.</summary>
    public KeyValueStore(string folder) : this(folder, new StoreFiles()) { }

    /// <summary>A store backed by <paramref name="folder"/>/store.json that reaches the disk through <paramref name="files"/>, loaded now.</summary>
    public KeyValueStore(string folder, StoreFiles files)
    {
        Folder = folder;
        m_path = Path.Combine(folder, FILE_NAME);
        m_files = files;
        Load();
    }

    /// <summary>The folder of the backing file, or null for a memory-only store.</summary>
    public string? Folder { get; }

    /// <summary>The backing file, or null.</summary>
    public string? FilePath => m_path;

    /// <summary>Where an unparsable file was moved at load, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why the file that is there could not be read at load (it is left untouched and nothing is written), or null.</summary>
    public string? UnreadableReason { get; private set; }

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
        if (!m_dirty || m_path == null || UnreadableReason != null) return;
        if (double.IsNaN(m_dirtySince)) m_dirtySince = now;
        if (now - m_dirtySince >= AUTO_FLUSH_DELAY && now >= m_retryAfter)
        {
            if (!Flush()) m_retryAfter = now + RETRY_DELAY;
        }
    }

    /// <summary>
    /// Writes pending changes to disk now; false when the disk refused them (one error line when writing starts
    /// failing, one line when it works again) or when the file could not be read at load.
    /// </summary>
    public bool Flush()
    {
        if (!m_dirty || m_path == null) return true;
        if (UnreadableReason != null) return false;
        string target = m_path;
        try
        {
            target = WriteTarget(m_path);
            string tmp = target + ".tmp";
            m_files.CreateDirectory(Path.GetDirectoryName(target)!);
            m_files.WriteDurably(tmp, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                Write(writer);
            });
            m_files.Replace(tmp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_writeFailing)
                Log.Error($"Could not write the save file {Describe(target)}: {LogText.Excerpt(e.Message.TrimEnd('.'))}. Progress is kept in memory and retried every second; this is said again only once writing works.");
            m_writeFailing = true;
            return false;
        }
        if (m_writeFailing) Log.Info($"The save file {Describe(target)} is written again; no progress was lost.");
        m_writeFailing = false;
        m_dirty = false;
        m_dirtySince = double.NaN;
        return true;
    }

    // A store.json that is a link keeps being one: the file it finally names is replaced, beside itself.
    private static string WriteTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        FileSystemInfo? final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final?.FullName ?? path;
    }

    private string Describe(string target) => target == m_path ? m_path : $"{m_path} (a link to {target})";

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
        byte[]? bytes = ReadFile(m_path!);
        if (bytes == null) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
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
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            m_values.Clear();
            SetAside(e.Message);
        }
    }

    // The file's bytes; null when there is nothing saved yet, or (with UnreadableReason set) when what is there cannot be read.
    private byte[]? ReadFile(string path)
    {
        string? reason;
        try
        {
            if (Directory.Exists(path)) reason = "it is a folder, not a file";
            else if (new FileInfo(path) is { LinkTarget: { } link } info && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
                reason = $"it is a link to {LogText.Excerpt(link)}, which does not exist";
            else return m_files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            reason = m_files.CanList(Path.GetDirectoryName(path)!)
                ? "this user has no permission to read it"
                : "this user has no permission to look into its folder";
        }
        catch (IOException e)
        {
            reason = LogText.Excerpt(e.Message);
        }
        UnreadableReason = reason;
        Log.Error($"The save file {path} cannot be read: {reason}. It is left as it is and nothing is saved this session (progress is kept in memory only); once that is put right, the next start finds the saved progress again.");
        return null;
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
            Log.Error($"The save file {m_path} could not be read ({LogText.Excerpt(reason)}). It was kept as {target}; the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it must not be written over either.
            UnreadableReason = "it could not be parsed nor moved aside";
            Log.Error($"The save file {m_path} could not be read ({LogText.Excerpt(reason)}) nor moved aside ({LogText.Excerpt(e.Message)}); the game starts from defaults and saves nothing this session.");
        }
    }
}
