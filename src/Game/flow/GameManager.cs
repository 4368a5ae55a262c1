using System.Collections;
using HVCore;
using HVGameplay;
using Sundown.Engine;
using UI;

/// <summary>
/// Sequences the game's large steps: the first screen, the start of play, the horse riding into and out of each
/// level, the level-complete transition and the change of worlds. It reacts to gameplay events and never decides
/// that a level is complete.
/// </summary>
public class GameManager : SceneSingleton<GameManager>
{
    public Canvas? m_canvas;
    /// <summary>The rider-and-horse rig; without one (a level tool, a flow test) the ride only keeps its timing.</summary>
    public PlayerController? m_horse;
    public SceneObject? m_fakeScenario;
    [NonSerialized] private Vec3 m_playerPosition;

    private const float HORSE_RIDE_OFFSET = 5f;
    private const float HORSE_RIDE_TIME = 0.75f;
    private const float FIRST_TRANSITION_WAIT = 0.5f;
    private const float CAMERA_TRANSITION_TIME = 1f;
    private const float SECOND_TRANSITION_WAIT = 1f;

    /// <summary>The current level's start point, written by the level's start-point marker.</summary>
    public Vec3 PlayerPosition { get => m_playerPosition; set => m_playerPosition = value; }

    protected override void Init()
    {
        if (m_canvas != null)
        {
            ScreenManager.Instance!.SetRootCanvas(m_canvas);
            GameScreenManager.PushScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        }
        else
        {
            // Reached through Instance before the game scene placed it (a tool, a test of one level): run without screens.
            Log.Warning("GameManager has no root canvas; no screens are shown.", this);
        }
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        GameplayEvents.WorldCompleteEvent += GameplayEvents_WorldCompleteEvent;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;
        GameplayEvents.WorldCompleteEvent -= GameplayEvents_WorldCompleteEvent;
        GameplayEvents.FinishedLoading -= GameplayEvents_FinishedLoading;
        base.OnDestroyed();
    }

    /// <summary>Called by the start screen once its fade has finished.</summary>
    public void StartGame()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
        m_fakeScenario?.SetActive(false);
        StartCameraTransition(0f);
        HorseIntro();
    }

    /// <summary>Called by the level-complete screen once its exit animation has finished.</summary>
    public void StartNextWorld()
    {
        LevelManager.Instance!.LoadNewWorld();
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
        GameplayEvents.FinishedLoading += GameplayEvents_FinishedLoading;
    }

    private void GameplayEvents_LevelComplete() => StartRoutine(LevelCompleteTransition());

    private void GameplayEvents_WorldCompleteEvent() =>
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);

    private void GameplayEvents_FinishedLoading()
    {
        StartCameraTransition(0f);
        HorseIntro();
        GameplayEvents.FinishedLoading -= GameplayEvents_FinishedLoading;
    }

    private void HorseIntro() =>
        StartRoutine(HorseMoveRoutine(m_playerPosition - new Vec3(0, 0, HORSE_RIDE_OFFSET), m_playerPosition, HORSE_RIDE_TIME,
            () => StartRoutine(BeginPlay())));

    // A boss's poster covers the field: play waits until it has cleared, so no drag ever starts under it.
    private IEnumerator BeginPlay()
    {
        while (ScreenManager.Instance?.GetCurrentScreen()?.GetComponent<BossIntro>() is { HoldsPlay: true }) yield return null;
        GameplayEvents.SendGameStartedEvent();
        m_horse?.SetGameMode();
    }

    private void HorseOutro()
    {
        m_horse?.SetTransitionMode();
        StartRoutine(HorseMoveRoutine(m_playerPosition, m_playerPosition + new Vec3(0, 0, HORSE_RIDE_OFFSET), HORSE_RIDE_TIME, null));
    }

    private IEnumerator LevelCompleteTransition()
    {
        HorseOutro();
        GameplayEvents.SendPipNotificationEvent();
        LevelManager.Instance!.LoadNextLevel();
        yield return new WaitForSeconds(FIRST_TRANSITION_WAIT);
        StartCameraTransition(CAMERA_TRANSITION_TIME);
        yield return new WaitForSeconds(SECOND_TRANSITION_WAIT);
        LevelManager.Instance!.CleanPreviousLevel();
        HorseIntro();
    }

    /// <summary>Moves the horse from one point to another over <paramref name="time"/> seconds, then calls back.</summary>
    public IEnumerator HorseMoveRoutine(Vec3 initialPos, Vec3 finalPos, float time, Action? callback)
    {
        float timer = 0f;
        while (timer < time)
        {
            if (m_horse != null) m_horse.Transform.Position = Vec3.Lerp(initialPos, finalPos, timer / time);
            timer += Time.DeltaTime;
            yield return null;
        }
        if (m_horse != null) m_horse.Transform.Position = finalPos;
        callback?.Invoke();
    }

    private static void StartCameraTransition(float time)
    {
        CameraController rig = CameraController.Instance!;
        rig.StartRoutine(rig.TransitionEnumerator(time));
    }
}
