/*
 * Exercises coins, joker currencies and the item inventory on a PlayHost, which supplies the save,
 * the inventory and a list of analytics calls. VirtualCurrency is the static entry point, and the
 * tests compare its balances with the notifications counted here and the calls reported to
 * analytics. Persistence is checked by restarting the host and reading the values again. The last
 * two tests work on the inventory directly, for temporary balances and for buying and equipping
 * items.
 */
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.Managers;
using Korvane.Inventory;

namespace Brandtune.Game.Tests.Services;

public sealed class VirtualCurrencyTests : IDisposable
{
    private readonly PlayHost m_play = new();
    private int m_notifications;

    /// <summary>
    /// A named method is used so that Dispose can remove the same handler; the event is static and
    /// is detached before the host goes.
    /// </summary>
    public VirtualCurrencyTests() => VirtualCurrency.OnCoinsAmountChanged += Count;

    public void Dispose()
    {
        VirtualCurrency.OnCoinsAmountChanged -= Count;
        m_play.Dispose();
    }

    private void Count() => m_notifications++;

    [Fact]
    public void The_first_launch_grants_1000_coins_once_and_later_launches_leave_the_balance_alone()
    {
        VirtualCurrency.CreditInitialCoinsIfNeeded();
        Assert.Equal(1000, VirtualCurrency.GetCoins());
        // The opening grant is silent: it neither notifies nor counts as an earning in analytics.
        Assert.Equal(0, m_notifications);
        Assert.Empty(m_play.Analytics.Calls);
        // Spending everything makes a repeated grant visible, since the balance after the restart
        // would be 1000 instead of 0.
        Assert.True(VirtualCurrency.DebitCoins(1000, "joker", "joker_logo", notify: false));

        m_play.Restart();
        VirtualCurrency.CreditInitialCoinsIfNeeded();

        Assert.Equal(0, VirtualCurrency.GetCoins());
        Assert.Equal(1, m_play.ReopenFromDisk().GetInt("InitialCoinsHasBeenCredited", 0));
    }

    /// <summary>
    /// The price is 150, so the cases are one coin short, the exact amount and more than enough. A
    /// refused debit keeps the balance at 149 and sends neither a notification nor an analytics
    /// call.
    /// </summary>
    [Theory]
    [InlineData(149, false, 149)]
    [InlineData(150, true, 0)]
    [InlineData(400, true, 250)]
    public void A_debit_larger_than_the_balance_fails_without_a_trace(int balance, bool paid, int left)
    {
        m_play.Inventory.SetCurrency("coin", balance);

        Assert.Equal(paid, VirtualCurrency.DebitCoins(150, "joker", "joker_logo", notify: true));

        Assert.Equal(left, VirtualCurrency.GetCoins());
        Assert.Equal(paid ? 1 : 0, m_notifications);
        Assert.Equal(paid ? ["spend coin 150 joker joker_logo"] : [], m_play.Analytics.Calls);
    }

    [Fact]
    public void Credits_notify_when_asked_report_every_earning_and_survive_a_restart()
    {
        VirtualCurrency.CreditCoins(20, "reward", "end_level");
        // A credit of zero is still announced and reported. Together with the credit of 20 it
        // makes the two notifications; the credit of 5 is silent but reported, with "unknown" for
        // the omitted details.
        VirtualCurrency.CreditCoins(0, "reward", "free_coins");
        VirtualCurrency.CreditCoins(5, notify: false);
        // The save is forced so that the credits are on disk before the restart; 20 + 0 + 5 gives
        // the 25 read afterwards.
        m_play.Save.ForceSave();

        Assert.Equal(2, m_notifications);
        Assert.Equal(["earn coin 20 reward end_level", "earn coin 0 reward free_coins", "earn coin 5 unknown unknown"], m_play.Analytics.Calls);

        m_play.Restart();
        Assert.Equal(25, VirtualCurrency.GetCoins());
    }

