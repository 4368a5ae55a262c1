using System.Collections;
using HVAudio;
using HVCore;
using Sundown.Engine;

/// <summary>
/// The end of a successful level: the pulled-in outlaws become one thrown bundle, the capture is announced, and a
/// second later the level manager completes the level.
/// </summary>
public partial class PlayerController
{
    /// <summary>The bundle appears this far to the rider's side.</summary>
    private static readonly Vec3 BUNDLE_OFFSET = new(1f, 0f, 0f);
    /// <summary>Up and a little back, as a mass-dependent force.</summary>
    private static readonly Vec3 BUNDLE_THROW_FORCE = Vec3.UP * 1000f + Vec3.BACK * 100f;
    /// <summary>Tumbling, as a mass-independent acceleration.</summary>
    private static readonly Vec3 BUNDLE_THROW_TORQUE = Vec3.LEFT * 10000f;
    private const int WHIP_CRACK_DELAY = 15000;
    private const int THROW_ENEMY_DELAY = 15000;
    private const int TRANSITION_DELAY = 10000;

    private IEnumerator FinishedDraggingEnemies()
    {
        m_ropeController.InstantRetract();
        ThrowEnemies(m_enemyBundleParent);
        foreach (SceneObject wrapped in m_objectWrappedOrder)
        {
            if (wrapped.Tag == ENEMY_TAG) SceneObject.Destroy(wrapped);
        }
        m_cowboyAnimator.Play(ANIM_IDLE);
        GameplayEvents.SendAllCaptured();
        yield return new WaitForSeconds(DELAY_BEFORE_LEVELCOMPLETE);
        SetTransitionMode();
        LevelManager.Instance!.CompleteLevel();
        Audio?.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
    }

    /// <summary>Throws a bundle of the wrapped outlaws from beside the rider, parented to <paramref name="newParent"/>.</summary>
    public void ThrowEnemies(Transform? newParent)
    {
        SceneObject template = m_enemyBundleTemplate;
        SceneObject bundle = SceneObject.Instantiate(template, Transform.Position + BUNDLE_OFFSET, template.Transform.Rotation, World);
        // The level piece may have gone already (a level reloaded during the pull-in); the bundle then stays loose.
        if (newParent != null && !newParent.SceneObject.IsDestroyed) bundle.Transform.SetParent(newParent, true);
        bundle.GetComponentInChildren<Animator>()?.SetInteger(PARAM_ENEMY_BUDLE_INT, m_numEnemiesWrapped);
        RigidBody? body = bundle.GetComponentInChildren<RigidBody>();
        body?.AddForce(BUNDLE_THROW_FORCE, ForceMode.FORCE);
        body?.AddTorque(BUNDLE_THROW_TORQUE, ForceMode.ACCELERATION);

        Umbrella.AudioAccess? audio = Audio;
        AudioSoundList? sounds = audio?.AudioSoundList;
        audio?.Stop(ProjectAudioChannels.CHANNEL_SFX_MAIN);
        audio?.PlaySFX(sounds?.StageComplete, channel: ProjectAudioChannels.CHANNEL_SFX_3);
        audio?.PlaySFX(sounds?.WhipCrack, WHIP_CRACK_DELAY, channel: ProjectAudioChannels.CHANNEL_SFX_2);
        audio?.PlaySFX(sounds?.ThrowEnemy, THROW_ENEMY_DELAY, channel: ProjectAudioChannels.CHANNEL_SFX_MAIN);
        audio?.PlaySFX(sounds?.Transition, TRANSITION_DELAY, channel: ProjectAudioChannels.CHANNEL_MUSIC);
    }
}
