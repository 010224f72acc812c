/*
 * Keeps the player's currencies, a separate set of temporary balances and the ownership state of
 * catalogue items. Stored balances and item states live only in the save manager, under a prefix
 * plus the id, and are read back on each query; temporary balances live in this object until a
 * credit call adds them to the stored ones. Buying checks catalogue, state and balance, then pays,
 * marks the item owned and raises the item event. Equipping works on owned items and first takes
 * off those sharing a type.
 */
using Brandtune.Engine.Diagnostics;
using Korvane.Core;

namespace Korvane.Inventory;

/// <summary>
/// Currencies by id with a persisted balance each, temporary in-memory balances, and a catalogue
/// of items with a persisted state each. Writes go through the save manager without a flush.
/// </summary>
public sealed class InventoryManager : SingletonMB<InventoryManager>
{
    /// <summary>
    /// Prefixes of the save keys: the balance of "coin" is kept under "Currencycoin". Changing one
    /// leaves values already saved under the old key unread, so balances and states would start
    /// again from their defaults.
    /// </summary>
    private const string CurrencyPrefix = "Currency";
    private const string ItemStatePrefix = "ItemState";
    private const string BuyWithCurrency = "currency";

    /// <summary>Scene setting: the catalogue, in order.</summary>
    public List<InventoryItem> m_inventoryItems = [];

    private readonly Dictionary<string, int> m_tempCurrency = [];
    /// <summary>
    /// Ids in order of first use, kept beside the dictionary because its enumeration order is not
    /// guaranteed. An id enters once, just before its first value is stored.
    /// </summary>
    private readonly List<string> m_tempOrder = [];

    /// <summary>A currency's stored balance changed: (id, new balance).</summary>
    public event Action<string, int>? OnCurrencyChanged;

    /// <summary>A temporary balance changed: (id, new temporary balance).</summary>
    public event Action<string, int>? OnTempCurrencyChanged;

    /// <summary>An item was bought, equipped or unequipped.</summary>
    public event Action? OnInventoryItemChanged;

    /// <summary>The catalogue.</summary>
    public IReadOnlyList<InventoryItem> InventoryItems => m_inventoryItems;

    public int GetCurrency(string _id) => Save.GetInt(CurrencyPrefix + _id, 0);

    public void SetCurrency(string _id, int _value)
    {
        Save.SetInt(CurrencyPrefix + _id, _value);
        // Raised after the write, so a handler that calls GetCurrency sees the new balance. It is
        // raised even when the value is unchanged.
        OnCurrencyChanged?.Invoke(_id, _value);
    }

    public void AddCurrency(string _id, int _value) => SetCurrency(_id, _value + GetCurrency(_id));

    public int GetTempCurrency(string _id) => m_tempCurrency.GetValueOrDefault(_id);

    public void SetTempCurrency(string _id, int _value)
    {
        if (!m_tempCurrency.ContainsKey(_id))
        {
            m_tempOrder.Add(_id);
        }

        m_tempCurrency[_id] = _value;
        OnTempCurrencyChanged?.Invoke(_id, _value);
    }

    public void AddTempCurrency(string _id, int _value) => SetTempCurrency(_id, _value + GetTempCurrency(_id));

    /// <summary>Adds the temporary balance of <paramref name="_id"/> to its stored balance; the temporary one stays.</summary>
    public void CreditTempCurrency(string _id) => SetCurrency(_id, GetTempCurrency(_id) + GetCurrency(_id));

    /// <summary>Adds every temporary balance to its stored balance, in the order they first appeared.</summary>
    public void CreditTempCurrency()
    {
        // Iterates over a snapshot: a handler of OnCurrencyChanged may set a new temporary id,
        // which would otherwise change the list during enumeration and throw.
        foreach (string id in m_tempOrder.ToArray())
        {
            SetCurrency(id, GetCurrency(id) + m_tempCurrency[id]);
        }
    }

    public InventoryItemState GetItemState(string _id) => (InventoryItemState)Save.GetInt(ItemStatePrefix + _id, (int)InventoryItemState.NONE);

    /// <summary>
    /// Raises no event; the calling method raises OnInventoryItemChanged once its changes are
    /// complete.
    /// </summary>
    internal void SetItemState(string _id, InventoryItemState _state) => Save.SetInt(ItemStatePrefix + _id, (int)_state);

