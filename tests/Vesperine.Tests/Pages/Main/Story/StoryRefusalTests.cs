/*
 * Gives StoryCheck.Check content packs with one thing wrong in their single story, and checks the
 * InvalidDataException it throws. Pack builds the story and lets a case spoil it, Refused pairs a
 * spoiling change with the field the refusal must name, and Say words the exception in a chosen
 * page language. The last test goes through a whole page instead: it spoils a story in the shipped
 * content, starts the page, then reads the reason given on leaving and the error posted to the
 * host.
 */
using System.Text.Json.Nodes;
using Orvel.Content;
using Orvel.Rules;
using Orvel.Rules.Stories;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Story;

/// <summary>A story the game would not play as written is refused with the field named, worded in both languages; the log keeps the English.</summary>
public sealed class StoryRefusalTests
{
    /// <summary>
    /// The change runs on the story before it is packed. Character 100 is the pack's only one, so a
    /// case setting idol to 999 names nobody in it.
    /// </summary>
    private static OrvelContentPack Pack(Action<OrvelStory> change)
    {
        var story = new OrvelStory { id = "s", on = StoryEvents.RunStart, lines = [new OrvelStoryLine { speaker = "x", text = "hello" }] };
        change(story);
        return new OrvelContentPack { characters = [new OrvelCharacter { id = 100 }], stories = [story] };
    }

    /// <summary>
    /// The key is the path expected in the refusal, with indexes counted from zero: steps[1].fx is
    /// the second step, and its first step has no fx. The key need not be the field the case sets:
    /// turning kind to "phone" is refused under "contact", which the story leaves empty.
    /// </summary>
    public static TheoryData<string, Action<OrvelStory>> Refused => new()
    {
        { "hint", s => s.hint = "later" },
        { "fx", s => s.fx = "flash" },
        { "tone", s => s.tone = "sad" },
        { "pool", s => s.pool = ["a"] },
        { "lines[0].ms", s => s.lines![0].ms = 800 },
        { "steps[1].fx", s => s.steps = [new OrvelStoryStep { at = 1, text = "a" }, new OrvelStoryStep { at = 2, text = "b", fx = "shake" }] },
        { "on", s => s.on = "live.start" },
        { "condition", s => s.condition = "mood > 3" },
        { "target", s => s.target = "charm+50" },
        { "kind", s => s.kind = "cutscene" },
        { "idol", s => s.idol = 999 },
        { "cooldown", s => s.cooldown = -1 },
        { "steps[0].from", s => s.steps = [new OrvelStoryStep { at = 1, from = 2, text = "a" }] },
        { "contact", s => s.kind = "phone" },
        { "q", s => s.q = "hi?" },
        { "choices[1].id", s => s.choices = [new OrvelStoryChoice { id = "a", text = "A" }, new OrvelStoryChoice { id = "a", text = "B" }] },
        { "choices", s => s.choices = [.. Enumerable.Range(0, 5).Select(i => new OrvelStoryChoice { id = "c" + i, text = "C" })] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_field_the_game_does_not_play_or_cannot_read_is_refused_by_name_in_both_languages(string field, Action<OrvelStory> change)
    {
        var e = Assert.Throws<InvalidDataException>(() => StoryCheck.Check(Pack(change)));

        // Find digs the structured refusal out of the exception, so the field is compared exactly
        // here and as quoted text below. English uses straight quotes, Chinese curly ones.
        Assert.Equal(field, ContentRefusal.Find(e)!.Field);
        Assert.Contains("\"" + field + "\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + field + "\"", Say(e, PageTexts.English), StringComparison.Ordinal);
        Assert.Contains("“" + field + "”", Say(e, PageTexts.Chinese), StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_value_is_quoted_short_in_the_words_and_the_log()
    {
        // The condition is 204 characters long: 200 of x, then " > 3".
        var e = Assert.Throws<InvalidDataException>(() => StoryCheck.Check(Pack(s => s.condition = new string('x', 200) + " > 3")));

        // Cut short it is 60 characters, 59 of x and the ellipsis, so the " > 3" at its end does
        // not show.
        var quoted = new string('x', 59) + "…";
        Assert.Equal($"剧情“s”的字段“condition”取值“{quoted}”无法识别", Say(e, PageTexts.Chinese));
        Assert.Equal($"the story \"s\" has \"condition\" set to \"{quoted}\", which this game cannot read", e.Message);
    }

    [Theory]
    [InlineData(PageTexts.English, "the story \"sumine-1\" uses \"fx\", which this game does not play")]
    [InlineData(PageTexts.Chinese, "剧情“sumine-1”使用了本游戏不支持的字段“fx”")]
    public void A_shipped_pack_whose_story_is_refused_closes_the_page_in_the_players_words_and_logs_the_english_once(string language, string words)
    {
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!;
        pack["stories"]!.AsArray().First(s => (string?)s!["id"] == "sumine-1")!["fx"] = "flash";
        var page = new MainFixture(pack.ToJsonString(), language: language);
        string? left = null;
        // The handler has to be attached before Ready, because the page leaves during that call.
        page.Main.Left += reason => left = reason;

        page.Main.Ready();

        Assert.Equal(words, left);
        // Single also proves that nothing else was posted. The posted text is the same English in
        // both language cases, while the reason for leaving follows the player's language.
        var error = Assert.Single(page.Channel.Posted);
        Assert.Equal("main-error", error.type);
        Assert.Equal("the story \"sumine-1\" uses \"fx\", which this game does not play", error.json);
    }

    private static string Say(Exception refused, string language) =>
        RefusalWords.Say(PageTexts.Load(MainFixture.PageFolder, language), refused);
}
