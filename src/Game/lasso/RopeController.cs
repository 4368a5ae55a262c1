using Sundown.Engine;

/// <summary>
/// Keeps the lasso's length in step with the drag (<see cref="RopeLengthControl"/>): it pays rope out when pulled
/// and reels slack in, so the rope stays taut and loops cinch around what they wrap without storing tension. While the rope is caught on a
/// blocker its length is frozen and it only reports whether it is over-stretched. It also runs the two scripted
/// motions of the rope's end (the retraction after a miss and the pull-in after a capture, in the motions half of
/// this class) and colours the rope. It must not sit on the rope's own object: the pull-in ends by switching the
/// rope off, and the length control has to keep running while the rope is off.
/// </summary>
[WiredByCode]
public partial class RopeController : Component
{
    /// <summary>Most stretch the length control lets the rope keep.</summary>
    public const float TENS_UP = RopeLengthControl.HELD_ABOVE;
    /// <summary>Least stretch the length control leaves a taut rope at.</summary>
    public const float TENS_DOWN = RopeLengthControl.TAKE_IN_BELOW;
    /// <summary>The idle length, and the length below which the rope stops taking in slack.</summary>
    public const float MIN_ROPE_SIZE = 4f;
    /// <summary>Stretch above which a stuck rope counts as constrained.</summary>
    public const float STUCK_TENS_UP = 1.4f;
    /// <summary>Share of the stretched length kept per unit of stretch as the retraction and the pull-in reel in.</summary>
    private const float TAKE_IN_FACTOR = 0.6f;

    [DesignerRequired] private Rope m_rope = null!;
    [DesignerRequired] private RopeCursor m_ropeCursor = null!;
    [DesignerRequired] private Transform m_startTransform = null!;
    [DesignerRequired] private Transform m_endTransform = null!;
    private MeshRenderer? m_meshRenderer;
    [DesignerRequired] private PlayerController m_playerController = null!;
    [NonSerialized] private Rgba m_startRopeColor;
    [NonSerialized] private Routine? m_retractRoutine;
    [NonSerialized] private Routine? m_pullInRoutine;
    [NonSerialized] private bool m_retracting;
    [NonSerialized] public readonly List<int> m_orderedParticleList = new();
    [NonSerialized] private bool m_isStuck;
    [NonSerialized] private bool m_isConstrained;
    [NonSerialized] private Action<int>? m_onParticleAdded;
    [NonSerialized] private Action<int>? m_onParticleRemoved;
    [NonSerialized] private Vec3 m_lastEnd;
    [NonSerialized] private long m_lastStep = -1;
    [NonSerialized] private float m_sinceControl;

    public Rope Rope { get => m_rope; set => m_rope = value; }
    public RopeCursor RopeCursor { get => m_ropeCursor; set => m_ropeCursor = value; }
    public Transform StartTransform { get => m_startTransform; set => m_startTransform = value; }
    public Transform EndTransform { get => m_endTransform; set => m_endTransform = value; }
    public MeshRenderer? MeshRenderer { get => m_meshRenderer; set => m_meshRenderer = value; }
    public PlayerController PlayerController { get => m_playerController; set => m_playerController = value; }

    public bool IsRopeRetracting => m_retracting;

    /// <summary>Caught on a blocker; the player controller clears it once no blocker is touched.</summary>
    public bool IsStuck { get => m_isStuck; internal set => m_isStuck = value; }

    /// <summary>While stuck: the rope has been stretched past <see cref="STUCK_TENS_UP"/>, so the handle is held near the stuck point until the rope is free.</summary>
    public bool IsConstrained => m_isConstrained;

