/*
 * Drives the play overlay from two sides: gameplay events trigger reaction animations on the
 * screen's own animator, while a separate fade animator covers the first frame and each restart.
 * The fade object is switched off when its animation ends, so both callers activate it again
 * before calling FadeOut.
 */
using System.Globalization;
using HVCore;
using Sundown.Engine;
using UI;

/// <summary>The overlay during play: the world caption, the restart control and reaction animations.</summary>
[WiredByCode]
public class GameScreen : Screen
{
    public string[] m_effectAnims = Array.Empty<string>();
    [DesignerRequired] public UIAnimator m_fadeAnimator = null!;
    [DesignerRequired] public UIText m_levelDisplayText = null!;

    public const string ANIM_FADEOUT = "FadeOut";
    public const string ANIM_FADEIN = "FadeIn";
    public const string ANIM_EFFECT_YEEHA = "nme_effect_yeeha";

    protected override void OnCreate()
    {
        base.OnCreate();
        GameplayEvents.EnemyHit += GameplayEvents_EnemyHit;
        GameplayEvents.AllCaptured += GameplayEvents_AllCaptured;
    }

    protected override void OnDestroyed()
    {
        // The events are static and would keep calling into a destroyed screen if these handlers
        // stayed subscribed.
        GameplayEvents.EnemyHit -= GameplayEvents_EnemyHit;
        GameplayEvents.AllCaptured -= GameplayEvents_AllCaptured;
        base.OnDestroyed();
    }

    protected override void OnFirstFrame()
    {
        m_fadeAnimator.SceneObject.SetActive(true);
        // The caption counts worlds from 1, as a player reads them.
        m_levelDisplayText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", LevelManager.Instance!.DisplayWorld);
        FadeOut();
    }

    private void GameplayEvents_EnemyHit()
    {
        if (m_effectAnims.Length == 0) return;
        // The upper bound is exclusive, so the pick stays inside the array; the check above keeps
        // an empty one from being indexed.
        m_uiAnimator?.PlayAnimation(m_effectAnims[SharedRandom.Range(0, m_effectAnims.Length)], null, 0f, false);
    }

    private void GameplayEvents_AllCaptured() => m_uiAnimator?.PlayAnimation(ANIM_EFFECT_YEEHA, null, 0f, false);

    /// <summary>Bound to the restart button: the level resets at once, then the overlay fades out.</summary>
    public void OnLevelResetPressed()
    {
        LevelManager.Instance!.ResetCurrentLevel();
        m_fadeAnimator.SceneObject.SetActive(true);
        FadeOut();
    }

    private void FadeOut()
    {
        UIAnimator fade = m_fadeAnimator;
        // The callback runs only after the animation, because switching the object off sooner
        // would cut the fade short.
        fade.PlayAnimation(ANIM_FADEOUT, () => fade.SceneObject.SetActive(false), 0f, false);
    }
}
