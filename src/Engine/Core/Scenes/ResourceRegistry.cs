namespace Sundown.Engine;

/// <summary>
/// Templates and scenes by path. Templates are built by code on first use and kept; scenes come from
/// code or from <c>.scene</c> files in registered folders.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> m_templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> m_templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<SceneDefinition>> m_sceneBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> m_sceneCache = new(StringComparer.Ordinal);
    private readonly List<string> m_sceneFolders = new();

    /// <summary>Registers a template builder under a path such as "Prefabs/Screens/StartScreen"; it runs once, on first load.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        m_templateBuilders[path] = build;
        m_templates.Remove(path);
    }

    public bool HasTemplate(string path) => m_templateBuilders.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>; throws <see cref="ResourceNotFoundException"/> naming the path.</summary>
    public SceneObject LoadTemplate(string path) =>
        TryLoadTemplate(path, out SceneObject? t) ? t! : throw new ResourceNotFoundException($"No template is registered at resource path '{path}'.");

    public bool TryLoadTemplate(string path, out SceneObject? template)
    {
        if (m_templates.TryGetValue(path, out template)) return true;
        if (!m_templateBuilders.TryGetValue(path, out var build)) return false;
        template = build();
        if (!template.IsTemplate) throw new InvalidOperationException($"The builder for '{path}' must return an object made with SceneObject.CreateTemplate.");
        m_templates[path] = template;
        return true;
    }

    /// <summary>The component T on the template at <paramref name="path"/>; a missing path or component throws with both named.</summary>
    public T Load<T>(string path) where T : class =>
        LoadTemplate(path).GetComponent<T>() ?? throw new MissingComponentException($"Template '{path}' has no {typeof(T).Name} component.");

    /// <summary>Registers a scene built by code.</summary>
    public void RegisterScene(string name, Func<SceneDefinition> build) => m_sceneBuilders[name] = build;

    /// <summary>Adds a folder whose <c>NAME.scene</c> files are the scenes called NAME.</summary>
    public void AddSceneFolder(string folder) => m_sceneFolders.Add(folder);

    public bool HasScene(string name) => m_sceneBuilders.ContainsKey(name) || FindSceneFile(name) != null;

    /// <summary>The definition of a scene; unknown names throw <see cref="SceneNotFoundException"/>, bad files <see cref="SceneFormatException"/>.</summary>
    public SceneDefinition LoadSceneDefinition(string name)
    {
        if (m_sceneCache.TryGetValue(name, out SceneDefinition? cached)) return cached;
        SceneDefinition def;
        if (m_sceneBuilders.TryGetValue(name, out var build)) def = build();
        else
        {
            string file = FindSceneFile(name) ?? throw new SceneNotFoundException($"Scene '{SceneFileParser.Quote(name)}' does not exist: no scene of that name is registered or found in {m_sceneFolders.Count} scene folder(s).");
            def = SceneFileParser.Parse(name, file, ReadSceneFile(file));
        }
        foreach (ObjectDefinition o in def.Objects)
        {
            if (o.Template != null && !HasTemplate(o.Template))
                throw SceneFileParser.Error(def.Source, o.TemplateLine, $"template '{o.Template}' is not a known resource path");
        }
        m_sceneCache[name] = def;
        return def;
    }

    /// <summary>Drops what can be rebuilt on demand (parsed scene files) and lets the runtime reclaim unreferenced memory.</summary>
    public void UnloadUnusedAssets()
    {
        m_sceneCache.Clear();
        GC.Collect();
    }

    /// <summary>Names of every scene that can be loaded (code and files).</summary>
    public IEnumerable<string> SceneNames()
    {
        var names = new SortedSet<string>(m_sceneBuilders.Keys, StringComparer.Ordinal);
        foreach (string folder in m_sceneFolders)
        {
            if (!Directory.Exists(folder)) continue;
            foreach (string f in Directory.EnumerateFiles(folder, "*.scene", SearchOption.AllDirectories)) names.Add(Path.GetFileNameWithoutExtension(f));
        }
        return names;
    }

    private static string ReadSceneFile(string file)
    {
        try
        {
            long length = new FileInfo(file).Length;
            if (length > SceneLimits.MAX_FILE_BYTES)
                throw new SceneFormatException($"{file}:1: the file is {length} bytes long; a scene file may have at most {SceneLimits.MAX_FILE_BYTES}");
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFormatException($"{file}:1: the file could not be read ({LogText.Excerpt(e.Message)})");
        }
    }

    private string? FindSceneFile(string name)
    {
        // Scene names come from tables, but never let one reach outside the scene folders, and match them
        // exactly: a name is never a file-search pattern.
        if (name.Length == 0 || name.Length > SceneLimits.MAX_NAME_LENGTH || name.IndexOfAny(['/', '\\', '\0', '*', '?']) >= 0 || name.Contains("..")) return null;
        string wanted = name + ".scene";
        foreach (string folder in m_sceneFolders)
        {
            if (!Directory.Exists(folder)) continue;
            string direct = Path.Combine(folder, wanted);
            if (File.Exists(direct)) return direct;
            foreach (string f in Directory.EnumerateFiles(folder, "*.scene", SearchOption.AllDirectories))
            {
                if (string.Equals(Path.GetFileName(f), wanted, StringComparison.Ordinal)) return f;
            }
        }
        return null;
    }
}
