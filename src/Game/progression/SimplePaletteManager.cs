using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>Picks a colour palette for a level index, cycling through the designer's list.</summary>
public class SimplePaletteManager : SceneSingleton<SimplePaletteManager>
{
    public List<SimplePaletteScriptable> m_palettes = new();

    protected override void Init() { }

    /// <summary>The palette of <paramref name="levelIndex"/> (index mod count); null, with a warning, when there are none.</summary>
    public virtual SimplePaletteScriptable? GetPaletteForLevel(int levelIndex)
    {
        if (m_palettes.Count == 0)
        {
            Log.Warning("SimplePaletteManager has no palettes; the level keeps its own colours.", this);
            return null;
        }
        int count = m_palettes.Count;
        // A negative index still lands in the list, counting back from its end.
        return m_palettes[((levelIndex % count) + count) % count];
    }
}
