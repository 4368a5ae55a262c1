using System.Collections;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// Introduces a world's boss while the rider travels to his level: his wanted poster drops in, his portrait
/// arrives from the photo booth and his name is typed out, stays a moment to be read, then clears away. The
/// poster covers most of the field, so it holds back the start of play (see <see cref="HoldsPlay"/>): the player
/// can never drag under it. The paper and ink take the world's palette, so each world's poster looks its own.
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
    /// <summary>Seconds the finished poster stays up to be read before it clears.</summary>
    public float m_readSeconds = 1.2f;
    private const float FADE_SECONDS = 0.3f;

    [NonSerialized] private Routine? m_showing;

    /// <summary>The name being introduced, or null while no poster shows.</summary>
    public string? BossName { get; private set; }

    /// <summary>True from the moment a poster is asked for until it has cleared: play must not begin meanwhile.</summary>
    public bool HoldsPlay => BossName != null;

    protected override void OnCreate()
    {
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        m_panel?.SetActive(false);
    }

    protected override void OnDestroyed() => GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;

    // A poster cut off (its screen replaced) must not hold play back for ever, nor show again half faded.
    protected override void OnDisable()
    {
        BossName = null;
        m_panel?.SetActive(false);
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

    private IEnumerator Show(string name)
    {
        if (m_panel == null || m_nameWriter == null || m_group == null)
        {
            Log.Warning("BossIntro needs its panel, its fade group and its name writer; no poster is shown.", this);
            BossName = null;
            yield break;
        }
        m_panel.SetActive(true);
        m_nameWriter.ClearMessage();
        yield return Fade(0f, 1f);
        yield return new WaitForSeconds(m_typeDelay);
        m_nameWriter.SetText(name, null);
        while (m_nameWriter.IsTyping) yield return null;
        yield return new WaitForSeconds(m_readSeconds);
        yield return Fade(1f, 0f);
        m_panel.SetActive(false);
        BossName = null;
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
