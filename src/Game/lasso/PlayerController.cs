using HVAudio;
using HVGameplay;
using Sundown.Engine;

/// <summary>
/// The rider-and-horse rig's brain. In play it turns the player's single touch into the movement of the rope's
/// free end and decides on release whether the rope is retracted (a miss) or the wrapped outlaws are collected
/// (a capture) (the touch part of this class). It keeps the registry of the level's outlaws that the contact
/// handling fills (the contacts part), ends a capture with the thrown bundle (the capture part), and arms and
/// disarms the rope solver as levels start and end. Between levels and in the menus it is in its transition
/// state, where the touch does nothing to the rope.
/// Rig layout it expects: the rope below the solver's object (switching the solver off between levels takes
/// the rope with it); outlaws tagged "Enemy" with their four markers as direct children of the outlaw's root;
/// a blocker's collider on the same object as its <see cref="Obstacle"/>.
/// </summary>
[WiredByCode]
public partial class PlayerController : Component
{
    public enum State
    {
        GAME = 0,
        TRANSITIONING = 1,
        COLLECTING = 2,
    }

    /// <summary>One registered outlaw's capture record.</summary>
    public class EnemyCapturedData
    {
        public bool m_isCaptured;
        public int m_enemyID;

        public EnemyCapturedData(bool isCaptured, int enemyID)
        {
            m_isCaptured = isCaptured;
            m_enemyID = enemyID;
        }

        public void ClearData()
        {
            m_isCaptured = false;
            m_enemyID = -1;
        }
    }

    /// <summary>How fast the handle follows a held touch (fraction of the way per second).</summary>
    public const float ROPE_MOVE_LERP_SPEED = 8f;
    public const string PARAM_TRANSITIONING = "isMoving";
    public const string ANIM_THROWN = "cowboy_throw";
    public const string ANIM_LASSO = "cowboy_lasso";
    public const string ANIM_IDLE = "cowboy_idle";
    public const string ANIM_HORSE_IDLE = "horse_idle";
    public const string PARAM_ENEMY_BUDLE_INT = "numEnemies";
    public const float DELAY_BEFORE_LEVELCOMPLETE = 1f;
    [DesignerRequired] private Transform m_ropeFollowPoint = null!;
    [DesignerRequired] private RopeSolver m_ropeSolver = null!;
    [DesignerRequired] private RopeController m_ropeController = null!;
    [DesignerRequired] private Animator m_horseAnimator = null!;
    [DesignerRequired] private Animator m_cowboyAnimator = null!;
    [DesignerRequired] private SceneObject m_enemyBundleTemplate = null!;
    [NonSerialized] private int m_numEnemiesInPip;
    [NonSerialized] private int m_numEnemiesWrapped;
    [NonSerialized] private readonly Dictionary<Enemy, EnemyCapturedData> m_enemyStates = new();
    [NonSerialized] private readonly Dictionary<int, Enemy> m_enemiesAndIDs = new();
    [NonSerialized] private readonly List<SceneObject> m_objectWrappedOrder = new();
    [NonSerialized] private State m_state;
    [NonSerialized] private bool m_allEnemiesWrapped;
    [NonSerialized] private Transform? m_enemyBundleParent;
    [NonSerialized] private List<Component> m_lastCollidedComponents = new(CONTACT_CAPACITY);
    [NonSerialized] private bool m_isColliding;
    [NonSerialized] public readonly List<Obstacle> m_collidedObstacles = new();
    [NonSerialized] private Routine? m_waveRoutine;
    [NonSerialized] private bool m_isInMenu = true;
    [NonSerialized] private bool m_isWaitingForInput = true;
    [NonSerialized] private SceneObject? m_stuckObstacle;
    [NonSerialized] private Vec3 m_stuckPosition;
    [NonSerialized] private Action? m_onRetracted;
    [NonSerialized] private Action? m_onCollected;

    public Transform RopeFollowPoint { get => m_ropeFollowPoint; set => m_ropeFollowPoint = value; }
    public RopeSolver RopeSolver { get => m_ropeSolver; set => m_ropeSolver = value; }
    public RopeController RopeController { get => m_ropeController; set => m_ropeController = value; }
    public Animator HorseAnimator { get => m_horseAnimator; set => m_horseAnimator = value; }
    public Animator CowboyAnimator { get => m_cowboyAnimator; set => m_cowboyAnimator = value; }
    public SceneObject EnemyBundleTemplate { get => m_enemyBundleTemplate; set => m_enemyBundleTemplate = value; }

    /// <summary>The outlaws in the order the rope first touched them; the pull-in hooks them from the last.</summary>
    public List<SceneObject> ObjectWrappedOrder => m_objectWrappedOrder;

    public State CurrentState => m_state;
    public int NumEnemiesInPip => m_numEnemiesInPip;
    public int NumEnemiesWrapped => m_numEnemiesWrapped;

    /// <summary>Every registered outlaw is wrapped and the rope is free: a release now captures.</summary>
    public bool AllEnemiesWrapped => m_allEnemiesWrapped;

    public SceneObject? StuckObstacle => m_stuckObstacle;
    public Vec3 StuckPosition => m_stuckPosition;

    /// <summary>The registered outlaw with this id, or null.</summary>
    public Enemy? RegisteredEnemy(int id) => m_enemiesAndIDs.GetValueOrDefault(id);

    /// <summary>The capture record of a registered outlaw, or null.</summary>
    public EnemyCapturedData? CaptureRecord(Enemy enemy) => m_enemyStates.GetValueOrDefault(enemy);

