/*
 * Feeds one resource's balance to the counting base class: Init reads the current balance at
 * creation, and after that change events carrying this resource's name supply the new ones.
 */
using Sundown.Engine;

namespace HVGameplay;

/// <summary>One named resource's balance, counting to each new balance of that resource only.</summary>
public class ResourcesWidget : CountingNumberWidget
{
    public UIText? m_currentValue;
    public string m_resourcePrefix = "";
    public string m_resourceSuffix = "";
    public string m_resource = "";
    public int m_valueInterpSpeed = 4;

    protected override UIText? Label => m_currentValue;
    protected override string Prefix => m_resourcePrefix;
    protected override string Suffix => m_resourceSuffix;
    protected override long StepDivisor => m_valueInterpSpeed;

    protected override void OnCreate()
    {
        ResourcesManager.ResourceValueChanged += HandleResourceChanged;
        Init();
    }

    protected override void OnDestroyed() => ResourcesManager.ResourceValueChanged -= HandleResourceChanged;

    /// <summary>
    /// ResourcesManager.Instance must already exist when this widget is created.
    /// </summary>
    public void Init() => SetValue(ResourcesManager.Instance!.GetResource(m_resource), false);

    public void HandleResourceChanged(string resource, long amount)
    {
        // The event is raised for other resources too; the match is exact, so "Gold" does not
        // match "gold".
        if (string.Equals(resource, m_resource, StringComparison.Ordinal)) SetValue(amount, true);
    }
}
