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

    private void PlayFrame()
    {
        PointerInput input = World.Input;
        if (input.WentDown && !IsUISelected())
        {
            Audio?.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
            Audio?.PlaySFX(Audio.AudioSoundList?.FinalWhip, THROW_WHIP_DELAY, channel: ProjectAudioChannels.CHANNEL_SFX_2);
            if (m_ropeController!.IsRopeRetracting) m_ropeController.InstantRetract();
            m_cowboyAnimator!.Play(ANIM_THROWN);
            LerpRopeToTouch(THROW_LERP_SPEED);
        }
        if (input.IsHeld && !IsUISelected())
        {
            LerpRopeToTouch(ROPE_MOVE_LERP_SPEED);
            SetRopeColor();
        }
        if (input.WentUp) Release();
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
        if (!m_allEnemiesWrapped)
        {
            m_ropeController!.RetractRope(m_onRetracted);
            Audio?.PlaySFX(Audio.AudioSoundList?.Lasso, looping: true, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
            foreach (EnemyCapturedData record in m_enemyStates.Values) record.ClearData();
            return;
        }
        m_state = State.COLLECTING;
        m_ropeController!.CollectEnemies(m_onCollected);
        Audio?.PlaySFX(Audio.AudioSoundList?.ReelEmIn, looping: true, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
    }

    private static bool IsUISelected() => EventSystem.Current?.CurrentSelectedObject != null;

    /// <summary>Moves the handle toward the touch on the plane at the handle's depth, keeping its height.</summary>
    public void LerpRopeToTouch(float speed)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Transform handle = m_ropeFollowPoint!;
        float depth = camera.WorldToScreenPoint(handle.Position).z;
        Vec2 pointer = World.Input.Position;
        Vec3 touch = camera.ScreenToWorldPoint(new Vec3(pointer.x, pointer.y, depth));
        Vec3 target = new(touch.x, handle.Position.y, touch.z);
        handle.Position = Vec3.Lerp(handle.Position, target, Time.DeltaTime * speed);
        if (m_ropeController!.IsStuck && m_ropeController.IsConstrained)
        {
            Vec3 away = handle.Position - m_stuckPosition;
            if (away.Magnitude > STUCK_RADIUS) handle.Position = m_stuckPosition + away.Normalized * STUCK_RADIUS;
        }
    }

    public void SetRopeColor() => m_ropeController!.SetRopeColor(m_ropeController.IsStuck, m_allEnemiesWrapped);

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
                m_cowboyAnimator!.SetTrigger(TRIGGER_WAVE);
                timer = 0f;
            }
            yield return WaitForEndOfFrame.INSTANCE;
        }
    }
}
