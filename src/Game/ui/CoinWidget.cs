/*
 * Feeds the bank's balance to the inherited counter: shown at once on creation, then counted
 * toward whenever the bank raises its change event.
 */
using Sundown.Engine;

namespace HVGameplay;

/// <summary>The bank's balance, counting up (or down) to each new balance.</summary>
public class CoinWidget : CountingNumberWidget
{
    public UIText? m_currentMoney;
    public string m_currencyPrefix = "";
    public string m_currencySuffix = "";

    protected override UIText? Label => m_currentMoney;
    protected override string Prefix => m_currencyPrefix;
    protected override string Suffix => m_currencySuffix;
    /// <summary>
    /// A gap of 100 moves 25, then 18; below 4 the division gives 0 and the base steps by 1.
    /// </summary>
    protected override long StepDivisor => 4;

    protected override void OnCreate()
    {
        SimpleBank.MoneyValueChanged += HandleMoneyEarned;
        SetMoneyText();
    }

    protected override void OnDestroyed() => SimpleBank.MoneyValueChanged -= HandleMoneyEarned;

    public void HandleMoneyEarned(long money) => SetValue(money, true);

    public void SetMoneyText() => SetValue(SimpleBank.Instance!.Money, false);
}
