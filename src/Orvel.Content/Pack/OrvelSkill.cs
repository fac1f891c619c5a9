/*
 * Carries a skill's texts with the same trigger and trait arrays a relic has; its three flags are
 * separate fields, each false when unset.
 */
namespace Orvel.Content;

/// <summary>A skill of the content pack.</summary>
public sealed class OrvelSkill
{
    public int id;
    public string? name;
    public string? rarity;
    public string? role;
    public string? school;
    public string? kind;
    public string? text;
    public string? quote;
    public int quoteBy;
    public OrvelTrigger[]? triggers;
    public OrvelTrait[]? traits;
    public bool structured;
    public bool unbound;
    public bool unimplemented;
    public string? mechanism;
}