    protected override void OnCreate()
    {
        m_onRetracted = () => m_cowboyAnimator.Play(ANIM_LASSO);
        m_onCollected = () => StartRoutine(FinishedDraggingEnemies());
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.PipNotification += GameplayEvents_PipNotification;
        GameplayEvents.ResetLevelEvent += GameplayEvents_ResetLevelEvent;
        GameplayEvents.PostResetLevelEvent += GameplayEvents_PostResetLevelEvent;
        GameplayEvents.WorldCompleteEvent += GameplayEvents_WorldCompleteEvent;
    }

    protected override void OnDestroyed()
    {
        if (m_ropeSolver != null) m_ropeSolver.ContactsReported -= OnSolverContacts;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.PipNotification -= GameplayEvents_PipNotification;
        GameplayEvents.ResetLevelEvent -= GameplayEvents_ResetLevelEvent;
        GameplayEvents.PostResetLevelEvent -= GameplayEvents_PostResetLevelEvent;
        GameplayEvents.WorldCompleteEvent -= GameplayEvents_WorldCompleteEvent;
    }

    protected override void OnFirstFrame() => SetTransitionMode();

    protected override void OnUpdate()
    {
        switch (m_state)
        {
            case State.GAME:
                PlayFrame();
                break;
            case State.TRANSITIONING:
                if (m_isInMenu && m_isWaitingForInput) m_waveRoutine = StartRoutine(WaitForInput());
                break;
        }
    }

    public void SetTransitionMode()
    {
        m_state = State.TRANSITIONING;
        m_horseAnimator.SetBool(PARAM_TRANSITIONING, true);
        m_cowboyAnimator.SetBool(PARAM_TRANSITIONING, true);
    }

    public void SetGameMode()
    {
        m_state = State.GAME;
        m_horseAnimator.SetBool(PARAM_TRANSITIONING, false);
        m_cowboyAnimator.SetBool(PARAM_TRANSITIONING, false);
        Audio?.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        Audio?.PlaySFX(Audio.AudioSoundList?.Lasso, looping: true, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
        StopRoutine(m_waveRoutine);
    }

    /// <summary>
    /// Registers every active outlaw of the loaded scenes under ids 0 … n−1, in the order found. One without his
    /// four markers (a broken level, reported when it loaded) is left out: he could never be wrapped, and the rest
    /// of the level can still be won.
    /// </summary>
    public void AddEnemiesToDict()
    {
        List<Enemy> enemies = World.FindObjectsOfType<Enemy>();
        enemies.RemoveAll(e => !e.HasAllMarkers());
        m_numEnemiesInPip = enemies.Count;
        for (int key = 0; key < enemies.Count; key++)
        {
            Enemy enemy = enemies[key];
            enemy.AssignID(key);
            m_enemyStates[enemy] = new EnemyCapturedData(false, key);
            m_enemiesAndIDs[key] = enemy;
        }
    }

    public void ClearEnemyData()
    {
        m_enemiesAndIDs.Clear();
        m_enemyStates.Clear();
        m_lastCollidedComponents.Clear();
        m_objectWrappedOrder.Clear();
    }

    /// <summary>
    /// The rider, the rope, the handle and the contact state as every level begins (see
    /// <see cref="RopeController.ResetForLevel"/>): the cowboy whirling from the start of his loop, nothing touched,
    /// nothing stuck, nothing wrapped, and the physics steps counted from this frame.
    /// </summary>
    public void ResetForLevel()
    {
        // The rope is laid out from the cowboy's hand: its pose must not be wherever the last level's throw,
        // pull-in or ride left it.
        m_horseAnimator.Play(ANIM_HORSE_IDLE);
        m_cowboyAnimator.Play(ANIM_LASSO);
        m_ropeController.ResetForLevel();
        m_lastCollidedComponents.Clear();
        m_currentCollidedComponents.Clear();
        m_collidedObstacles.Clear();
        m_isColliding = false;
        m_stuckObstacle = null;
        m_allEnemiesWrapped = false;
        m_numEnemiesWrapped = 0;
        // How far the last physics step lies behind this frame depends on how long the game has run; without
        // this, the same drag meets the rope at other step times depending on what came before.
        World.Time.RestartFixedSteps();
    }

    private void GameplayEvents_GameStarted()
    {
        m_ropeSolver.SceneObject.SetActive(true);
        ResetForLevel();
        // Never twice: a doubled handler would count every contact step twice.
        m_ropeSolver.ContactsReported -= OnSolverContacts;
        m_ropeSolver.ContactsReported += OnSolverContacts;
        AddEnemiesToDict();
        m_enemyBundleParent = World.FindObjectOfType<DataChunk>()?.Transform;
    }

    private void GameplayEvents_PipNotification()
    {
        ClearEnemyData();
        m_allEnemiesWrapped = false;
        m_ropeController.InstantRetract();
        m_ropeSolver.ContactsReported -= OnSolverContacts;
        m_ropeSolver.SceneObject.SetActive(false);
    }

    private void GameplayEvents_ResetLevelEvent()
    {
        ClearEnemyData();
        m_ropeController.InstantRetract();
    }

    private void GameplayEvents_PostResetLevelEvent()
    {
        ResetForLevel();
        AddEnemiesToDict();
    }

    private void GameplayEvents_WorldCompleteEvent()
    {
        ClearEnemyData();
        m_ropeSolver.ContactsReported -= OnSolverContacts;
        m_ropeSolver.SceneObject.SetActive(false);
    }
}
