using System.Collections;
using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// An outlaw to lasso: its id and markers for the level it stands in, its looks (body colour by capture state,
/// a random hat colour or a boss's world look), its idle taunts and the spin-and-follow of being reeled in. How
/// its marker hits are counted is in the counting half of this class.
/// </summary>
[WiredByCode]
public partial class Enemy : Component, IOutlaw
{
    public const string PARAM_CAUGHT = "isCaught";
    public const string ANIM_TAUNT = "nme_taunt";
    /// <summary>Degrees per second about its own up axis while the rope drags it in.</summary>
    public const float ENEMY_ROTATE_SPEED = -2000f;

    private const int MIN_TAUNT_WAIT = 5;
    private const int MAX_TAUNT_WAIT = 9;
    /// <summary>How far registration lifts the outlaw, so the physics sees it moved and refreshes its contacts.</summary>
    private const float REFRESH_LIFT = 0.001f;
    /// <summary>A hooked outlaw stays on the rope's end this long after reaching it.</summary>
    private const float HOLD_ON_TARGET = 1f;

    private MeshRenderer? m_meshRenderer;
    private Rgba m_wrappedColor;
    private Rgba m_levelCompleteColor;
    private Animator? m_enemyAnimator;
    private MeshRenderer? m_hatMeshRenderer;
    private Rgba[] m_possibleHatColors = Array.Empty<Rgba>();
    private bool m_isBoss;
    private HatWearer? m_bossLook;
    private bool m_isStatic;
    [NonSerialized] private Rgba m_startingMeshColor;
    [NonSerialized] private int m_enemyID;
    [NonSerialized] private bool m_canRandomAnimate = true;
    // Scaled game time of the next taunt, once one is waited for.
    [NonSerialized] private double m_tauntAt;
    [NonSerialized] private bool m_isBeingDragged;
    [NonSerialized] private Routine? m_dragRoutine;
    [NonSerialized] private readonly List<Collider> m_colliderBuffer = new();
    [NonSerialized] private readonly List<HVGameplay.PatternMovement> m_movementBuffer = new();

    public MeshRenderer? MeshRenderer { get => m_meshRenderer; set => m_meshRenderer = value; }
    public Rgba WrappedColor { get => m_wrappedColor; set => m_wrappedColor = value; }
    public Rgba LevelCompleteColor { get => m_levelCompleteColor; set => m_levelCompleteColor = value; }
    public Animator? EnemyAnimator { get => m_enemyAnimator; set => m_enemyAnimator = value; }
    public MeshRenderer? HatMeshRenderer { get => m_hatMeshRenderer; set => m_hatMeshRenderer = value; }
    public Rgba[] PossibleHatColors { get => m_possibleHatColors; set => m_possibleHatColors = value; }
    public bool IsBoss { get => m_isBoss; set => m_isBoss = value; }
    public HatWearer? BossLook { get => m_bossLook; set => m_bossLook = value; }
    public bool IsStatic { get => m_isStatic; set => m_isStatic = value; }

    public int EnemyID => m_enemyID;
    public bool IsBeingDragged => m_isBeingDragged;

    protected override void OnFirstFrame()
    {
        // A hand-made outlaw of a broken level may lack any of his parts; he is reported, not a crash.
        m_hatMeshRenderer?.SceneObject.SetActive(!m_isBoss);
        if (m_isBoss) m_bossLook?.SetHat(LevelManager.Instance!.WorldIndex);
        if (m_isStatic)
        {
            m_enemyAnimator?.SetBool(PARAM_CAUGHT, true);
            ChangeMatColor(true, true);
            return;
        }
        Material? hat = m_hatMeshRenderer?.Material;
        if (hat != null && m_possibleHatColors.Length > 0) hat.Colour = m_possibleHatColors[SharedRandom.Range(0, m_possibleHatColors.Length)];
        ScheduleTaunt();
    }

    protected override void OnUpdate()
    {
        // A static outlaw is decoration shown as caught: it never taunts.
        if (m_canUpdate && m_canRandomAnimate && !m_isStatic) ScheduleTaunt();
        if (m_isBeingDragged) Transform.Rotate(Vec3.UP, Time.DeltaTime * ENEMY_ROTATE_SPEED);
    }

