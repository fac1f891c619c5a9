/*
 * Pairs a relic's texts with triggers, which run effects on an event, and traits, its standing
 * rules.
 */
namespace Orvel.Content;

/// <summary>A relic of the content pack.</summary>
public sealed class OrvelRelic
{
    public int id;
    public string? name;
    public string? rarity;
    public string? text;
    public string? icon;
    public string? quote;
    public int quoteBy;
    public OrvelTrigger[]? triggers;
    public OrvelTrait[]? traits;
}
