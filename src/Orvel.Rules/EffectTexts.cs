using System.Globalization;
using Orvel.Battle;

namespace Orvel.Rules;

/// <summary>What a card text says about effects, made from the effects themselves so it cannot disagree with them.</summary>
public static class EffectTexts
{
    private static readonly string[] ChineseCounts = ["零", "一", "两", "三", "四", "五", "六", "七", "八", "九", "十"];
    private static readonly string[] EnglishCounts = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    /// <summary>A card's whole text: where it starts, what its effects do, then what becomes of it.</summary>
    public static string Of(CardDefinition card, bool chinese)
    {
        var tags = Tags(card.Tags, chinese);
        return Joined(tags.Where(t => t.Before).Select(t => t.Phrase).Concat(card.Effects.Select(e => Phrase(e, chinese))).Concat(tags.Where(t => !t.Before).Select(t => t.Phrase)), chinese);
    }

    /// <summary>What a card's tags mean in play, as its text says them; an opening card says so first.</summary>
    public static IReadOnlyList<(string Phrase, bool Before)> Tags(CardTags tags, bool chinese)
    {
        var phrases = new List<(string, bool)>();
        if (tags.HasFlag(CardTags.OpeningHand))
        {
            phrases.Add((chinese ? "开场在手" : "in the opening hand", true));
        }

        if (tags.HasFlag(CardTags.Exhaust))
        {
            phrases.Add((chinese ? "用后移除" : "removed after use", false));
        }

        if (tags.HasFlag(CardTags.Unique))
        {
            phrases.Add((chinese ? "每副牌限一张" : "only one in a deck", false));
        }

        return phrases;
    }

    public static string Phrase(EffectSpec effect, bool chinese)
    {
        var row = EffectKinds.Of(effect.kind);
        var words = chinese ? row.Chinese : row.English;
        var template = effect.basis == EffectBasis.Fixed ? words.Fixed : words.ByBasis ?? words.Fixed;
        // Amounts are written in a pack as 32-bit numbers: 0.1 stays "0.1".
        var n = ((float)effect.amount).ToString(CultureInfo.InvariantCulture);
        var count = Count(effect.amount, chinese ? ChineseCounts : EnglishCounts, n);
        var pile = effect.drawGroup == CardType.Action ? (chinese ? "行动" : "action") : (chinese ? "技能" : "skill");
        return template
            .Replace("{n}", n, StringComparison.Ordinal)
            .Replace("{count}", count, StringComparison.Ordinal)
            .Replace("{a}", effect.amount == 1 ? (effect.drawGroup == CardType.Action ? "an" : "a") : count, StringComparison.Ordinal)
            .Replace("{s}", chinese || effect.amount == 1 ? "" : "s", StringComparison.Ordinal)
            .Replace("{pile}", pile, StringComparison.Ordinal)
            .Replace("{basis}", Basis(effect.basis, chinese), StringComparison.Ordinal)
            .Replace("{times}", effect.amount == 1 ? "" : (chinese ? "×" : " ×") + n, StringComparison.Ordinal);
    }

    /// <summary>What a stage's rival is, as a stage text says it: the share of the finish score it opens on.</summary>
    public static string Rival(double share, bool chinese)
    {
        var percent = Math.Round(share * 100, 1).ToString(CultureInfo.InvariantCulture);
        return chinese ? $"对手开场即得终点分的{percent}%" : $"a rival opens on {percent}% of the finish score";
    }

    private static string Joined(IEnumerable<string> phrases, bool chinese)
    {
        var text = string.Join(chinese ? "，" : ", ", phrases);
        return text.Length > 0 ? char.ToUpperInvariant(text[0]) + text[1..] : text;
    }

    private static string Count(double amount, string[] words, string figure) =>
        amount >= 0 && amount < words.Length && amount == Math.Floor(amount) ? words[(int)amount] : figure;

    private static string Basis(EffectBasis basis, bool chinese) => basis switch
    {
        EffectBasis.Fans => chinese ? "粉丝" : "fans",
        EffectBasis.Viewers => chinese ? "观众" : "viewers",
        EffectBasis.Energy => chinese ? "能量" : "energy",
        EffectBasis.Morale => chinese ? "士气" : "morale",
        _ => "",
    };
}
