using System.Collections;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Introduces a world's boss while the rider travels to his level: his wanted poster drops in, his portrait
/// arrives from the photo booth and his name is typed out, then the poster clears away as play begins. The
/// paper and ink take the world's palette, so each world's poster looks its own.
/// </summary>
public class BossIntro : Component
{
    public SceneObject? m_panel;
    public CanvasGroup? m_group;
    public TextWriter? m_nameWriter;
    public UIText? m_reward;
    public UIImage? m_paper;
    /// <summary>Labels printed in the palette's ink.</summary>
    public UIText[] m_inked = [];
    public float m_typeDelay = 0.35f;
    private const float FADE_SECONDS = 0.3f;

    [NonSerialized] private Routine? m_showing;

    /// <summary>The name being introduced, or null while no poster shows.</summary>
    public string? BossName { get; private set; }

    protected override void OnCreate()
    {
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        m_panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
    }

    // The level manager has moved on already: the level now current is the one being travelled to.
    private void GameplayEvents_LevelComplete()
    {
        LevelManager levels = LevelManager.Instance!;
        if (!levels.IsLevelBoss || !IsActiveAndEnabled) return;
        int world = levels.WorldIndex;
        BossName = BossNames.GetNameForWorld(world);
        if (SimplePaletteManager.Instance!.GetPaletteForLevel(world) is { } palette)
        {
            if (m_paper != null) m_paper.Color = palette.Paper;
            foreach (UIText label in m_inked) label.Color = palette.Ink;
            if (m_reward != null) m_reward.Color = palette.Accent;
        }
        if (m_reward != null) m_reward.Text = NumberText.Format("REWARD ${0:n0}", BountyRates.Bounty(world, 1, boss: true));
        StopRoutine(m_showing);
        m_showing = StartRoutine(Show(BossName));
    }

    private void GameplayEvents_GameStarted()
    {
        if (BossName == null || !IsActiveAndEnabled) return;
        BossName = null;
        StopRoutine(m_showing);
        m_showing = StartRoutine(Hide());
    }

    private IEnumerator Show(string name)
    {
        m_panel!.SetActive(true);
        m_nameWriter!.ClearMessage();
        yield return Fade(0f, 1f);
        yield return new WaitForSeconds(m_typeDelay);
        m_nameWriter.SetText(name, null);
    }

    private IEnumerator Hide()
    {
        m_nameWriter!.FinishMessage();
        yield return Fade(1f, 0f);
        m_panel!.SetActive(false);
    }

    private IEnumerator Fade(float from, float to)
    {
        CanvasGroup group = m_group!;
        for (float t = 0f; t < FADE_SECONDS; t += Time.DeltaTime)
        {
            group.Alpha = from + (to - from) * (t / FADE_SECONDS);
            yield return null;
        }
        group.Alpha = to;
    }
}
