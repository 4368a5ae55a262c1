/*
 * Stays subscribed to ExperienceManager.LevelUp from creation to destruction. Each event writes
 * the rank title and plays a sound, then starts a routine that fades the group in, holds it and
 * fades it out. The group's alpha alone hides or reveals the banner, and m_showing keeps the
 * latest routine so that a new promotion can cut it short.
 */
using System.Collections;
using HVAudio;
using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>Drops a "PROMOTED!" banner with the new rank's title over the top of the screen when the player's rank rises.</summary>
public class LevelUpBanner : Component
{
    public CanvasGroup? m_group;
    public UIText? m_title;
    public float m_showSeconds = 2.6f;
    private const float FADE_SECONDS = 0.25f;

    [NonSerialized] private Routine? m_showing;

    /// <summary>The rank last announced, or -1.</summary>
    public int AnnouncedLevel { get; private set; } = -1;

    protected override void OnCreate()
    {
        ExperienceManager.LevelUp += ExperienceManager_LevelUp;
        if (m_group != null) m_group.Alpha = 0f;
    }

    protected override void OnDestroyed() => ExperienceManager.LevelUp -= ExperienceManager_LevelUp;

    protected override void OnFirstFrame()
    {
        if (m_group == null) Log.Warning("LevelUpBanner has no fade group to show; promotions are not announced here.", this);
    }

    private void ExperienceManager_LevelUp(int level)
    {
        if (m_group == null) return;
        AnnouncedLevel = level;
        if (m_title != null) m_title.Text = SheriffRanks.Title(level);
        Umbrella.AudioAccess? audio = Umbrella.Instance.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonPositive, 0, true, false, null, ProjectAudioChannels.CHANNEL_SFX_3, 1f);
        // Title, sound and AnnouncedLevel are already done by now, so an inactive banner skips
        // only the fade.
        if (!IsActiveAndEnabled) return;
        // Two routines running together would both write the alpha each frame; the new one starts
        // again from 0.
        StopRoutine(m_showing);
        m_showing = StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        CanvasGroup group = m_group!;
        for (float t = 0f; t < FADE_SECONDS; t += Time.DeltaTime)
        {
            group.Alpha = t / FADE_SECONDS;
            yield return null;
        }
        // The loop ends without writing the full value, so it is set exactly here.
        group.Alpha = 1f;
        yield return new WaitForSeconds(m_showSeconds);
        for (float t = 0f; t < FADE_SECONDS; t += Time.DeltaTime)
        {
            group.Alpha = 1f - t / FADE_SECONDS;
            yield return null;
        }
        group.Alpha = 0f;
    }
}