    /// <summary>
    /// The value 5 has no defined name and falls back to the id "noname", under which crediting and
    /// debiting work as usual.
    /// </summary>
    [Theory]
    [InlineData(VirtualCurrency.Currency.JokerLogo, "jokerLogo")]
    [InlineData(VirtualCurrency.Currency.JokerLetter, "jokerLetter")]
    [InlineData(VirtualCurrency.Currency.JokerDelete, "jokerDelete")]
    [InlineData((VirtualCurrency.Currency)5, "noname")]
    public void Joker_currencies_live_under_their_own_ids(VirtualCurrency.Currency currency, string id)
    {
        var changed = new List<VirtualCurrency.Currency>();
        VirtualCurrency.OnCurrencyAmountChanged += changed.Add;
        VirtualCurrency.Credit(currency, 3);

        // The default of -1 separates a missing key from a stored balance.
        Assert.Equal(3, m_play.Save.GetInt("Currency" + id, -1));
        // Four cannot be taken from three, so even with notify set the list of changes keeps just
        // the entry from the credit.
        Assert.False(VirtualCurrency.Debit(currency, 4, "joker", "x", notify: true));
        Assert.True(VirtualCurrency.HaveEnough(currency, 3));
        Assert.Equal([currency], changed);
        // Delegates made from the same method on the same list compare equal, so this removes the
        // handler added above.
        VirtualCurrency.OnCurrencyAmountChanged -= changed.Add;
    }

    [Fact]
    public void Temporary_balances_credit_their_amount_each_time()
    {
        var inventory = m_play.Inventory;
        inventory.AddTempCurrency("coin", 30);
        inventory.CreditTempCurrency("coin");
        inventory.CreditTempCurrency("coin");
        inventory.AddTempCurrency("gem", 2);
        // Without an id, every temporary balance is credited. Coins go 30, 60, 90 and gems reach
        // 2, while the temporary 30 stays in place because crediting does not use it up.
        inventory.CreditTempCurrency();

        Assert.Equal(90, inventory.GetCurrency("coin"));
        Assert.Equal(2, inventory.GetCurrency("gem"));
        Assert.Equal(30, inventory.GetTempCurrency("coin"));
    }

    [Fact]
    public void Items_are_bought_once_and_equipping_one_unequips_every_item_sharing_a_type()
    {
        var inventory = m_play.Inventory;
        inventory.m_inventoryItems.AddRange(
        [
            new InventoryItem { Id = "hat", Type = ["skin"], CurrencyAmount = 100 },
            new InventoryItem { Id = "lamp", Type = ["decoration"], CurrencyAmount = 50 },
            new InventoryItem { Id = "both", Type = ["skin", "decoration"], CurrencyAmount = 10 },
            new InventoryItem { Id = "gift", Type = ["skin"], CurrencyType = "free" },
        ]);
        // Exactly the price of the hat and the lamp, 100 + 50. The final balance of 0 shows that
        // the repeated purchase and the free one cost nothing.
        inventory.SetCurrency("coin", 150);

        Assert.True(inventory.BuyItem("hat"));
        Assert.False(inventory.BuyItem("hat"));
        Assert.True(inventory.BuyItem("lamp"));
        Assert.True(inventory.BuyItem("both", _free: true));
        Assert.False(inventory.BuyItem("gift"));
        Assert.False(inventory.BuyItem("missing"));
        Assert.Equal(0, inventory.GetCurrency("coin"));

        inventory.EquipItem("hat");
        inventory.EquipItem("lamp");
        // The hat and the lamp share no type and can be worn together. This item shares "skin"
        // with one and "decoration" with the other, so equipping it returns both to the owned
        // state.
        inventory.EquipItem("both");

        Assert.Equal(["both"], inventory.GetItems(InventoryItemState.EQUIPPED).Select(i => i.Id));
        Assert.Equal(["hat", "lamp"], inventory.GetItems(InventoryItemState.OWNED).Select(i => i.Id));
        // Filtering by type ignores ownership, so the gift is listed although buying it failed.
        Assert.Equal(["hat", "both", "gift"], inventory.GetItems("skin").Select(i => i.Id));
        Assert.True(m_play.Host.Log.Contains(Brandtune.Engine.Diagnostics.LogLevel.Error, "[ItemManager] Can't find item : missing"));
    }
}
