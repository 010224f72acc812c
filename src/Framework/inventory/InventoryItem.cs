using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;

namespace Korvane.Inventory;

/// <summary>One item of the catalogue, with how it is obtained and its price.</summary>
public sealed class InventoryItem
{
    /// <summary>Item id, unique in the catalogue.</summary>
    public string Id = string.Empty;

    /// <summary>The item's type ids; an item may have several.</summary>
    public List<string>? Type;

    /// <summary>Picture of the item.</summary>
    public Sprite? Icon;

    /// <summary>Template object of the item.</summary>
    public SceneObject? Prefab;

    /// <summary>How the item is obtained: "currency", "rewarded" or "free".</summary>
    public string CurrencyType = "currency";

    /// <summary>Currency id of the price, when bought with a currency.</summary>
    public string Currency = "coin";

    /// <summary>The price in that currency.</summary>
    public int CurrencyAmount;
}
