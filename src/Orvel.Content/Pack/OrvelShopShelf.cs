namespace Orvel.Content;

/// <summary>One shelf of the shop.</summary>
public sealed class OrvelShopShelf
{
    public string? pool;
    public OrvelShopSlot[]? slots;
}
