/*
 * Follows a refused content pack from the check that rejects it to the words the player reads.
 * Damaged breaks the shipped pack in one named way, the loader or PackRules throws,
 * ContentRefusal.Find takes the refusal out of the exception, and Say words it in the chosen
 * language. The tests also compare the two word tables key by key, keep engine wording away from
 * the player, and check on the open page that a refusal follows a later change of language.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Orvel.Content;
using Vesperine.Contract;
using Orvel.Rules;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Content;

/// <summary>A refused pack is told in the player's language with the field at fault, never in the engine's words.</summary>
public sealed partial class RefusalWordsTests
{
    /// <summary>
    /// The shipped pack is the reference a draft is read against; the "amount" case is refused for
    /// playing differently from it.
    /// </summary>
    private static readonly MainContent Shipped = MainContentLoader.Parse(MainFixture.ShippedContent);

    // Texts of the engine and the reader that must never reach the player.
    private static readonly string[] EngineWords = ["Invalid", "Exception", "ExtraPlay", "Count/energy", "definition", "JSON", "Byte"];

    [Fact]
    public void Every_refusal_the_rules_make_has_words_in_both_tables()
    {
        var english = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        var chinese = PageTexts.Load(MainFixture.PageFolder, PageTexts.Chinese);
        foreach (var key in ContentRefusal.Keys.Append(RefusalWords.Unknown))
        {
            var en = english[key];
            var zh = chinese[key];
            // Looks in the key lists themselves, so that a missing entry is reported by its key.
            Assert.True(english.Keys(PageTexts.English).Contains(key) && chinese.Keys(PageTexts.Chinese).Contains(key), $"{key} is missing from a table");
            // Both languages must use the same placeholders, though order and repeats may differ;
            // otherwise one would drop a value such as the card's id.
            Assert.Equal(Placeholders(en), Placeholders(zh));
            // Latin letters may enter a Chinese sentence only through the values put into its
            // placeholders, so the table's own words must hold none.
            Assert.DoesNotMatch(Latin(), Placeholder().Replace(zh, ""));
            Assert.All(EngineWords, word => Assert.DoesNotContain(word, en + zh, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each row names a case of Damaged, the field the refusal must carry, and a fragment expected
    /// in each language. The field is empty when the text cannot be read at all, and is just
    /// "cards" when a card departs from the shipped one.
    /// </summary>
    [Theory]
    [InlineData("cost", "cards[0].cost", "Card 101001: it is paid with nothing, so its cost must be 0, not 2", "卡牌 101001：它不消耗任何资源，消耗必须为 0 而不是 2")]
    [InlineData("negativeCost", "cards[0].cost", "Card 101001: the energy cost -1 is below 0", "卡牌 101001：能量消耗 -1 小于 0")]
    [InlineData("op", "cards[0].effects[0].op", "Card 101001: \"sparkle\" is not an effect a live knows", "卡牌 101001：“sparkle”不是演出能识别的效果")]
    [InlineData("amount", "cards", "card 101001 no longer plays as the shipped card does", "卡牌 101001 的玩法与原版不同")]
    [InlineData("hp", "characters[0].hp", "idol 100 needs fans, charm, tech and points of 0 or more and at least 1 HP", "偶像 100 的粉丝、魅力、技术和点数不能小于 0")]
    [InlineData("levels", "levels", "there is no level", "没有任何关卡")]
    [InlineData("stage", "levels[0].rounds[0].options[0].node", "node", "节点")]
    [InlineData("huge", "levels[0].rounds[0].options[0].v1", "levels[0].rounds[0].options[0].v1 is outside -100,000 to 100,000", "levels[0].rounds[0].options[0].v1 超出")]
    [InlineData("json", "", "the content pack is not well formed", "内容包格式有误")]
    public void A_bad_draft_names_its_field_in_both_languages(string damage, string field, string english, string chinese)
    {
        var refused = Assert.Throws<InvalidDataException>(() => MainContentLoader.ParseDraft(Damaged(damage), Shipped));

        Assert.Equal(field, ContentRefusal.Find(refused)!.Field);
        // One exception is worded twice, which shows that the refusal holds a key and values and
        // not a finished sentence.
        var en = Say(refused, PageTexts.English);
        var zh = Say(refused, PageTexts.Chinese);
        Assert.Contains(english, en, StringComparison.Ordinal);
        Assert.Contains(chinese, zh, StringComparison.Ordinal);
        Assert.All(EngineWords, word => Assert.DoesNotContain(word, en + zh, StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_only_the_engine_refuses_is_named_with_what_to_check_and_the_engine_text_stays_in_the_log()
    {
        // Beyond what the pack's bounds let a draft say, so only the engine's own check stands in the way.
        var pack = JsonMapper.FromJson<OrvelContentPack>(MainFixture.ShippedContent)!;
        // Picks a card whose single effect is a score, so the infinite amount set next is the one
        // thing that can be wrong with it.
        var card = pack.cards!.First(c => c.effects is [{ op: "score" }]);
        card.effects![0].n = float.PositiveInfinity;

        // Goes to PackRules directly, because ParseDraft would stop the amount at its bounds
        // before the engine saw it.
        var refused = Assert.Throws<InvalidDataException>(() => PackRules.Of(pack));

        Assert.Equal($"Card {card.id}: a live cannot play it as written; check its cost and the amounts of its effects", Say(refused, PageTexts.English));
        Assert.Equal($"卡牌 {card.id}：演出无法按现有设定使用它，请检查消耗和各效果的数值", Say(refused, PageTexts.Chinese));
        Assert.DoesNotContain("Invalid", refused.Message, StringComparison.Ordinal);
        // The engine's own exception is kept as the cause, where the log can find it, while the
        // message above stays free of its text.
        Assert.IsType<ArgumentException>(ContentRefusal.Find(refused)!.InnerException);
    }

    [Fact]
    public void A_refused_draft_on_the_hub_speaks_the_language_chosen_after_it_was_refused()
    {
        var page = new MainFixture().Open();
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!;
        // The same damage as the "cost" case: the card is paid with nothing and yet costs 2.
        pack["cards"]![0]!["cost"] = 2;
        // The envelope carries the current schema and content versions, so the draft is turned
        // down for its card and not for its version. The pack travels inside it as a string.
        page.Main.Command("editor.restore", JsonMapper.ToJson(new EditorDraftRestore
        {
            envelope = new OrvelEditorEnvelope { schemaVersion = OrvelContentVersions.DraftSchema, contentVersion = OrvelContentVersions.Pack, json = pack.ToJsonString() },
        }));
        Assert.Contains("Card 101001: it is paid with nothing", page.Main.DraftRefusal, StringComparison.Ordinal);

        page.Main.SetLanguage(PageTexts.Chinese);

        // No second restore is sent, so the page has to word the stored refusal again when the
        // language changes.
        Assert.Equal("编辑器草稿无法使用，已改用内置内容：卡牌 101001：它不消耗任何资源，消耗必须为 0 而不是 2；请选择支付方式或把消耗设为 0", page.Main.DraftRefusal);
        // There is exactly one log entry, still in English, so changing the language neither logs
        // again nor alters what was logged.
        Assert.Contains("card 101001: it is paid with nothing", JsonMapper.FromJson<string>(Assert.Single(page.Channel.Events("page.error"))), StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads new texts on each call, so the language of one sentence cannot carry over to the next.
    /// </summary>
    private static string Say(Exception refused, string language) =>
        RefusalWords.Say(PageTexts.Load(MainFixture.PageFolder, language), refused);

    private static string Damaged(string damage)
    {
        // Written by hand, since a JsonNode cannot be made to print a trailing comma.
        if (damage == "json")
        {
            return "{\"cards\":[1,]}";
        }

        var pack = JsonNode.Parse(MainFixture.ShippedContent)!;
        var card = pack["cards"]![0]!;
        var option = pack["levels"]![0]!["rounds"]![0]!["options"]![0]!;
        // Each case changes one value of the first card, character or level, so the refusal can
        // have one cause. A name without a case leaves the pack as it was.
        switch (damage)
        {
            case "cost": card["cost"] = 2; break;
            case "negativeCost": card["cost"] = -1; break;
            case "op": card["effects"]![0]!["op"] = "sparkle"; break;
            case "amount": card["effects"]![0]!["n"] = 9; break;
            case "hp": pack["characters"]![0]!["hp"] = 0; break;
            case "levels": pack["levels"] = new JsonArray(); break;
            case "stage": option["node"] = 987654; break;
            // 1e308 is still a finite double, so this case meets the range bound and not a check
            // for infinity.
            case "huge": option["v1"] = 1e308; break;
        }

        return pack.ToJsonString();
    }

    /// <summary>
    /// Reduces a sentence to its sorted, distinct placeholders: "{1} of {0}, {1}" gives {0} and
    /// {1}.
    /// </summary>
    private static string[] Placeholders(string words) => [.. Placeholder().Matches(words).Select(m => m.Value).Distinct().Order()];

    /// <summary>
    /// Matches a single digit in braces, so a placeholder such as {10} would go unnoticed.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();
}
