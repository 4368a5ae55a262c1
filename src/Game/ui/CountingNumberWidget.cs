using System.Collections;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// A label that counts toward a new value: every <see cref="m_valueDelay"/> seconds it covers a fixed fraction
/// of the gap (at least one), and a new value arriving mid-count first jumps to the previous one.
/// </summary>
public abstract class CountingNumberWidget : Component
{
    public float m_valueDelay = 0.03f;

    [NonSerialized] protected long m_value;
    [NonSerialized] protected long m_followValue;
    [NonSerialized] private readonly NumberLabel m_text = new();
    [NonSerialized] private WaitForSeconds? m_wait;

    /// <summary>The label written.</summary>
    protected abstract UIText? Label { get; }
    protected abstract string Prefix { get; }
    protected abstract string Suffix { get; }
    /// <summary>The fraction of the gap covered per step is 1 / this.</summary>
    protected abstract long StepDivisor { get; }

    /// <summary>The value on display.</summary>
    public long ShownValue => m_followValue;

    /// <summary>The value being counted toward.</summary>
    public long TargetValue => m_value;

    /// <summary>Sets the target; with <paramref name="animate"/> the label counts to it, otherwise it shows it at once.</summary>
    public void SetValue(long newValue, bool animate)
    {
        if (animate)
        {
            if (newValue != m_value) m_followValue = m_value;
        }
        else
        {
            m_followValue = newValue;
        }
        m_value = newValue;
        Write();
    }

    // Counting runs while the label is shown; a label shown again resumes from where it stood.
    protected override void OnEnable() => StartRoutine(Count());

    private IEnumerator Count()
    {
        m_wait ??= new WaitForSeconds(m_valueDelay);
        while (true)
        {
            if (m_followValue != m_value)
            {
                long step = (m_value - m_followValue) / Math.Max(1, StepDivisor);
                if (step == 0) step = m_value > m_followValue ? 1 : -1;
                m_followValue += step;
                Write();
            }
            yield return m_wait;
        }
    }

    private void Write()
    {
        m_text.Prefix = Prefix;
        m_text.Suffix = Suffix;
        m_text.Show(Label, m_followValue);
    }
}
