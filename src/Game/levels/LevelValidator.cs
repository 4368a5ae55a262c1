using HVGameplay;
using Sundown.Engine;

/// <summary>
/// Checks a loaded level before it is played: its scene loaded, a <see cref="Chunk"/> placed it, it holds at
/// least one active outlaw (without one, a capture would have nothing to pull in), and every outlaw has the four
/// markers the rope must touch to hold him.
/// </summary>
internal static class LevelValidator
{
    /// <summary>Null when the level is playable, else a message naming the level, its file and what is wrong.</summary>
    public static string? Validate(World world, string sceneName, IReadOnlyList<SceneOperation> loads)
    {
        if (loads.Count == 0) return $"Level '{sceneName}' was not loaded: the world table names no scene for it.";
        int chunks = 0;
        int outlaws = 0;
        string? unmarked = null;
        var found = new List<Component>();
        foreach (SceneOperation op in loads)
        {
            if (op.Error != null) return $"Level '{sceneName}' could not be loaded: {op.Error}";
            if (op.Scene == null || !op.Scene.IsLoaded) continue;
            foreach (SceneObject root in op.Scene.RootObjects)
            {
                if (root.GetComponent<Chunk>() != null) chunks++;
                found.Clear();
                root.GetComponentsInChildren(false, found);
                foreach (Component c in found)
                {
                    if (c is IOutlaw && c.IsActiveAndEnabled) outlaws++;
                    if (c is Enemy enemy && enemy.IsActiveAndEnabled && !enemy.HasAllMarkers()) unmarked ??= enemy.SceneObject.Name;
                }
            }
        }
        string source = SourceOf(world, sceneName);
        if (chunks == 0)
            return $"Level '{sceneName}' ({source}) has no Chunk component on a root object: it cannot be laid after the previous level or cleaned away.";
        if (outlaws == 0)
            return $"Level '{sceneName}' ({source}) has no active outlaw: a level needs at least one active object with an enemy component.";
        if (unmarked != null)
            return $"Level '{sceneName}' ({source}) has an outlaw '{unmarked}' without his four markers (direct children Marker0 to Marker3, each with a collider and marker ids 0 to 3): the rope could never hold him, so he is left out of the level.";
        return null;
    }

    private static string SourceOf(World world, string sceneName)
    {
        try { return world.Resources.LoadSceneDefinition(sceneName).Source; }
        catch (Exception e) when (e is SceneNotFoundException or SceneFormatException or ResourceNotFoundException) { return "no file"; }
    }
}