    /// <summary>Registers the outlaw for a level under <paramref name="id"/>: its markers learn the id and start unhit.</summary>
    public void AssignID(int id)
    {
        m_startingMeshColor = BodyColour;
        m_enemyID = id;
        SceneObject.GetComponentsInChildren(false, m_enemyColliders);
        foreach (SurroundColliders marker in m_enemyColliders)
        {
            marker.SetEnemyID(id);
            m_enemyCollidersHit[marker.m_ColliderID] = false;
        }
        if (!m_isStatic) WoundMark.Attach(this, m_enemyColliders);
        RefreshEnemy();
    }

    public void ChangeMatColor(bool caught, bool levelComplte)
    {
        Material? body = m_meshRenderer?.Material;
        if (body == null) return;
        body.Colour = levelComplte ? m_levelCompleteColor : caught ? m_wrappedColor : m_startingMeshColor;
    }

    /// <summary>
    /// Hooks the outlaw onto the rope's end: its colliders switch off (the rope and the others pass through it) and
    /// it closes in on <paramref name="target"/> over <paramref name="time"/> seconds, then stays on it a second more.
    /// A second hook restarts the approach with the new time.
    /// </summary>
    public void SetIsBeingDragged(bool isBeingDragged, Transform target, float time)
    {
        m_colliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(false, m_colliderBuffer);
        foreach (Collider c in m_colliderBuffer) c.Enabled = false;
        // A walking outlaw stops where he is hooked; his pattern would otherwise pull him back onto his path.
        m_movementBuffer.Clear();
        SceneObject.GetComponents(m_movementBuffer);
        foreach (HVGameplay.PatternMovement m in m_movementBuffer) m.Pause();
        m_isBeingDragged = isBeingDragged;
        StopRoutine(m_dragRoutine);
        m_dragRoutine = StartRoutine(MoveTowardsTarget(target, time));
    }

    public List<SurroundColliders> GetSurrounds() => m_enemyColliders;

    public void RefreshEnemy() => Transform.Position += new Vec3(0f, REFRESH_LIFT, 0f);

    /// <summary>One of the sound list's grab variants, picked at random (no draw is made when there are none).</summary>
    public void PlayEnemyCapturedSound()
    {
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        AudioClipReference[]? grabs = audio?.AudioSoundList?.RopeGrab;
        if (grabs == null || grabs.Length == 0) return;
        audio!.PlaySFX(grabs[SharedRandom.Range(0, grabs.Length)], channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
    }

    /// <summary>Lets the hat fall (an animation of the outlaw calls this): a boss drops its chosen hat, others their ordinary one.</summary>
    public void DropHat()
    {
        if (m_isBoss)
        {
            m_bossLook!.DropHat();
            return;
        }
        RigidBody? body = m_hatMeshRenderer?.SceneObject.GetComponent<RigidBody>();
        if (body != null) body.IsKinematic = false;
    }

    private Rgba BodyColour => m_meshRenderer?.Material?.Colour ?? Rgba.WHITE;

    // After the frame's updates (the animator's included), where a waiting routine would have resumed.
    protected override void OnLateUpdate()
    {
        if (!m_canRandomAnimate && Time.Time >= m_tauntAt - 1e-9) PlayTaunt();
    }

    // A clock read each frame rather than a routine per taunt: an outlaw taunts every few seconds all level long,
    // and a routine started each time would be garbage each time.
    private void ScheduleTaunt()
    {
        m_canRandomAnimate = false;
        m_tauntAt = Time.Time + SharedRandom.Range(MIN_TAUNT_WAIT, MAX_TAUNT_WAIT + 1);
    }

    // The next wait is drawn on the following frame, as it always was.
    private void PlayTaunt()
    {
        if (m_canUpdate && m_enemyAnimator != null) m_enemyAnimator.Play(ANIM_TAUNT);
        m_canRandomAnimate = true;
    }

    private IEnumerator MoveTowardsTarget(Transform target, float timeRemaining)
    {
        float elapsed = 0f;
        while (elapsed <= timeRemaining + HOLD_ON_TARGET)
        {
            elapsed += Time.DeltaTime;
            Transform.Position = Vec3.Lerp(Transform.Position, target.Position, ApproachFraction(elapsed, timeRemaining));
            yield return WaitForEndOfFrame.INSTANCE;
        }
    }

    /// <summary>How far along the approach is: no time left means on the target at once, negative time never moves.</summary>
    private static float ApproachFraction(float elapsed, float timeRemaining)
    {
        if (timeRemaining > 0f) return Mathf.Clamp01(elapsed / timeRemaining);
        return timeRemaining == 0f ? 1f : 0f;
    }
}
