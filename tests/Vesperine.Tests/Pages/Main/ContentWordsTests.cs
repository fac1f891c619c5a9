/*
 * Checks how the pack's texts reach the player's language: the tables fit the shipped pack, a
 * switch shows on every screen tested, a draft keeps its edited words, and a broken table is
 * reported while the pack's own text stands in. The first two tests read one pack held in a static
 * field; the others build a page or an OrvelMain of their own. Table reads a language file as
 * plain JSON, and the two patterns decide which letters count as foreign.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The pack's texts in the player's language, from the tables beside the pack.</summary>
public sealed partial class ContentWordsTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class. Following a language changes what it
    /// shows, so a test that reads shown texts has to call Follow first.
    /// </summary>
    private static readonly MainContent Shipped = MainContentLoader.Load(Path.Combine(PageFolder, MainContent.FileName));

    [Fact]
    public void Every_text_the_shipped_pack_shows_has_English_and_the_tables_name_no_entry_it_lacks()
    {
        var keys = ContentWords.Keys(Shipped.pack).Select(k => k.Key).ToHashSet();
        // Completeness is asked of English here, while the loop below checks each language only
        // the other way round, for keys the pack lacks.
        var english = Table(PageTexts.English);
        Assert.Empty(keys.Where(k => !english.ContainsKey(k)).Select(k => "no English for " + k));
        foreach (var language in PageTexts.Languages)
        {
            // A key the pack does not have is a typo, and its text would never show.
            Assert.Empty(Table(language).Keys.Where(k => !keys.Contains(k)).Select(k => $"{ContentWords.FileName(language)}: no entry {k}"));
        }
    }

    [Theory]
    [InlineData(PageTexts.English)]
    [InlineData(PageTexts.Chinese)]
    public void Each_language_shows_every_text_of_the_shipped_pack_in_itself_alone(string language)
    {
        // The words must follow the language before anything is read, because Shown and the names
        // give the text of the language followed last.
        var texts = PageTexts.Load(PageFolder, language);
        Shipped.words.Follow(texts);
        // Chinese may not hold a single Latin letter, so an abbreviation left in a Chinese text
        // fails too. Digits and punctuation pass in both languages.
        var foreign = language == PageTexts.English ? HanPattern() : LatinPattern();

        var shown = ContentWords.Keys(Shipped.pack).Select(k => (k.Key, Shown: Shipped.texts[k.Key].Shown))
            .Concat(Shipped.idols.Select(i => ("speaker of " + i.id, Shown: i.name)))
            .Concat(Shipped.story.lines.Select((l, i) => ("speaker " + i, Shown: l.speaker)))
            .Concat(Shipped.pack.nodes!.Select(n => ("node " + n.id, Shown: Shipped.NodeName(n))));

        // The length is tested apart from the pattern, since an empty text holds no foreign letter
        // and would otherwise pass. Mapping the misses to messages makes a failure list each key
        // with its text.
        Assert.Empty(shown.Where(s => s.Shown.Length == 0 || foreign.IsMatch(s.Shown)).Select(s => $"{s.Item1}: \"{s.Shown}\""));
    }

    [Fact]
    public void A_language_switch_shows_at_once_on_the_hub_the_story_and_the_run_screens()
    {
        var page = new MainFixture(language: PageTexts.English).Open();
        // The same content object is read before and after the switch, so the new words must show
        // through it without the test fetching it again.
        var content = page.Main.Content;
        Assert.Equal(["Sumine", "Rinka", "Noa"], content.idols.Select(i => i.name));
        Assert.Equal("Deep breath", content.Card(101001)!.name);
        Assert.Equal("Charm bloom", content.Name("skill", 10101));
        Assert.Equal("Pick a card", content.RewardLabel("选一张卡 · Pick a card"));

        page.Main.Activate(MainControls.OpenSettings);
        page.Main.Activate(MainControls.LanguagePrefix + PageTexts.Chinese);

        Assert.Equal(["澄音", "凛华", "诺亚"], content.idols.Select(i => i.name));
        Assert.Equal(("深呼吸", "能量+4，用后移除"), (content.Card(101001)!.name, content.Card(101001)!.text));
        Assert.Equal("早上好，制作人！", content.idols[0].lines[0].text);
        Assert.Equal(("新人公演", "7 轮"), (content.LevelName(content.Level(1)!), content.LevelSub(content.Level(1)!)));
        Assert.Equal("选一张卡", content.RewardLabel("选一张卡 · Pick a card"));
        // A label without a translation comes back as it was given.
        Assert.Equal("no such label", content.RewardLabel("no such label"));
    }

    [Fact]
    public void A_draft_keeps_its_own_words_where_it_changed_them_and_new_entries_show_as_written()
    {
        var pack = JsonNode.Parse(ShippedContent)!.AsObject();
        var cards = pack["cards"]!.AsArray();
        // Single throws when the id is missing or doubled, so an edit cannot miss its card
        // unnoticed.
        cards.Single(c => c!["id"]!.GetValue<int>() == 101001)!["name"] = "大口呼吸";
        cards.Single(c => c!["id"]!.GetValue<int>() == 101002)!["text"] = "";
        var page = new MainFixture().Open();

        var draft = MainContentLoader.ParseDraft(pack.ToJsonString(), page.Main.Content);

        Assert.Equal("大口呼吸", draft.Card(101001)!.name); // renamed: the table's words were for the old name
        Assert.Equal("Energy +4, removed after use", draft.Card(101001)!.text); // left alone: translated
        Assert.Equal("Pep talk", draft.Card(101002)!.name);
        Assert.Equal("Energy +1, morale +2", draft.Card(101002)!.text); // no text of its own: its effects say it
        Assert.Equal("Sumine", draft.idols[0].name);
    }

    /// <summary>
    /// Each row gives the damaged language, the table's content and a piece of the expected report.
    /// A null content makes the read itself throw.
    /// </summary>
    public static TheoryData<string, string?, string> DamagedTables => new()
    {
        { PageTexts.English, null, "orvel-content.en.json could not be read" },
        { PageTexts.English, "{\"card.101001.name\": ", "orvel-content.en.json is not JSON" },
        { PageTexts.English, "[\"Deep breath\"]", "orvel-content.en.json is not an object" },
        { PageTexts.Chinese, "\uFEFF{", "orvel-content.zh.json is not JSON" },
        { PageTexts.English, "{\"idol.100.name\": 7, \"idol.101.name\": \"\"}", "orvel-content.en.json: \"idol.100.name\" is not a text" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_missing_or_damaged_table_leaves_the_pack_texts_and_is_reported_once(string damaged, string? json, string reason)
    {
        var channel = new RecordingChannel();
        // Only the damaged language gets the bad table; the other is read from its real file. The
        // page also starts in the damaged language, so the fallback is what it shows first.
        var main = new OrvelMain(
            channel,
            () => MainContentLoader.Parse(ShippedContent, pack => ContentWords.Parse(pack, language =>
                language != damaged ? File.ReadAllText(Path.Combine(PageFolder, ContentWords.FileName(language)))
                : json ?? throw new InvalidDataException(ContentWords.FileName(language) + " could not be read: gone"))),
            () => PageTexts.Load(PageFolder, damaged),
            new Random(1));

        main.Ready();
        main.Command("progress.loaded", """{"ok":true,"revision":0}""");

        Assert.Equal(MainScreen.Hub, main.Screen);
        // The event's payload is a JSON string. It is decoded before the search because the quotes
        // around a key such as "idol.100.name" are escaped in the raw form.
        Assert.Contains(reason, JsonSerializer.Deserialize<string>(Assert.Single(channel.Events("page.error"))), StringComparison.Ordinal);
        Assert.Equal("澄音 Sumine", main.Content.idols[0].name); // the pack's own text
        main.Activate(MainControls.OpenSettings);
        main.Activate(MainControls.LanguagePrefix + (damaged == PageTexts.English ? PageTexts.Chinese : PageTexts.English));
        Assert.Equal(damaged == PageTexts.English ? "澄音" : "Sumine", main.Content.idols[0].name); // the sound table still speaks
        // Counted again after the switch, which must not report the same table a second time.
        Assert.Single(channel.Events("page.error"));
    }

    /// <summary>
    /// A value that is a number or an object makes the deserializer throw, so a malformed shipped
    /// table fails the test that reads it.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(PageFolder, ContentWords.FileName(language))))!;

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex HanPattern();

    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex LatinPattern();
}
