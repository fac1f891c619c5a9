using System.Globalization;
using System.Text;
using Orvel.Battle;
using Orvel.Content;

namespace Orvel.Rules;

/// <summary>
/// Turns a content pack's cards, skills and relics into the engine's records. The words of the pack
/// (card types, effect ops, trigger points) are the engine's names in camel case; anything else is refused
/// with the entry that holds it, so a pack that loads is a pack the battle host can play.
/// </summary>
public static class ContentRules
{
    /// <summary>A trait that fires only when a card of the type named by its key is played.</summary>
    public const string CardTypeRule = "cardType";

    /// <summary>A stage's trait that brings a rival, starting at the share <c>n</c> of the live's finish score.</summary>
    public const string RivalRule = "rival";

    private const string StagePrefix = "relic:";

    public static string RelicStage(int relicId) => StagePrefix + relicId.ToString(CultureInfo.InvariantCulture);

    // Triggers marked "final" fire only in a final live: they become a stage of their own that only
    // a final live's request names.
    public static string FinalRelicStage(int relicId) => RelicStage(relicId) + FinalSuffix;

    public static string FinalSkillStage(int skillId) => "skill:" + skillId.ToString(CultureInfo.InvariantCulture) + FinalSuffix;

    private const string FinalSuffix = ":final";

    /// <exception cref="InvalidDataException">An entry the engine cannot play; the message names it.</exception>
    public static PackRules Read(OrvelContentPack pack)
    {
        var cards = new Dictionary<int, CardDefinition>();
        foreach (var card in pack.cards ?? [])
        {
            var label = "card " + Id(card?.id ?? 0);
            if (card is null || !cards.TryAdd(card.id, Guard(label, () => Definition(card))))
            {
                throw new InvalidDataException(label + " is missing or listed twice");
            }
        }

        var skills = new Dictionary<int, BattleTrigger[]>();
        var stages = new Dictionary<string, BattleTrigger[]>(StringComparer.Ordinal);
        foreach (var skill in pack.skills ?? [])
        {
            var label = "skill " + Id(skill?.id ?? 0);
            var (always, final) = skill is null ? default : Guard(label, () => Triggers(skill.triggers, skill.traits, mayBeEmpty: false));
            if (skill is null || skill.id < 1 || !skills.TryAdd(skill.id, always))
            {
                throw new InvalidDataException(label + " is missing or listed twice");
            }

            if (final.Length > 0)
            {
                stages.Add(FinalSkillStage(skill.id), final);
            }
        }

        var rivals = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var relic in pack.relics ?? [])
        {
            var label = "relic " + Id(relic?.id ?? 0);
            var rival = relic is null ? null : Guard(label, () => Rival(relic.traits));
            var traits = relic?.traits?.Where(t => t?.rule != RivalRule).ToArray();
            var (always, final) = relic is null ? default : Guard(label, () => Triggers(relic.triggers, traits, mayBeEmpty: rival is not null));
            if (relic is null || relic.id < 1 || !stages.TryAdd(RelicStage(relic.id), always))
            {
                throw new InvalidDataException(label + " is missing or listed twice");
            }

            if (rival is { } share)
            {
                rivals.Add(RelicStage(relic.id), share);
            }

            if (final.Length > 0)
            {
                stages.Add(FinalRelicStage(relic.id), final);
            }
        }

