using System.Collections.ObjectModel;
using Orvel.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Resources;

namespace Vesperine.Battle;

/// <summary>An authored list of card definitions; a null entry stands for an asset that no longer exists.</summary>
public sealed class CardDatabaseAsset
{
    public CardDefinitionAsset?[]? cards = [];

    /// <summary>Skills by id; with <see cref="stages"/> they replace the basic rule catalogue when either is set.</summary>
    public RuleAsset?[]? skills;

    /// <summary>Stage effects by their string id.</summary>
    public RuleAsset?[]? stages;

    /// <summary>Reads a database from a JSON text resource (path without extension).</summary>
    /// <exception cref="InvalidOperationException">No such resource.</exception>
    /// <exception cref="System.Text.Json.JsonException">The text is not a card database.</exception>
    public static CardDatabaseAsset Load(IResources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(path) ?? throw new InvalidOperationException("Missing card database resource: " + path);
        return JsonMapper.FromJson<CardDatabaseAsset>(text) ?? throw new InvalidOperationException("Missing card list.");
    }

    /// <summary>The definitions by id; the first bad entry fails the whole build.</summary>
    public IReadOnlyDictionary<int, CardDefinition> Build()
    {
        if (cards is null)
        {
            throw new InvalidOperationException("Missing card list.");
        }

        var definitions = new Dictionary<int, CardDefinition>();
        foreach (var entry in cards)
        {
            if (entry is null)
            {
                throw new InvalidOperationException("Missing card asset.");
            }

            definitions.Add(entry.id, entry.ToDefinition());
        }

        return new ReadOnlyDictionary<int, CardDefinition>(definitions);
    }

    /// <summary>The skills and stages as a rule catalogue, or null when the database names none.</summary>
    public BattleRuleCatalog? BuildRules()
    {
        if (skills is null && stages is null)
        {
            return null;
        }

        var catalog = new BattleRuleCatalog();
        foreach (var skill in skills ?? [])
        {
            catalog.RegisterSkill(skill?.id ?? 0, Triggers(skill));
        }

        foreach (var stage in stages ?? [])
        {
            catalog.RegisterStage(stage?.stage, Triggers(stage));
        }

        return catalog;
    }

    private static BattleTrigger?[]? Triggers(RuleAsset? rule) => rule?.triggers?.Select(t => t?.ToTrigger()).ToArray();
}
