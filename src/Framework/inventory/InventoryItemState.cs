namespace Korvane.Inventory;

/// <summary>Whether the player owns an item, and wears it.</summary>
public enum InventoryItemState
{
    NONE = 0,
    OWNED = 1,
    EQUIPPED = 2,
}