        return new PackRules { Cards = cards, Skills = skills, Stages = stages, Rivals = rivals };
    }

    public static CardType Type(string? type) => Word<CardType>(type, "card type");

    public static CardRarity Rarity(string? rarity) => rarity == "alt" ? CardRarity.Variant : Word<CardRarity>(rarity, "rarity");

    /// <summary>A text that is equal for two definitions exactly when the engine plays them the same.</summary>
    public static string Fingerprint(CardDefinition card) =>
        $"{card.Type}/{card.Tags}/{card.CostResource}/{card.Cost}/{Fingerprint(card.Effects)}";

    public static string Fingerprint(IEnumerable<BattleTrigger> triggers) =>
        string.Join(";", triggers.Select(t => $"{t.Point}/{t.Priority}/{t.CardFilter}/{Fingerprint(t.Effects)}"));

    private static string Fingerprint(EffectSpec[] effects)
    {
        var text = new StringBuilder();
        foreach (var e in effects)
        {
            text.Append(CultureInfo.InvariantCulture, $"[{e.kind} {e.basis} {e.amount:R} {e.drawGroup}]");
        }

        return text.ToString();
    }

    private static CardDefinition Definition(OrvelCard card)
    {
        var tags = (card.unique ? CardTags.Unique : CardTags.None)
            | (card.exhaust ? CardTags.Exhaust : CardTags.None)
            | (card.opening ? CardTags.OpeningHand : CardTags.None);
        var resource = string.IsNullOrEmpty(card.costResource) ? ResourceKind.None : Word<ResourceKind>(card.costResource, "cost resource");
        return new CardDefinition(card.id, Type(card.type), tags, resource, card.cost, Effects(card.effects));
    }

    // A rival's share of the finish score: above nothing, and never past the finish, which a won live can reach.
    private static double? Rival(OrvelTrait?[]? traits)
    {
        var rivals = (traits ?? []).Where(t => t?.rule == RivalRule).ToArray();
        return rivals switch
        {
            [] => null,
            // The pack holds 32-bit figures: 0.15 is read as the 0.15 it says, not as 0.15000000596.
            [{ n: > 0 and <= 1 } rival] => double.Parse(rival.n.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
            [var rival] => throw new InvalidDataException($"rival trait n {rival!.n.ToString(CultureInfo.InvariantCulture)} is not a share above 0 and at most 1 of the finish score"),
            _ => throw new InvalidDataException("it brings more than one rival"),
        };
    }

    // The triggers of every live, and those of final lives only; a stage that only brings a rival may have none.
    private static (BattleTrigger[] Always, BattleTrigger[] Final) Triggers(OrvelTrigger[]? triggers, OrvelTrait?[]? traits, bool mayBeEmpty)
    {
        var made = new List<BattleTrigger>();
        var final = new List<BattleTrigger>();
        foreach (var trigger in triggers ?? [])
        {
            if (trigger is null)
            {
                throw new InvalidDataException("a trigger is empty");
            }

            (trigger.final ? final : made).Add(new BattleTrigger(Word<TriggerPoint>(trigger.on, "trigger point"), Effects(trigger.effects)));
        }

        foreach (var trait in traits ?? [])
        {
            if (trait is null || trait.rule != CardTypeRule)
            {
                throw new InvalidDataException($"trait rule \"{trait?.rule}\" is not one the battle knows");
            }

            made.Add(new BattleTrigger(Word<TriggerPoint>(trait.on, "trigger point"), Effects(trait.effects), cardFilter: Type(trait.key)));
        }

        return made.Count + final.Count > 0 || mayBeEmpty ? ([.. made], [.. final]) : throw new InvalidDataException("it has no trigger");
    }

    private static EffectSpec[] Effects(OrvelEffect[]? effects)
    {
        if (effects is not { Length: > 0 })
        {
            throw new InvalidDataException("it has no effects");
        }

        return [.. effects.Select(Effect)];
    }

    private static EffectSpec Effect(OrvelEffect? effect)
    {
        if (effect is null)
        {
            throw new InvalidDataException("an effect is empty");
        }

        if (effect.sources is { Length: > 0 } || effect.effects is { Length: > 0 } || !string.IsNullOrEmpty(effect.whenKey))
        {
            throw new InvalidDataException($"effect \"{effect.op}\" nests effects or conditions, which the battle does not play");
        }

        var row = EffectKinds.OfWord(effect.op) ?? throw new InvalidDataException($"effect op \"{effect.op}\" is not one the battle knows");
        var basis = string.IsNullOrEmpty(effect.@ref) ? EffectBasis.Fixed : Word<EffectBasis>(effect.@ref, "effect basis");
        if (row.WholeOnly && (basis != EffectBasis.Fixed || effect.n != Math.Floor(effect.n)))
        {
            throw new InvalidDataException($"effect \"{effect.op}\" takes a whole amount and no ref");
        }

        var pile = effect.pile switch
        {
            null or "" or "skill" => CardType.Preparation,
            "action" => CardType.Action,
            _ => throw new InvalidDataException($"draw pile \"{effect.pile}\" is not skill or action"),
        };
        return new EffectSpec { kind = row.Kind, basis = basis, amount = effect.n, drawGroup = pile };
    }

    // Pack words are the engine's enumeration names in camel case ("preparation", "cardPlayed").
    private static T Word<T>(string? word, string what)
        where T : struct, Enum
    {
        if (!string.IsNullOrEmpty(word) && char.IsLower(word[0])
            && Enum.TryParse<T>(char.ToUpperInvariant(word[0]) + word[1..], ignoreCase: false, out var value)
            && Enum.IsDefined(value))
        {
            return value;
        }

        throw new InvalidDataException($"{what} \"{word}\" is not one the battle knows");
    }

    private static T Guard<T>(string label, Func<T> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException)
        {
            throw new InvalidDataException($"{label}: {e.Message}", e);
        }
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);
}
