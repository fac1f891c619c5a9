using Orvel.Battle;

namespace Vesperine.Pages.Main.Content;

/// <summary>What a content pack means to the battle engine: card definitions, skill triggers and stage triggers.</summary>
public sealed class PackRules
{
    public required IReadOnlyDictionary<int, CardDefinition> Cards { get; init; }

    public required IReadOnlyDictionary<int, BattleTrigger[]> Skills { get; init; }

    /// <summary>Stage effects by id: every relic, as <see cref="ContentRules.RelicStage"/>.</summary>
    public required IReadOnlyDictionary<string, BattleTrigger[]> Stages { get; init; }
}
