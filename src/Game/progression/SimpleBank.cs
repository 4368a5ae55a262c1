using HVCore;
using Sundown.Engine;

namespace HVGameplay;

/// <summary>
/// The player's coins (the bounty money), kept in the store under "Bank" as decimal text and announced on every
/// change. Spending refuses, without change, what the balance cannot cover.
/// </summary>
public class SimpleBank : SceneSingleton<SimpleBank>
{
    public const string PREFS_BANK = "Bank";

    public delegate void LongDelegate(long value);

    /// <summary>Raised with the new balance, after the store holds it.</summary>
    public static event LongDelegate? MoneyValueChanged;

    [NonSerialized] private long m_money;

    static SimpleBank() => SceneSingletons.Register(() => MoneyValueChanged = null);

    public long Money => m_money;

    protected override void Init()
    {
        m_money = World.Store.GetLong(PREFS_BANK, 0);
        if (m_money < 0)
        {
            // Only a damaged save holds this: bounties only ever add to the balance.
            Log.Warning($"Saved bank balance {m_money} under \"{PREFS_BANK}\" is negative; starting from 0.", this);
            m_money = 0;
            Store();
        }
        SendMoneyValueChanged(m_money);
    }

    public void AddMoney(long money)
    {
        m_money += money;
        Changed();
    }

    public void OverrideMoney(long money)
    {
        m_money = money;
        Changed();
    }

    /// <summary>Spends <paramref name="cost"/> when the balance covers it; false, with nothing changed or raised, when it does not.</summary>
    public bool Purchase(long cost)
    {
        if (m_money < cost) return false;
        m_money -= cost;
        Changed();
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    private void Changed()
    {
        Store();
        SendMoneyValueChanged(m_money);
    }

    private void Store() => World.Store.SetLong(PREFS_BANK, m_money);

    public static void SendMoneyValueChanged(long newValue) => MoneyValueChanged?.Invoke(newValue);
}
