/*
 * Compares the handwritten texts of the shipped pack with phrases that EffectTexts makes from the
 * rules the battle plays. The Chinese text stands in the pack itself, and the English comes from
 * the word table beside it. The first theory looks for each phrase inside the shipped text, so a
 * text may say more than its effects but not less. The other tests pin the phrases themselves,
 * since a wrong phrase would otherwise be demanded of the cards.
 */
using Orvel.Battle;
using Xunit;

namespace Orvel.Rules.Tests;

/// <summary>
/// A card, skill or relic text is written by hand beside its effects; it must still say what each effect, each of a
/// card's tags and a stage's rival does, in both languages, so a changed amount cannot leave its old figure on the card.
/// </summary>
public sealed class ShippedTextTests
{
    private static readonly Dictionary<string, string> English = ShippedPack.Words("en");

    /// <summary>
    /// One row per card, skill and relic; only kind and id are passed, and the test looks the rest
    /// up again.
    /// </summary>
    public static TheoryData<string, int> Entries()
    {
        var data = new TheoryData<string, int>();
        foreach (var card in ShippedPack.Pack.cards!)
        {
            data.Add("card", card.id);
        }

        foreach (var skill in ShippedPack.Pack.skills!)
        {
            data.Add("skill", skill.id);
        }

        foreach (var relic in ShippedPack.Pack.relics!)
        {
            data.Add("relic", relic.id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_shipped_text_says_what_its_effects_do_in_both_languages(string kind, int id)
    {
        var rules = ShippedPack.Rules;
        // A card carries its effects itself. Those of skills and relics come from their triggers,
        // joined with those of a separate stage for the final live, which many need not have and
        // which is then null.
        var (text, effects) = kind switch
        {
            "card" => (ShippedPack.Pack.cards!.Single(c => c.id == id).text, rules.Cards[id].Effects),
            "skill" => (ShippedPack.Pack.skills!.Single(s => s.id == id).text, Effects(rules.Skills[id], rules.Stages.GetValueOrDefault(ContentRules.FinalSkillStage(id)))),
            _ => (ShippedPack.Pack.relics!.Single(r => r.id == id).text, Effects(rules.Stages[ContentRules.RelicStage(id)], rules.Stages.GetValueOrDefault(ContentRules.FinalRelicStage(id)))),
        };
        var english = English[$"{kind}.{id}.text"];

        // An entry with no effects passes here, as a relic that only brings a rival does; its
        // rival is checked at the end.
        Assert.All(effects, effect =>
        {
            Assert.Contains(EffectTexts.Phrase(effect, chinese: true), text, StringComparison.Ordinal);
            // Case is ignored in English because a phrase may open a sentence there, while the
            // Chinese must match exactly.
            Assert.Contains(EffectTexts.Phrase(effect, chinese: false), english, StringComparison.OrdinalIgnoreCase);
        });
        if (kind == "card")
        {
            Assert.All(EffectTexts.Tags(rules.Cards[id].Tags, chinese: true), tag => Assert.Contains(tag.Phrase, text, StringComparison.Ordinal));
            Assert.All(EffectTexts.Tags(rules.Cards[id].Tags, chinese: false), tag => Assert.Contains(tag.Phrase, english, StringComparison.OrdinalIgnoreCase));
        }

        // Only relic stages are looked up for a rival, and one without an entry has nothing to say
        // about it.
        if (kind == "relic" && rules.Rivals.TryGetValue(ContentRules.RelicStage(id), out var rival))
        {
            Assert.Contains(EffectTexts.Rival(rival, chinese: true), text, StringComparison.Ordinal);
            Assert.Contains(EffectTexts.Rival(rival, chinese: false), english, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// Counts of 1 and 2 are written as words and 12 in digits. A factor of 1 is left out, so 1.5
    /// gives "score by viewers ×1.5" but 1 gives just "score by morale", and an influx of 10 reads
    /// as 10%.
    /// </summary>
    [Theory]
    [InlineData(EffectKind.Draw, EffectBasis.Fixed, 1, CardType.Action, "抽一张行动卡", "draw an action card")]
    [InlineData(EffectKind.Draw, EffectBasis.Fixed, 2, CardType.Preparation, "抽两张技能卡", "draw two skill cards")]
    [InlineData(EffectKind.ExtraPlay, EffectBasis.Fixed, 12, CardType.Preparation, "多出12张牌", "12 more plays")]
    [InlineData(EffectKind.AddScore, EffectBasis.Viewers, 1.5, CardType.Preparation, "按观众得分×1.5", "score by viewers ×1.5")]
    [InlineData(EffectKind.AddScore, EffectBasis.Morale, 1, CardType.Preparation, "按士气得分", "score by morale")]
    [InlineData(EffectKind.Influx, EffectBasis.Fixed, 10, CardType.Preparation, "按粉丝10%吸引观众", "draw viewers by 10% of fans")]
    [InlineData(EffectKind.PermanentCharm, EffectBasis.Fixed, 0.5, CardType.Preparation, "魅力永久+0.5", "charm +0.5 for good")]
    public void Phrases_put_counts_bases_and_figures_in_their_place(EffectKind kind, EffectBasis basis, double amount, CardType pile, string chinese, string english)
    {
        // The pile matters to the Draw rows, where Preparation is worded as skill cards; the other
        // phrases do not mention it.
        var effect = new EffectSpec { kind = kind, basis = basis, amount = amount, drawGroup = pile };

        Assert.Equal(chinese, EffectTexts.Phrase(effect, chinese: true));
        Assert.Equal(english, EffectTexts.Phrase(effect, chinese: false));
    }

    [Fact]
    public void A_made_card_text_says_where_the_card_starts_then_its_effects_then_what_becomes_of_it()
    {
        // The three tags are set together, yet the text splits them: the opening hand goes before
        // the effects, removal and the deck limit after them.
        var card = new CardDefinition(1, CardType.Preparation, CardTags.OpeningHand | CardTags.Exhaust | CardTags.Unique, ResourceKind.None, 0,
            [new EffectSpec { kind = EffectKind.AddEnergy, amount = 3 }, new EffectSpec { kind = EffectKind.ExtraPlay, amount = 1 }]);

        Assert.Equal("开场在手，能量+3，多出一张牌，用后移除，每副牌限一张", EffectTexts.Of(card, chinese: true));
        Assert.Equal("In the opening hand, energy +3, one more play, removed after use, only one in a deck", EffectTexts.Of(card, chinese: false));
    }

    /// <summary>
    /// Flattens the triggers into one list of effects, the lasting ones first; a null final adds
    /// nothing.
    /// </summary>
    private static EffectSpec[] Effects(BattleTrigger[] always, BattleTrigger[]? final) =>
        [.. always.Concat(final ?? []).SelectMany(t => t.Effects)];
}