    public InventoryItem? GetItem(string _id)
    {
        foreach (var item in m_inventoryItems)
        {
            if (string.Equals(item.Id, _id, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// Tests price only, not ownership. An item that is not bought with a currency passes whatever
    /// the balance, while BuyItem accepts such an item only with _free set.
    /// </summary>
    public bool CanBuyItem(string _id)
    {
        var item = Find(_id);
        if (item is null)
        {
            return false;
        }

        return !string.Equals(item.CurrencyType, BuyWithCurrency, StringComparison.Ordinal)
            || GetCurrency(item.Currency) >= item.CurrencyAmount;
    }

    /// <summary>Buys an item not yet owned, paying its price unless <paramref name="_free"/>; true when it became owned.</summary>
    public bool BuyItem(string _id, bool _free = false)
    {
        var item = Find(_id);
        if (item is null || GetItemState(_id) != InventoryItemState.NONE)
        {
            return false;
        }

        if (!_free)
        {
            if (!string.Equals(item.CurrencyType, BuyWithCurrency, StringComparison.Ordinal))
            {
                return false;
            }

            int balance = GetCurrency(item.Currency);
            if (balance < item.CurrencyAmount)
            {
                return false;
            }

            // With a balance of 50 and a price of 30, this stores 20. Handlers of
            // OnCurrencyChanged run here, while the item's state is still NONE.
            SetCurrency(item.Currency, balance - item.CurrencyAmount);
        }

        SetItemState(_id, InventoryItemState.OWNED);
        OnInventoryItemChanged?.Invoke();
        return true;
    }

    /// <summary>Equips an owned item, unequipping every item that shares a type with it.</summary>
    public void EquipItem(string _id)
    {
        var item = Find(_id);
        if (item is null || GetItemState(_id) == InventoryItemState.NONE)
        {
            return;
        }

        foreach (var other in m_inventoryItems)
        {
            // The item matches its own types, so if already equipped it drops to OWNED here and is
            // set back after the loop; the final write must therefore stay last. An item without
            // types unequips nothing.
            if (item.Type is not null && HasType(other, item.Type))
            {
                // Passing false keeps the loop silent, so listeners get one event after the whole
                // swap.
                UnequipItem(other.Id, false);
            }
        }

        SetItemState(_id, InventoryItemState.EQUIPPED);
        OnInventoryItemChanged?.Invoke();
    }

    public void UnequipItem(string _id, bool _refresh = true)
    {
        // Only EQUIPPED is lowered to OWNED; without this test an item never bought would become
        // owned.
        if (GetItemState(_id) == InventoryItemState.EQUIPPED)
        {
            SetItemState(_id, InventoryItemState.OWNED);
        }

        if (_refresh)
        {
            OnInventoryItemChanged?.Invoke();
        }
    }

    public List<InventoryItem> GetItems(IReadOnlyList<string> _types, InventoryItemState? _state = null) =>
        Filter(item => HasType(item, _types), _state);

    public List<InventoryItem> GetItems(string _type, InventoryItemState? _state = null) =>
        Filter(item => HasType(item, _type), _state);

    public List<InventoryItem> GetItems(InventoryItemState? _state = null) => Filter(static _ => true, _state);

    internal static bool HasType(InventoryItem _item, IReadOnlyList<string> _types)
    {
        foreach (string type in _types)
        {
            if (HasType(_item, type))
            {
                return true;
            }
        }

        return false;
    }

    internal static bool HasType(InventoryItem _item, string _type) => _item.Type is not null && _item.Type.Contains(_type);

    private List<InventoryItem> Filter(Func<InventoryItem, bool> match, InventoryItemState? state)
    {
        var result = new List<InventoryItem>();
        foreach (var item in m_inventoryItems)
        {
            // The state is read from the save only for items that match, and not at all when state
            // is null, which accepts any state.
            if (match(item) && (state is null || GetItemState(item.Id) == state))
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>
    /// Like GetItem, but logs an error for an unknown id; callers still have to handle null.
    /// </summary>
    private InventoryItem? Find(string id)
    {
        var item = GetItem(id);
        if (item is null)
        {
            Log.Error("[ItemManager] Can't find item : " + id);
        }

        return item;
    }

    private static SaveManager Save =>
        SaveManager.Instance ?? throw new InvalidOperationException("[ItemManager] The loaded scenes hold no SaveManager.");
}
