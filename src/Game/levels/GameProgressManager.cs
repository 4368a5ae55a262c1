using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Holds the current world index (named "level" for historical reasons) and keeps it in the key/value store,
/// so a restart resumes at the first level of the saved world.
/// </summary>
public class GameProgressManager : SceneSingleton<GameProgressManager>
{
    /// <summary>Store key of the saved world index (an integer; absent means 0).</summary>
    public const string LEVEL_KEY = "CurrentLevel";

    [NonSerialized] private int m_currentLevel;

    /// <summary>The current world index, 0-based.</summary>
    public static int Level => Instance!.m_currentLevel;

    protected override void Init()
    {
        int stored = SceneObject.World.Store.GetInt(LEVEL_KEY, 0);
        if (stored < 0)
        {
            // Only a damaged store holds this; world indices only grow from 0.
            Log.Warning($"Saved world index {stored} under \"{LEVEL_KEY}\" is negative; starting at world 0.", this);
            stored = 0;
        }
        m_currentLevel = stored;
    }

    /// <summary>Moves on to the next world and writes it to disk at once.</summary>
    public void LevelCompleted()
    {
        m_currentLevel += 1;
        Save();
        // A finished world is the progress a player minds losing most: it must not wait for the periodic write.
        SceneObject.World.Store.Flush();
    }

    /// <summary>Sets the current world outright and saves it.</summary>
    public void SetLevel(int level)
    {
        m_currentLevel = level;
        Save();
    }

    private void Save() => SceneObject.World.Store.SetInt(LEVEL_KEY, m_currentLevel);
}
