using Sundown.Engine;

namespace HVGameplay;

/// <summary>A label that counts to whatever value it is given, a quarter of the gap a step (the poster's bounty and score).</summary>
public class CountUpLabel : CountingNumberWidget
{
    public UIText? m_label;
    public string m_prefix = "";
    public string m_suffix = "";

    protected override UIText? Label => m_label;
    protected override string Prefix => m_prefix;
    protected override string Suffix => m_suffix;
    protected override long StepDivisor => 4;
}
