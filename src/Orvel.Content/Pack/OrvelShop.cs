/*
 * Groups three shelves of one type with three plain ints; an unset shelf is null.
 */
namespace Orvel.Content;

/// <summary>The shop's shelves and prices.</summary>
public sealed class OrvelShop
{
    public OrvelShopShelf? cards;
    public OrvelShopShelf? skills;
    public OrvelShopShelf? relics;
    public int remove;
    public int strategySlots;
    public int strategySale;
}
