using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Halvex.Analytics;
using Korvane.Core;
using Korvane.Inventory;

namespace Brandtune.Managers;

/// <summary>
/// The game's coins (currency "coin" of the inventory) and three joker currencies: credits and
/// debits with change notification and earn/spend analytics, and the one-time first-launch grant.
/// </summary>
public static partial class VirtualCurrency
{
    public const string COINS_CURRENCY_ID = "coin";

    /// <summary>Coins granted once, on the first launch.</summary>
    public const int InitialCoins = 1000;

    private const string Unknown = "unknown";

    private static readonly HostLocal<Action?> s_onCoinsAmountChanged = new();
    private static readonly HostLocal<Action<Currency>?> s_onCurrencyAmountChanged = new();

    /// <summary>The coin balance changed.</summary>
    public static event Action? OnCoinsAmountChanged
    {
        add => s_onCoinsAmountChanged.Value += value;
        remove => s_onCoinsAmountChanged.Value -= value;
    }

    /// <summary>The balance of a joker currency changed.</summary>
    public static event Action<Currency>? OnCurrencyAmountChanged
    {
        add => s_onCurrencyAmountChanged.Value += value;
        remove => s_onCurrencyAmountChanged.Value -= value;
    }

    public static int GetCoins() => Inventory.GetCurrency(COINS_CURRENCY_ID);

    public static bool HaveEnoughCoins(int value) => GetCoins() >= value;

    /// <summary>Adds <paramref name="value"/> coins, tells the counters when <paramref name="notify"/>, and reports the earning (even of 0).</summary>
    public static void CreditCoins(int value, string itemType = Unknown, string itemId = Unknown, bool notify = true)
    {
        Inventory.AddCurrency(COINS_CURRENCY_ID, value);
        if (notify)
        {
            s_onCoinsAmountChanged.Value?.Invoke();
        }

        Analytics.LogEarnVirtualCurrency(COINS_CURRENCY_ID, value, itemType, itemId);
    }

    /// <summary>Takes <paramref name="value"/> coins when the balance covers them; false, and nothing changed, when it does not.</summary>
    public static bool DebitCoins(int value, string itemType, string itemId, bool notify)
    {
        int coins = GetCoins();
        if (coins < value)
        {
            return false;
        }

        Inventory.SetCurrency(COINS_CURRENCY_ID, coins - value);
        if (notify)
        {
            s_onCoinsAmountChanged.Value?.Invoke();
        }

        Analytics.LogSpendVirtualCurrency(COINS_CURRENCY_ID, value, itemType, itemId);
        return true;
    }

    /// <summary>On the first launch only, sets the balance to <see cref="InitialCoins"/> (silently) and saves at once.</summary>
    public static void CreditInitialCoinsIfNeeded()
    {
        var save = Save;
        if (save.GetBool(Constants.PF_INITIAL_COINS_HAS_BEEN_CREDITED, false))
        {
            return;
        }

        Inventory.SetCurrency(COINS_CURRENCY_ID, InitialCoins);
        save.SetBool(Constants.PF_INITIAL_COINS_HAS_BEEN_CREDITED, true);
        save.ForceSave();
    }

    public static int GetAmount(Currency currency) => Inventory.GetCurrency(GetCurrencyId(currency));

    public static bool HaveEnough(Currency currency, int value) => GetAmount(currency) >= value;

    public static void Credit(Currency currency, int value, string itemType = Unknown, string itemId = Unknown, bool notify = true)
    {
        string id = GetCurrencyId(currency);
        Inventory.AddCurrency(id, value);
        if (notify)
        {
            s_onCurrencyAmountChanged.Value?.Invoke(currency);
        }

        Analytics.LogEarnVirtualCurrency(id, value, itemType, itemId);
    }

    public static bool Debit(Currency currency, int value, string itemType, string itemId, bool notify)
    {
        string id = GetCurrencyId(currency);
        int amount = Inventory.GetCurrency(id);
        if (amount < value)
        {
            return false;
        }

        Inventory.SetCurrency(id, amount - value);
        if (notify)
        {
            s_onCurrencyAmountChanged.Value?.Invoke(currency);
        }

        Analytics.LogSpendVirtualCurrency(id, value, itemType, itemId);
        return true;
    }

    /// <summary>The inventory id of a joker currency; "noname" for any other value.</summary>
    public static string GetCurrencyId(Currency currency) => currency switch
    {
        Currency.JokerLogo => "jokerLogo",
        Currency.JokerLetter => "jokerLetter",
        Currency.JokerDelete => "jokerDelete",
        _ => "noname",
    };

    private static InventoryManager Inventory =>
        InventoryManager.Instance ?? throw new InvalidOperationException("[VirtualCurrency] The loaded scenes hold no InventoryManager.");

    private static SaveManager Save =>
        SaveManager.Instance ?? throw new InvalidOperationException("[VirtualCurrency] The loaded scenes hold no SaveManager.");
}
