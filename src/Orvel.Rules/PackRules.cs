using Orvel.Battle;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>What a content pack means to the battle engine: card definitions, skill triggers and stage triggers.</summary>
public sealed class PackRules
{
    /// <summary>The pack's file in the page folder; every refusal of a pack starts with it.</summary>
    public const string FileName = "orvel-content.json";

    public required IReadOnlyDictionary<int, CardDefinition> Cards { get; init; }

    public required IReadOnlyDictionary<int, BattleTrigger[]> Skills { get; init; }

    /// <summary>Stage effects by id: every relic, as <see cref="ContentRules.RelicStage"/>.</summary>
    public required IReadOnlyDictionary<string, BattleTrigger[]> Stages { get; init; }

    /// <summary>The rival a stage brings, by stage id: its starting score as a share of the live's finish score.</summary>
    public required IReadOnlyDictionary<string, double> Rivals { get; init; }

    /// <summary>The rules of a pack a run can play.</summary>
    /// <exception cref="InvalidDataException">The first thing that makes the pack unplayable.</exception>
    public static PackRules Of(OrvelContentPack pack)
    {
        PackRules rules;
        try
        {
            rules = ContentRules.Read(pack);
        }
        catch (InvalidDataException e)
        {
            throw ContentRefusal.InFile(e, FileName);
        }

        ContentCheck.Check(pack, rules);
        return rules;
    }

    /// <summary>
    /// The battle host plays the card database made from the shipped pack, so a draft may change names,
    /// texts, figures and the map, but every card, skill and relic it uses must play as the shipped one does.
    /// </summary>
    /// <exception cref="InvalidDataException">The first entry that plays otherwise, named by its id.</exception>
    public void RequirePlaysAs(PackRules shipped)
    {
        Same("card", Cards, shipped.Cards, ContentRules.Fingerprint);
        Same("skill", Skills, shipped.Skills, ContentRules.Fingerprint);
        Same("relic", Stages, shipped.Stages, ContentRules.Fingerprint);
    }

    private static void Same<TKey, TValue>(string what, IReadOnlyDictionary<TKey, TValue> draft, IReadOnlyDictionary<TKey, TValue> shipped, Func<TValue, string> fingerprint)
        where TKey : notnull
    {
        foreach (var (id, rule) in draft)
        {
            if (!shipped.TryGetValue(id, out var known) || fingerprint(known) != fingerprint(rule))
            {
                throw ContentRefusal.Of("editor.refusal.playsAs." + what, what + "s", Shown(id));
            }
        }
    }

    // A stage's id ("relic:207", "skill:10101:final") names its relic or skill by the number the pack gives it.
    private static object Shown(object id) => id is string stage && stage.Split(':') is [_, var number, ..] ? number : id;
}
