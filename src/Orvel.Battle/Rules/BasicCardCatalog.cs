/*
 * Builds a new read-only dictionary of cards, keyed by card id, on each call to Create. Card,
 * Fixed and Effect are shorthands that fill in the repeated arguments; the CardDefinition
 * constructor then checks the values and copies the effects, so an invalid entry throws while the
 * catalogue is being built.
 */
using System.Collections.ObjectModel;

namespace Orvel.Battle;

/// <summary>The built-in cards, used when no card database is configured.</summary>
public static class BasicCardCatalog
{
    public static IReadOnlyDictionary<int, CardDefinition> Create()
    {
        CardDefinition[] cards =
        [
            Card(101001, CardType.Preparation, CardTags.Exhaust, 0, Fixed(EffectKind.AddEnergy, 4)),
            Card(101002, CardType.Preparation, CardTags.None, 0, Fixed(EffectKind.AddEnergy, 1), Fixed(EffectKind.AddMorale, 2)),
            Card(101003, CardType.Preparation, CardTags.None, 0, Fixed(EffectKind.AddEnergy, 1), Fixed(EffectKind.AddVigor, 2)),
            Card(102002, CardType.Effect, CardTags.None, 5, Fixed(EffectKind.AddMorale, 2), Effect(EffectKind.Influx, EffectBasis.Morale, 1)),
            Card(102003, CardType.Effect, CardTags.None, 5, Effect(EffectKind.Influx, EffectBasis.Energy, 1)),
            Card(102001, CardType.Effect, CardTags.None, 4, Fixed(EffectKind.Influx, 10)),
            Card(103001, CardType.Action, CardTags.None, 0, Effect(EffectKind.AddScore, EffectBasis.Viewers, 1)),
        ];
        // ToDictionary throws when two cards have the same id.
        return new ReadOnlyDictionary<int, CardDefinition>(cards.ToDictionary(card => card.Id));
    }

    /// <summary>
    /// The resource follows from the cost: 5 gives Energy, 0 gives None, since CardDefinition
    /// rejects None with a nonzero cost.
    /// </summary>
    private static CardDefinition Card(int id, CardType type, CardTags tags, int cost, params EffectSpec[] effects) =>
        new(id, type, tags, cost > 0 ? ResourceKind.Energy : ResourceKind.None, cost, effects);

    private static EffectSpec Fixed(EffectKind kind, double amount) => Effect(kind, EffectBasis.Fixed, amount);

    private static EffectSpec Effect(EffectKind kind, EffectBasis basis, double amount) =>
        new() { kind = kind, basis = basis, amount = amount, drawGroup = CardType.Preparation };
}
