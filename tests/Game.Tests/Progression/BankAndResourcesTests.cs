/*
 * Checks the two stores of spendable value, the money balance and the named resources, against the
 * saved data behind them. The helpers subscribe to the static change events and hand back the live
 * manager, and the tests then compare the recorded announcements, the saved strings and the values
 * in memory. Restarting the process drops what is in memory, so a value read afterwards must have
 * come from the store.
 */
using Sundown.Tests;
using HVGameplay;

namespace Sundown.Game.Tests.Progression;

/// <summary>
/// The managers and their events are static, and xUnit runs the classes of one collection one after
/// another, so these tests do not disturb each other's state.
/// </summary>
[Collection(ProcessState.NAME)]
public sealed class BankAndResourcesTests : GameTestBase
{
    private readonly List<long> m_money = new();
    private readonly List<(string id, long value)> m_resources = new();

    /// <summary>
    /// Subscribing has to come before the first use of Instance, or the opening balance announced
    /// at that moment would be missed.
    /// </summary>
    private SimpleBank Bank()
    {
        SimpleBank.MoneyValueChanged += m_money.Add;
        return SimpleBank.Instance!;
    }

    private ResourcesManager Resources()
    {
        ResourcesManager.ResourceValueChanged += (id, v) => m_resources.Add((id, v));
        return ResourcesManager.Instance!;
    }

    [Fact]
    public void TheBankAnnouncesItsBalanceAtOnceAndSpendsOnlyWhatItHolds()
    {
        SimpleBank bank = Bank();
        Assert.Equal([0L], m_money);
        bank.OverrideMoney(100);
        // A refused purchase leaves both the balance and the announcements as they were.
        Assert.False(bank.Purchase(101));
        Assert.Equal("100", World.Store.GetString("Bank"));
        Assert.True(bank.CanAfford(100));
        Assert.True(bank.Purchase(100));
        bank.AddMoney(20);
        // Unlike a purchase, AddMoney does not check what is held: 20 - 30 is announced and stored
        // as -10.
        bank.AddMoney(-30);
        Assert.Equal([0L, 100, 0, 20, -10], m_money);
        Assert.Equal("-10", World.Store.GetString("Bank"));
    }

    [Fact]
    public void TheBalanceIsOnDiskWithinASecondAndAFreshLaunchStartsFromIt()
    {
        Bank().AddMoney(1_234_567_890_123);
        Host.RunFor(1f);
        Assert.False(World.Store.HasUnsavedChanges);
        RestartProcess();
        Assert.Equal(1_234_567_890_123, SimpleBank.Instance!.Money);
    }

    /// <summary>
    /// A negative or unreadable balance falls back to zero with a warning, and the unrelated level
    /// key must survive that repair.
    /// </summary>
    [Theory]
    [InlineData("-40", 0, 1)]
    [InlineData("lots", 0, 1)]
    [InlineData("75", 75, 0)]
    public void ABadStoredBalanceStartsFromZeroWithOneWarningAndTheRestIsKept(string stored, long balance, int warnings)
    {
        World.Store.SetString("Bank", stored);
        World.Store.SetInt("CurrentLevel", 4);
        Assert.Equal(balance, Bank().Money);
        Assert.Equal(warnings, Warnings.Count);
        Assert.Equal(4, World.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void AResourceLoadsFromTheStoreAndEveryChangeIsStoredBeforeItIsAnnounced()
    {
        World.Store.SetString("Resource_gems", "15");
        ResourcesManager resources = Resources();
        // This handler runs during the announcement itself, so it fails if the event is raised
        // before the new value is written.
        ResourcesManager.ResourceValueChanged += (id, v) => Assert.Equal(v.ToString(), World.Store.GetString("Resource_" + id));
        resources.RegisterResource("gems");
        Assert.True(resources.Purchase("gems", 5));
        Assert.False(resources.Purchase("gems", 11));
        resources.Add("gems", 1);
        // OverrideValue needs no earlier registration, whereas Add and Purchase leave an unknown
        // id alone.
        resources.OverrideValue("horseshoes", 3);
        Assert.Equal([("gems", 15L), ("gems", 10), ("gems", 11), ("horseshoes", 3)], m_resources);
        Assert.Equal((11, 3), (resources.GetResource("gems"), resources.GetResource("horseshoes")));
    }

    [Fact]
    public void AnUnknownIdOrASecondRegistrationChangesNothing()
    {
        World.Store.SetString("Resource_gems", "15");
        ResourcesManager resources = Resources();
        resources.RegisterResource("gems");
        resources.Add("gems", 5);
        // Registering again must not reload or announce the value: it stays at 20.
        resources.RegisterResource("gems");
        resources.Add("silver", 5);
        // Even a price of zero is refused for an unknown id.
        Assert.False(resources.Purchase("silver", 0));
        Assert.False(resources.CanAfford("silver", 0));
        Assert.Equal(0, resources.GetResource("silver"));
        Assert.Equal(20, resources.GetResource("gems"));
        Assert.False(World.Store.HasKey("Resource_silver"));
        Assert.Equal([("gems", 15L), ("gems", 20)], m_resources);
    }
}
