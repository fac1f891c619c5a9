using System.Text.Json;
using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules;
using Vesperine.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Tools.CardDatabase;

/// <summary>
/// The card database the battle host reads: the shipped pack's cards, skills and relics (as stage
/// effects "relic:ID"; triggers kept for final lives as "relic:ID:final" and "skill:ID:final") in the engine's terms, written by the object mapper (enumerations as integers),
/// indented so a change reads well in a diff.
/// </summary>
public static class CardDatabaseExport
{
    /// <summary>The shipped pack, relative to the repository.</summary>
    public static readonly string PackPath = Path.Combine("src", "Vesperine.Pages", "PageFolder", PackRules.FileName);

    /// <summary>The resource the desktop scene names ("VesperineBattle/cards"), relative to the repository.</summary>
    public static readonly string DatabasePath = Path.Combine("src", "Vesperine.Desktop", "Assets", "Resources", "VesperineBattle", "cards.json");

    // A resource file, never spliced into a script: its words stay readable.
    private static readonly JsonSerializerOptions Indented = new(JsonMapper.Options)
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <exception cref="InvalidDataException">The pack cannot be played.</exception>
    public static string Write(string packJson)
    {
        var pack = Read(packJson);
        var rules = PackRules.Of(pack);
        var database = new CardDatabaseAsset
        {
            cards = [.. pack.cards!.Select(card => Card(card, rules.Cards[card.id]))],
            skills = [.. pack.skills!.Select(s => new RuleAsset { id = s.id, displayName = s.name, triggers = Triggers(rules.Skills[s.id]) })],
            stages = [.. pack.relics!.SelectMany(r => Stages(rules, r.name, ContentRules.RelicStage(r.id), ContentRules.FinalRelicStage(r.id))),
                .. pack.skills!.SelectMany(s => Stages(rules, s.name, ContentRules.FinalSkillStage(s.id)))],
        };
        return JsonSerializer.Serialize(database, Indented).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    private static OrvelContentPack Read(string packJson)
    {
        try
        {
            return JsonMapper.FromJson<OrvelContentPack>(packJson) ?? throw new InvalidDataException(PackRules.FileName + " is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{PackRules.FileName} is not valid: {e.Message}", e);
        }
    }

    private static IEnumerable<RuleAsset> Stages(PackRules rules, string? name, params string[] ids) =>
        from id in ids
        where rules.Stages.ContainsKey(id)
        select new RuleAsset { stage = id, displayName = name, triggers = Triggers(rules.Stages[id]) };

    private static CardDefinitionAsset Card(OrvelCard card, CardDefinition definition) => new()
    {
        id = definition.Id,
        displayName = card.name,
        description = card.text,
        type = definition.Type,
        rarity = ContentRules.Rarity(card.rarity),
        tags = definition.Tags,
        costResource = definition.CostResource,
        cost = definition.Cost,
        effects = definition.Effects,
    };

    private static TriggerAsset[] Triggers(BattleTrigger[] triggers) => [.. triggers.Select(t => new TriggerAsset
    {
        point = t.Point,
        priority = t.Priority,
        filtered = t.CardFilter is not null,
        cardFilter = t.CardFilter ?? CardType.Preparation,
        effects = t.Effects,
    })];
}
