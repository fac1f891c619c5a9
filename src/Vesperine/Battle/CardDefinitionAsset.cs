using Orvel.Battle;

namespace Vesperine.Battle;

/// <summary>One card of a <see cref="CardDatabaseAsset"/>, as authored; only the rule fields reach the battle.</summary>
public sealed class CardDefinitionAsset
{
    public int id;
    /// <summary>Shown to authors only; no rule reads it.</summary>
    public string? displayName;
    /// <summary>Authoring notes; no rule reads it.</summary>
    public string? description;
    public CardType type = CardType.Preparation;
    /// <summary>Carried only; no rule reads it.</summary>
    public CardRarity rarity = CardRarity.Base;
    public CardTags tags = CardTags.None;
    public ResourceKind costResource = ResourceKind.None;
    public int cost;
    public EffectSpec?[]? effects = [];

    /// <summary>A new definition, validated as every definition is.</summary>
    public CardDefinition ToDefinition() => new(id, type, tags, costResource, cost, effects);
}
