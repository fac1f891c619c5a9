namespace Orvel.Content;

/// <summary>One slot of a shop shelf.</summary>
public sealed class OrvelShopSlot
{
    public string? rarity;
    public int price;
}
