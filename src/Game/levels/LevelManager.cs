using HVCore;
using HVGameplay;
using Sundown.Engine;

/// <summary>
/// Keeps the player's place: the current world (saved, through <see cref="GameProgressManager"/>) and the level
/// within it (in memory only, so a restart begins the saved world again). Loads, reloads and cleans level
/// scenes through the <see cref="ScenarioManager"/> under the level's index within its world, and reports level
/// and world completion on <see cref="GameplayEvents"/>.
/// </summary>
public class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>Scenario index meaning "no level".</summary>
    public const int NO_SCENARIO = -2;

    [NonSerialized] private WorldsData? m_worldsData;
    [NonSerialized] private WorldsData.World? m_currentWorld;
    [NonSerialized] private int m_level;
    [NonSerialized] private int m_levelSkipCount;
    [NonSerialized] private int m_lastScenarioGenerated = NO_SCENARIO;
    [NonSerialized] private int m_currentScenarioGenerated = NO_SCENARIO;
    [NonSerialized] private bool m_levelReset;
    [NonSerialized] private bool m_reloadPending;
    // Seconds of the scene clock; kept in double so a reading like 1.5 s does not truncate to 1499 ms.
    [NonSerialized] private double m_initLevelTimeStamp;
    [NonSerialized] private string? m_levelError;

    /// <summary>Index of the current level within the current world.</summary>
    public int Level => m_level;

    /// <summary>The current world index, 0-based (named apart from the engine world every component has).</summary>
    public int WorldIndex => GameProgressManager.Level;

    /// <summary>The world number shown to the player, counted from 1.</summary>
    public int DisplayWorld => WorldIndex + 1;

    /// <summary>True on the last level of the world, the boss level.</summary>
    public bool IsLevelBoss => m_level == GetCurrentWorldLevelCount() - 1;

    public int LevelSkipCount { get => m_levelSkipCount; set => m_levelSkipCount = value; }

    /// <summary>Why the level loaded last is not playable (missing scene, bad file, no outlaw), or null.</summary>
    public string? LevelLoadError => m_levelError;

    /// <summary>Scenario index of the level loaded before it; <see cref="NO_SCENARIO"/> for none.</summary>
    public int LastScenario => m_lastScenarioGenerated;

    /// <summary>The world table.</summary>
    public WorldsData WorldsData => m_worldsData!;

    protected override void Init()
    {
        m_worldsData = new WorldsData();
        InitWorld();
        LoadCurrentLevel(true, false);
    }

    /// <summary>Selects the current world's scene list and starts at its first level.</summary>
    public void InitWorld()
    {
        m_currentWorld = m_worldsData!.GetWorld(WorldIndex);
        m_level = 0;
    }

    /// <summary>
    /// Requests the current level's scene. <paramref name="keepSamePos"/> puts it where the current level began
    /// (and wins), <paramref name="resetPos"/> at the origin, otherwise after the level loaded last.
    /// <see cref="GameplayEvents.FinishedLoading"/> follows once its objects exist.
    /// </summary>
    public void LoadCurrentLevel(bool resetPos, bool keepSamePos)
    {
        m_lastScenarioGenerated = m_currentScenarioGenerated;
        string sceneName = GetCurrentSceneName();
        int scenario = m_level;
        ScenarioManager.Instance!.GenerateSceneByName(scenario, sceneName, () => FinishedLoadingLevel(scenario, sceneName), resetPos, keepSamePos);
        m_currentScenarioGenerated = m_level;
        m_initLevelTimeStamp = Time.SceneTime;
    }

    /// <summary>Milliseconds of scene time since the current level was requested, truncated.</summary>
    public int TimeSinceLevelLoaded() => (int)((Time.SceneTime - m_initLevelTimeStamp) * 1000.0);

    /// <summary>Advances to the next level (sending <see cref="GameplayEvents.LevelComplete"/>) or completes the world.</summary>
    public void CompleteLevel()
    {
        m_level += 1;
        m_levelSkipCount = 0;
        if (m_level >= GetCurrentWorldLevelCount())
        {
            CompleteWorld();
            return;
        }
        // Nothing loads here: the game manager answers with LoadNextLevel and, after its transition, CleanPreviousLevel.
        GameplayEvents.SendLevelCompleteEvent();
    }

    /// <summary>
    /// Sends <see cref="GameplayEvents.WorldCompleteEvent"/> while <see cref="WorldIndex"/> still reads the finished
    /// world, then saves the next world and selects its first level; nothing of it loads until <see cref="LoadNewWorld"/>.
    /// </summary>
    public void CompleteWorld()
    {
        GameplayEvents.SendWorldCompleteEvent();
        GameProgressManager.Instance!.LevelCompleted();
        InitWorld();
        m_levelSkipCount = 0;
    }

    /// <summary>Loads the current level after the one shown, which stays loaded until <see cref="CleanPreviousLevel"/>.</summary>
    public void LoadNextLevel()
    {
        m_currentWorld = m_worldsData!.GetWorld(WorldIndex);
        LoadCurrentLevel(false, false);
    }

    public int GetCurrentWorldLevelCount() => m_currentWorld!.Scenes.Count;

    /// <summary>Cleans every loaded level, then loads the current level at the origin.</summary>
    public void LoadNewWorld()
    {
        if (!BeginReload(nameof(LoadNewWorld))) return;
        ScenarioManager manager = ScenarioManager.Instance!;
        manager.StartRoutine(manager.CleanRoutine(() => LoadCurrentLevel(true, false), -1));
    }

    /// <summary>The scene name of the current level.</summary>
    public string GetCurrentSceneName() => m_currentWorld!.Scenes[m_level];

    /// <summary>Goes back to the world's first level, reloaded where the current level stands.</summary>
    public void ResetCurrentWorld()
    {
        if (m_reloadPending)
        {
            WarnReloadPending(nameof(ResetCurrentWorld));
            return;
        }
        m_level = 0;
        ResetCurrentLevel();
    }

    /// <summary>
    /// Cleans the current level and loads it again in the same place: <see cref="GameplayEvents.ResetLevelEvent"/>
    /// goes out with the load request, then <see cref="GameplayEvents.FinishedLoading"/> and
    /// <see cref="GameplayEvents.PostResetLevelEvent"/> once the reloaded level exists.
    /// </summary>
    public void ResetCurrentLevel()
    {
        if (!BeginReload(nameof(ResetCurrentLevel))) return;
        m_levelReset = true;
        ScenarioManager manager = ScenarioManager.Instance!;
        manager.StartRoutine(manager.CleanRoutine(() =>
        {
            m_currentScenarioGenerated = NO_SCENARIO;
            LoadCurrentLevel(true, m_levelReset);
            GameplayEvents.SendResetLevelEvent();
        }, m_currentScenarioGenerated));
    }

    /// <summary>Cleans the level loaded before the current one (nothing after a reset).</summary>
    public void CleanPreviousLevel()
    {
        ScenarioManager manager = ScenarioManager.Instance!;
        manager.StartRoutine(manager.CleanRoutine(null, m_lastScenarioGenerated));
    }

    /// <summary>The reset completion without its event: forget the current level and load it again.</summary>
    public void FinishedUnloadingCurrentLevel()
    {
        m_currentScenarioGenerated = NO_SCENARIO;
        LoadCurrentLevel(true, m_levelReset);
    }

    public void SkipLevel() => m_levelSkipCount = 0;

    private void FinishedLoadingLevel(int scenario, string sceneName)
    {
        m_reloadPending = false;
        m_levelError = LevelValidator.Validate(SceneObject.World, sceneName, ScenarioManager.Instance!.GetSceneLoads(scenario));
        if (m_levelError != null) Log.Error($"{m_levelError} (world {WorldIndex}, level {scenario})", this);
        GameplayEvents.SendFinishedLoadingLevelEvent();
        if (m_levelReset)
        {
            GameplayEvents.SendPostResetLevelEvent();
            m_levelReset = false;
        }
    }

    // A second clean-and-reload before the first has loaded would find nothing to clean and load the level
    // twice, one copy on top of the other (a double tap on restart); the first request stands.
    private bool BeginReload(string operation)
    {
        if (m_reloadPending)
        {
            WarnReloadPending(operation);
            return false;
        }
        m_reloadPending = true;
        return true;
    }

    private void WarnReloadPending(string operation) =>
        Log.Warning($"{operation} ignored: the level is still being reloaded.", this);
}
