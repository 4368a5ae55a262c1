using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The player's experience: owns the <see cref="Experience"/> on its own object, keeps it in the store under
/// "current_level" and "current_xp" when <see cref="m_saveBetweenBoots"/> is set, and announces grants and level-ups.
/// </summary>
public class ExperienceManager : SceneSingleton<ExperienceManager>
{
    public const string CURRENT_XP = "current_xp";
    public const string CURRENT_LEVEL = "current_level";

    public delegate void FloatDelegate(float value);
    public delegate void IntDelegate(int value);

    /// <summary>Raised with the normalised progress after every grant.</summary>
    public static event FloatDelegate? XPChanged;
    /// <summary>Raised with the new level when a grant raises it.</summary>
    public static event IntDelegate? LevelUp;

    public bool m_saveBetweenBoots;
    [NonSerialized] private Experience? m_xp;

    static ExperienceManager() => SceneSingletons.Register(() => { XPChanged = null; LevelUp = null; });

    public int Level => m_xp!.Level;
    public int CurrentXP => m_xp!.CurrentXP;
    public int MaxLevel => m_xp!.MaxLevel;
    public float CurrentXPNormalized => m_xp!.CurrentXPNormalized;

    protected override void Init()
    {
        // A manager reached through Instance alone has no designer-made Experience beside it: it gets the game's table.
        m_xp = GetComponent<Experience>() ?? AddSheriffExperience();
        if (!m_saveBetweenBoots) return;
        KeyValueStore store = World.Store;
        int level = store.GetInt(CURRENT_LEVEL, 0);
        int xp = store.GetInt(CURRENT_XP, 0);
        int rows = m_xp.m_xpData.levelData.Length;
        if (level < 0 || level >= rows)
        {
            int clamped = Math.Clamp(level, 0, rows - 1);
            Log.Warning($"Saved experience level {level} under \"{CURRENT_LEVEL}\" is not in the table (0 to {rows - 1}); using {clamped}.", this);
            level = clamped;
        }
        int floor = m_xp.m_accumulativeXP && level > 0 ? m_xp.m_xpData.levelData[level - 1].nextLevelXP : 0;
        if (xp < floor)
        {
            Log.Warning($"Saved experience {xp} under \"{CURRENT_XP}\" is below level {level}'s start; using {floor}.", this);
            xp = floor;
        }
        m_xp.Init(level, xp);
    }

    private Experience AddSheriffExperience()
    {
        Experience xp = SceneObject.AddComponent<Experience>();
        xp.m_xpData = SheriffRanks.TABLE;
        xp.Init(0, 0);
        return xp;
    }

    /// <summary>Grants <paramref name="xp"/>: a level-up is announced (and stored) first, then the progress, then the XP is stored.</summary>
    public void GiveXP(int xp)
    {
        Experience state = m_xp!;
        if (state.GiveXP(xp))
        {
            SendLevelUpEvent(state.Level);
            if (m_saveBetweenBoots) World.Store.SetInt(CURRENT_LEVEL, state.Level);
        }
        SendXPChangedEvent(state.CurrentXPNormalized);
        if (m_saveBetweenBoots) World.Store.SetInt(CURRENT_XP, state.CurrentXP);
    }

    public static void SendXPChangedEvent(float normalizedValue) => XPChanged?.Invoke(normalizedValue);

    public static void SendLevelUpEvent(int newValue) => LevelUp?.Invoke(newValue);
}
