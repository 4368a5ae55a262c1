using System.Collections;
using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The touch in play: the press throws the rope's end to the finger, holding drags it, letting go retracts the
/// rope or collects the wrapped outlaws. In the menu at the start of a run, the cowboy waves until the first tap.
/// </summary>
public partial class PlayerController
{
    // Every sound of the rider goes through the game's audio facade; none plays before start-up made it.
    private static Umbrella.AudioAccess? Audio => Umbrella.Instance.Audio;

    /// <summary>The frame the touch goes down, the handle jumps to it.</summary>
    private const float THROW_LERP_SPEED = 100f;
    /// <summary>A stuck, over-stretched rope keeps the handle within this distance of where it got stuck.</summary>
    private const float STUCK_RADIUS = 2f;
    /// <summary>Seconds of menu idling before the cowboy waves.</summary>
    private const float WAVE_IDLE_TIME = 10f;
    private const string TRIGGER_WAVE = "wave";
    private const int THROW_WHIP_DELAY = 500;

    [NonSerialized] private Vec3 m_touch;
    [NonSerialized] private Vec3 m_lastTouch;
    [NonSerialized] private int m_touchFrame = -1;

    private void PlayFrame()
    {
        PointerInput input = World.Input;
        if (input.WentDown && !IsUISelected())
        {
            Audio?.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
            Audio?.PlaySFX(Audio.AudioSoundList?.FinalWhip, THROW_WHIP_DELAY, channel: ProjectAudioChannels.CHANNEL_SFX_2);
            if (m_ropeController.IsRopeRetracting) m_ropeController.InstantRetract();
            m_cowboyAnimator.Play(ANIM_THROWN);
            // The player's end slides round what it meets; only the scripted reel-ins let it pass.
            m_ropeController.Rope.EndCollides = true;
            LerpRopeToTouch(THROW_LERP_SPEED);
        }
        if (input.IsHeld && !IsUISelected())
        {
            // Read the pointer even in a frame without physics steps, so the next step still has last frame's reading.
            TouchTargets(out _, out _);
            SetRopeColor();
        }
        if (input.WentUp)
        {
            Release();
            // Once the outlaws are being pulled in the count is settled: a recount as the rope lets go could drop one,
            // and the bundle would show fewer outlaws than were roped.
            if (m_state != State.GAME) return;
        }
        if (!m_isColliding && m_enemiesAndIDs.Count > 0)
        {
            foreach (Enemy enemy in m_enemiesAndIDs.Values)
            {
                for (int id = 0; id < 4; id++) enemy.ColliderNoLongerHit(id);
            }
        }
        CheckAllEnemies();
    }

    private void Release()
    {
        m_ropeController.Rope.EndCollides = false;
        if (!m_allEnemiesWrapped)
        {
            m_ropeController.RetractRope(m_onRetracted);
            Audio?.PlaySFX(Audio.AudioSoundList?.Lasso, looping: true, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
            foreach (EnemyCapturedData record in m_enemyStates.Values) record.ClearData();
            return;
        }
        m_state = State.COLLECTING;
        m_ropeController.CollectEnemies(m_onCollected);
        Audio?.PlaySFX(Audio.AudioSoundList?.ReelEmIn, looping: true, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
    }

    private bool IsUISelected() => World.Ui.EventSystem?.CurrentSelectedObject != null;

    /// <summary>
    /// A held drag moves the handle once per physics step, toward where the pointer was at that step's time (between
    /// its readings of the last frame and this one), so the rope's end moves evenly whatever the display's rate:
    /// moved once a frame, 60 frames over 50 steps would hand the rope one frame's motion on some steps and two on
    /// others. The press itself is the throw, in the frame.
    /// </summary>
    protected override void OnFixedStep()
    {
        PointerInput input = World.Input;
        if (m_state != State.GAME || !input.IsHeld || input.WentDown || IsUISelected() || !TouchTargets(out Vec3 last, out Vec3 now)) return;
        double frame = Time.Time - Time.PreviousTime;
        float alpha = frame > 0.0 ? (float)Math.Clamp((Time.FixedTime - Time.PreviousTime) / frame, 0.0, 1.0) : 1f;
        MoveHandleToward(Vec3.LerpUnclamped(last, now, alpha), Time.DeltaTime * ROPE_MOVE_LERP_SPEED);
    }

    /// <summary>Moves the handle toward the touch on the plane at the handle's depth, keeping its height.</summary>
    public void LerpRopeToTouch(float speed)
    {
        if (TouchTargets(out _, out Vec3 target)) MoveHandleToward(target, Time.DeltaTime * speed);
    }

    private void MoveHandleToward(Vec3 target, float share)
    {
        Transform handle = m_ropeFollowPoint;
        handle.Position = Vec3.Lerp(handle.Position, new Vec3(target.x, handle.Position.y, target.z), share);
        if (m_ropeController.IsStuck && m_ropeController.IsConstrained)
        {
            Vec3 away = handle.Position - m_stuckPosition;
            if (away.Magnitude > STUCK_RADIUS) handle.Position = m_stuckPosition + away.Normalized * STUCK_RADIUS;
        }
    }

    /// <summary>
    /// Where the pointer meets the plane at the handle's depth, as of the last frame and this one (the same point
    /// when the pointer was not held last frame); false without a camera.
    /// </summary>
    private bool TouchTargets(out Vec3 last, out Vec3 now)
    {
        int frame = Time.FrameCount;
        if (m_touchFrame != frame)
        {
            Camera? camera = Camera.MainOf(World);
            if (camera == null)
            {
                last = now = Vec3.ZERO;
                return false;
            }
            float depth = camera.WorldToScreenPoint(m_ropeFollowPoint.Position).z;
            Vec2 pointer = World.Input.Position;
            Vec3 touch = camera.ScreenToWorldPoint(new Vec3(pointer.x, pointer.y, depth));
            m_lastTouch = m_touchFrame == frame - 1 && !World.Input.WentDown ? m_touch : touch;
            m_touch = touch;
            m_touchFrame = frame;
        }
        last = m_lastTouch;
        now = m_touch;
        return true;
    }

    public void SetRopeColor() => m_ropeController.SetRopeColor(m_ropeController.IsStuck, m_allEnemiesWrapped);

    private IEnumerator WaitForInput()
    {
        m_isWaitingForInput = false;
        float timer = 0f;
        while (true)
        {
            if (World.Input.WentDown)
            {
                m_isInMenu = false;
                yield break;
            }
            timer += Time.DeltaTime;
            if (timer > WAVE_IDLE_TIME)
            {
                m_cowboyAnimator.SetTrigger(TRIGGER_WAVE);
                timer = 0f;
            }
            yield return WaitForEndOfFrame.INSTANCE;
        }
    }
}