    /// <summary>Calculated length over rest length.</summary>
    public float Stretch => m_rope.CalculateLength() / m_rope.RestLength;

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        m_onParticleAdded = OnRopeParticleAdded;
        m_onParticleRemoved = OnRopeParticleRemoved;
        RopeCursor.ParticleAdded += m_onParticleAdded;
        RopeCursor.ParticleRemoved += m_onParticleRemoved;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;
        RopeCursor.ParticleAdded -= m_onParticleAdded;
        RopeCursor.ParticleRemoved -= m_onParticleRemoved;
    }

    protected override void OnFirstFrame()
    {
        m_startRopeColor = m_meshRenderer?.Material?.Colour ?? Rgba.WHITE;
        m_ropeCursor.Coordinate = 1f;
    }

    protected override void OnUpdate()
    {
        if (m_retracting) return;
        // The rope only changes in physics steps: a frame without one has nothing new to act on, and its
        // handle, moved only by steps, would look held still.
        m_sinceControl += Time.DeltaTime;
        long steps = World.Physics.StepCount;
        if (steps == m_lastStep) return;
        m_lastStep = steps;
        float elapsed = m_sinceControl;
        m_sinceControl = 0f;
        Vec3 end = m_endTransform.Position;
        bool held = Vec3.Distance(end, m_lastEnd) < RopeLengthControl.HELD_SPEED * elapsed;
        m_lastEnd = end;
        if (m_isStuck)
        {
            // Held until the rope is free: the rope hardly stretches, so once the handle is pulled back within
            // reach the stretch falls again, and an unheld handle would run off and be caught again every frame.
            m_isConstrained = m_isConstrained || Stretch > STUCK_TENS_UP;
            return;
        }
        m_isConstrained = false;
        float? next = RopeLengthControl.NextLength(m_rope.RestLength, m_rope.CalculateLength(), elapsed, MIN_ROPE_SIZE, held);
        if (next.HasValue) ChangeLength(next.Value);
    }

    /// <summary>Cancels any motion and puts the rope's end back in the hand at length 0.</summary>
    public void InstantRetract()
    {
        m_ropeCursor.Direction = false;
        ChangeLength(0f);
        if (m_retractRoutine is { IsRunning: true }) StopRoutine(m_retractRoutine);
        m_retractRoutine = null;
        m_endTransform.Position = m_startTransform.Position;
        m_retracting = false;
        SetRopeColor(false, false);
    }

    /// <summary>Reels the rope back after a miss; <paramref name="callback"/> runs once it is in the hand.</summary>
    public void RetractRope(Action? callback)
    {
        // A rope let go is neither caught nor winning any more, whatever it showed while held.
        SetRopeColor(false, false);
        m_ropeCursor.Direction = false;
        m_retractRoutine = StartRoutine(RetractRopeRoutine(callback));
    }

    /// <summary>Pulls the wrapped outlaws in after a capture; does nothing while a retraction runs.</summary>
    public void CollectEnemies(Action? callback)
    {
        if (!m_retracting) m_pullInRoutine = StartRoutine(PullInEnemiesRoutine(callback));
    }

    /// <summary>
    /// Puts the rope in the state every level begins from, whatever the last level left: no motion running, length
    /// 0 with both ends in the hand, laid out afresh (no speed, no contact memory, ids from 0), the cursor at the
    /// end, not stuck and plain. A level then plays the same reached from the last one, loaded alone or restarted.
    /// </summary>
    public void ResetForLevel()
    {
        StopRoutine(m_retractRoutine);
        StopRoutine(m_pullInRoutine);
        m_retractRoutine = null;
        m_pullInRoutine = null;
        m_retracting = false;
        m_isStuck = false;
        m_isConstrained = false;
        m_ropeCursor.Coordinate = 1f;
        m_ropeCursor.Direction = false;
        ChangeLength(0f);
        m_endTransform.Position = m_startTransform.Position;
        m_rope.ResetShape();
        m_orderedParticleList.Clear();
        SetRopeColor(false, false);
    }

    public void SetRopeColor(bool isStuck, bool levelComplete)
    {
        // A second sign beside the colour, for players who cannot tell red and green from the rope's own colour.
        RopeTube? tube = m_meshRenderer?.GetComponent<RopeTube>();
        if (tube != null) tube.Cue = levelComplete ? RopeTubeCue.GLOW : isStuck ? RopeTubeCue.PULSE : RopeTubeCue.NONE;
        Material? material = m_meshRenderer?.Material;
        if (material == null) return;
        material.Colour = levelComplete ? Rgba.GREEN : isStuck ? Rgba.RED : m_startRopeColor;
    }

    /// <summary>The rope touched a blocker: it is stuck and keeps the length it has.</summary>
    public void StuckActions()
    {
        m_isStuck = true;
        ChangeLength(m_rope.RestLength);
    }

    public void UnstuckActions() => m_isStuck = false;

    public void ResetRope() => InstantRetract();

    public void OnRopeParticleAdded(int id) => m_orderedParticleList.Add(id);

    /// <summary>The cursor cut the rope with <paramref name="n"/> added particles left before the cut: forget the rest.</summary>
    public void OnRopeParticleRemoved(int n)
    {
        if (n < 0 || m_orderedParticleList.Count < n) return;
        m_orderedParticleList.RemoveRange(n, m_orderedParticleList.Count - n);
    }

    private void GameplayEvents_GameStarted()
    {
        m_rope.SceneObject.SetActive(true);
        ResetForLevel();
    }

    private void GameplayEvents_LevelComplete()
    {
        m_rope.SceneObject.SetActive(false);
        ChangeLength(MIN_ROPE_SIZE);
    }

    private void ChangeLength(float length) => m_ropeCursor.ChangeLength(length);
}
