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

    /// <exception cref="InvalidDataException">An entry the engine cannot play; its <see cref="ContentRefusal"/> names it and its field.</exception>
    public static PackRules Read(OrvelContentPack pack)
    {
        var cards = new Dictionary<int, CardDefinition>();
        var cardList = pack.cards ?? [];
        for (var i = 0; i < cardList.Length; i++)
        {
            var card = cardList[i];
            var at = $"cards[{i}]";
            if (card is null || !cards.TryAdd(card.id, Guard("card", card.id, at, () => Definition(card))))
            {
                throw Twice("card", card?.id ?? 0, at);
            }
        }

        var skills = new Dictionary<int, BattleTrigger[]>();
        var stages = new Dictionary<string, BattleTrigger[]>(StringComparer.Ordinal);
        var skillList = pack.skills ?? [];
        for (var i = 0; i < skillList.Length; i++)
        {
            var skill = skillList[i];
            var at = $"skills[{i}]";
            var (always, final) = skill is null ? default : Guard("skill", skill.id, at, () => Triggers(skill.triggers, skill.traits, rivalsApart: false, mayBeEmpty: false));
            if (skill is null || skill.id < 1 || !skills.TryAdd(skill.id, always))
            {
                throw Twice("skill", skill?.id ?? 0, at);
            }

            if (final.Length > 0)
            {
                stages.Add(FinalSkillStage(skill.id), final);
            }
        }

        var rivals = new Dictionary<string, double>(StringComparer.Ordinal);
        var relicList = pack.relics ?? [];
        for (var i = 0; i < relicList.Length; i++)
        {
            var relic = relicList[i];
            var at = $"relics[{i}]";
            var rival = relic is null ? null : Guard("relic", relic.id, at, () => Rival(relic.traits));
            var (always, final) = relic is null ? default : Guard("relic", relic.id, at, () => Triggers(relic.triggers, relic.traits, rivalsApart: true, mayBeEmpty: rival is not null));
            if (relic is null || relic.id < 1 || !stages.TryAdd(RelicStage(relic.id), always))
            {
                throw Twice("relic", relic?.id ?? 0, at);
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

    public static CardType Type(string? type) => Word<CardType>(type, "type");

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
        var resource = string.IsNullOrEmpty(card.costResource) ? ResourceKind.None : Word<ResourceKind>(card.costResource, "costResource");

        // What the engine would refuse, told with the field to change.
        if (card.id < 1)
        {
            throw ContentRefusal.Of("editor.refusal.cardId", "id");
        }

        if (card.cost < 0)
        {
            throw ContentRefusal.Of("editor.refusal.cost", "cost", card.cost);
        }

        if (resource == ResourceKind.None && card.cost != 0)
        {
            throw ContentRefusal.Of("editor.refusal.costFree", "cost", card.cost);
        }

        return new CardDefinition(card.id, Type(card.type), tags, resource, card.cost, Effects(card.effects, "effects", mayGiveExtraPlays: true));
    }

    // A rival's share of the finish score: above nothing, and never past the finish, which a won live can reach.
    private static double? Rival(OrvelTrait?[]? traits)
    {
        var rivals = (traits ?? []).Select((t, i) => (Trait: t, At: $"traits[{i}]")).Where(t => t.Trait?.rule == RivalRule).ToArray();
        return rivals switch
        {
            [] => null,
            // The pack holds 32-bit figures: 0.15 is read as the 0.15 it says, not as 0.15000000596.
            [{ Trait.n: > 0 and <= 1 } rival] => double.Parse(rival.Trait!.n.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture),
            [var rival] => throw ContentRefusal.Of("editor.refusal.rivalShare", rival.At + ".n", rival.Trait!.n),
            _ => throw ContentRefusal.Of("editor.refusal.rivals", rivals[1].At),
        };
    }

    // The triggers of every live, and those of final lives only; a stage that only brings a rival may have none.
    private static (BattleTrigger[] Always, BattleTrigger[] Final) Triggers(OrvelTrigger[]? triggers, OrvelTrait?[]? traits, bool rivalsApart, bool mayBeEmpty)
    {
        var made = new List<BattleTrigger>();
        var final = new List<BattleTrigger>();
        for (var i = 0; i < (triggers ?? []).Length; i++)
        {
            var at = $"triggers[{i}]";
            var trigger = triggers![i] ?? throw ContentRefusal.Of("editor.refusal.emptyTrigger", at);
            (trigger.final ? final : made).Add(new BattleTrigger(Word<TriggerPoint>(trigger.on, "on", at), Effects(trigger.effects, at + ".effects", mayGiveExtraPlays: false)));
        }

        for (var i = 0; i < (traits ?? []).Length; i++)
        {
            var at = $"traits[{i}]";
            var trait = traits![i];
            if (rivalsApart && trait?.rule == RivalRule)
            {
                continue;
            }

            if (trait is null || trait.rule != CardTypeRule)
            {
                throw ContentRefusal.Of("editor.refusal.traitRule", at + ".rule", trait?.rule);
            }

            made.Add(new BattleTrigger(Word<TriggerPoint>(trait.on, "on", at), Effects(trait.effects, at + ".effects", mayGiveExtraPlays: false), cardFilter: Word<CardType>(trait.key, "key", at)));
        }

        return made.Count + final.Count > 0 || mayBeEmpty ? ([.. made], [.. final]) : throw ContentRefusal.Of("editor.refusal.noTrigger", "");
    }

    private static EffectSpec[] Effects(OrvelEffect[]? effects, string at, bool mayGiveExtraPlays)
    {
        if (effects is not { Length: > 0 })
        {
            throw ContentRefusal.Of("editor.refusal.noEffects", at);
        }

        return [.. effects.Select((e, i) => Effect(e, $"{at}[{i}]", mayGiveExtraPlays))];
    }

    private static EffectSpec Effect(OrvelEffect? effect, string at, bool mayGiveExtraPlays)
    {
        if (effect is null)
        {
            throw ContentRefusal.Of("editor.refusal.emptyEffect", at);
        }

        if (effect.sources is { Length: > 0 } || effect.effects is { Length: > 0 } || !string.IsNullOrEmpty(effect.whenKey))
        {
            throw ContentRefusal.Of("editor.refusal.nested", at, effect.op);
        }

        var row = EffectKinds.OfWord(effect.op) ?? throw ContentRefusal.Of("editor.refusal.op", at + ".op", effect.op);
        var basis = string.IsNullOrEmpty(effect.@ref) ? EffectBasis.Fixed : Word<EffectBasis>(effect.@ref, "ref", at);
        if (row.WholeOnly && (basis != EffectBasis.Fixed || effect.n != Math.Floor(effect.n) || effect.n > int.MaxValue))
        {
            throw ContentRefusal.Of("editor.refusal.whole", at + (basis != EffectBasis.Fixed ? ".ref" : ".n"), effect.op);
        }

        if (!(effect.n >= 0))
        {
            throw ContentRefusal.Of("editor.refusal.amount", at + ".n", effect.op);
        }

        if (row.Kind == EffectKind.ExtraPlay && !mayGiveExtraPlays)
        {
            throw ContentRefusal.Of("editor.refusal.extraPlay", at + ".op", effect.op);
        }

        var pile = effect.pile switch
        {
            null or "" or "skill" => CardType.Preparation,
            "action" => CardType.Action,
            _ => throw ContentRefusal.Of("editor.refusal.pile", at + ".pile", effect.pile),
        };
        return new EffectSpec { kind = row.Kind, basis = basis, amount = effect.n, drawGroup = pile };
    }

    // Pack words are the engine's enumeration names in camel case ("preparation", "cardPlayed").
    private static T Word<T>(string? word, string field, string at = "")
        where T : struct, Enum
    {
        if (!string.IsNullOrEmpty(word) && char.IsLower(word[0])
            && Enum.TryParse<T>(char.ToUpperInvariant(word[0]) + word[1..], ignoreCase: false, out var value)
            && Enum.IsDefined(value))
        {
            return value;
        }

        throw ContentRefusal.Of("editor.refusal.word." + field, at.Length == 0 ? field : at + "." + field, word);
    }

    // The engine's own refusals stay in the log; the player is told which entry and what to look at.
    private static T Guard<T>(string kind, int id, string at, Func<T> make)
    {
        try
        {
            return make();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException)
        {
            throw ContentRefusal.Within(e, kind, id, at);
        }
    }

    private static InvalidDataException Twice(string kind, int id, string at) => ContentRefusal.Of("editor.refusal.twice." + kind, at, id);
}
