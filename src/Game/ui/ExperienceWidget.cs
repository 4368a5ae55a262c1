/*
 * Keeps two fills, the target and the one on display, and a routine started on each enable moves
 * the second toward the first. An XP change only sets a new target through SetValue, while
 * creation and a level-up go through Init, which rewrites the captions and snaps the bar. The
 * experience manager must exist before this component is created, since Init reads it straight
 * away.
 */
using System.Collections;
using System.Globalization;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The player's level numbers, rank title and a fill bar of progress toward the next level; the bar rises
/// smoothly (a share of the gap per step, at least <see cref="m_stepValue"/>) and falls at once.
/// </summary>
public class ExperienceWidget : Component
{
    public UIText? m_levelText;
    public UIText? m_nextLevelText;
    /// <summary>Optional: the rank's title for the current level.</summary>
    public UIText? m_rankTitleText;
    public UIImage? m_progressImage;
    public string m_suffix = "";
    public string m_prefix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;

    [NonSerialized] private float m_value;
    [NonSerialized] private float m_followValue;
    [NonSerialized] private WaitForSeconds? m_wait;

    /// <summary>The fill on display.</summary>
    public float ShownFill => m_followValue;

    protected override void OnCreate()
    {
        ExperienceManager.XPChanged += HandleXPChanged;
        ExperienceManager.LevelUp += HandleLevelUp;
        Init();
    }

    protected override void OnEnable() => StartRoutine(Fill());

    protected override void OnDestroyed()
    {
        ExperienceManager.XPChanged -= HandleXPChanged;
        ExperienceManager.LevelUp -= HandleLevelUp;
    }

    public void Init()
    {
        ExperienceManager xp = ExperienceManager.Instance!;
        int level = xp.Level;
        // The stored level counts from 0, so level 0 reads 1 with 2 as the next; the rank title
        // takes the stored level unchanged.
        if (m_levelText != null) m_levelText.Text = LevelCaption(level + 1);
        if (m_nextLevelText != null) m_nextLevelText.Text = LevelCaption(level + 2);
        if (m_rankTitleText != null) m_rankTitleText.Text = SheriffRanks.Title(level);
        m_value = xp.CurrentXPNormalized;
        SetValue(m_value, false);
    }

    private string LevelCaption(int number) => string.Join(" ", m_prefix ?? "", number.ToString(CultureInfo.CurrentCulture), m_suffix ?? "");

    public void SetValue(float newValue, bool animate)
    {
        // An animated change first completes the previous one: showing 0.3 on the way to 0.4, a
        // new 0.6 restarts from 0.4. A repeat of the same target leaves the shown fill alone.
        if (!(animate && Approximately(newValue, m_value))) m_followValue = animate ? m_value : newValue;
        m_value = newValue;
        if (m_progressImage != null) m_progressImage.FillAmount = m_followValue;
    }

    public void HandleXPChanged(float value) => SetValue(value, true);

    public void HandleLevelUp(int level) => Init();

    private IEnumerator Fill()
    {
        m_wait ??= new WaitForSeconds(m_valueDelay);
        while (true)
        {
            float gap = m_value - m_followValue;
            // A negative gap is also below the step, so a fall lands here at once. With the
            // defaults a gap of 0.4 moves 0.1, and a gap of 0.04 moves 0.02 rather than 0.01.
            if (Approximately(m_followValue, m_value) || gap < m_stepValue) m_followValue = m_value;
            else m_followValue += MathF.Max(gap / m_valueInterpSpeed, m_stepValue);
            if (m_progressImage != null) m_progressImage.FillAmount = m_followValue;
            yield return m_wait;
        }
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
