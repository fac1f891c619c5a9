/*
 * Holds one card as plain mutable fields with no checks of its own: texts and the effects array
 * may be null, and an unset number or flag reads as 0 or false.
 */
namespace Orvel.Content;

/// <summary>A card of the content pack.</summary>
public sealed class OrvelCard
{
    public int id;
    public string? name;
    public string? type;
    public string? rarity;
    public int cost;
    public string? costResource;
    public bool unique;
    public bool opening;
    public bool exhaust;
    public bool returnTop;
    public bool cumulative;
    public bool structured;
    public bool unbound;
    public string? text;
    public bool exclusive;
    public string? quote;
    public int quoteBy;
    public OrvelEffect[]? effects;
    public bool noPool;
}
