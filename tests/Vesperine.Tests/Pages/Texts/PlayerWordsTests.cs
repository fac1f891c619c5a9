/*
 * Runs InternalWords over texts in two ways. The first test loads the word tables through
 * PageTexts, walks each listed language's keys and expects no finding. The two theories then pin
 * the check itself: samples it must report, and ordinary wording close to them that it must pass.
 * An empty finding on the tables means something only while the first theory holds.
 */
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Texts;

/// <summary>
/// No word a player reads is the game's own machinery. The tables are read here; every text each
/// screen draws goes through the same check where the page tests paint them (MainDrawingTests).
/// </summary>
public sealed class PlayerWordsTests
{
    [Fact]
    public void Both_word_tables_hold_only_the_players_words()
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        // Language and key are put before each text, so they go through the check as well.
        var found = PageTexts.Languages.SelectMany(language => InternalWords.FoundIn(texts.Keys(language).Select(key => $"{language} {Text(texts, language, key)}")));

        Assert.Empty(found);
    }

    [Theory]
    [InlineData("Stale revision.")]
    [InlineData("Not cleared (TurnsExhausted)")]
    [InlineData("System.IO.IOException: Access to the path is denied.")]
    [InlineData("Object reference not set to an instance of an object.")]
    [InlineData("'x' is an invalid start of a value. Path: $.cards[0] | LineNumber: 0 | BytePositionInLine: 3.")]
    [InlineData("levels[0].rounds[1].v1 is too large")]
    [InlineData("Promotion +Infinity")]
    [InlineData("Score NaN")]
    [InlineData("hub.live")]
    [InlineData("Energy must be strictly greater than cost.")]
    public void The_check_finds_each_kind_of_internal_word(string text) => Assert.NotNull(InternalWords.Find(text));

    /// <summary>
    /// "orvel-content.json" and "3.5 stars" have dots and must pass, while "hub.live" above must be
    /// found.
    /// </summary>
    [Theory]
    [InlineData("Give up the run")]
    [InlineData("Needs 5 energy · you have 4")]
    [InlineData("李 Producer")]
    [InlineData("Fans +1,250 · 3.5 stars")]
    [InlineData("Vesperine")]
    [InlineData("Won")]
    [InlineData("orvel-content.json")]
    [InlineData("存档版本已变化，请重新读取，未覆盖磁盘进度")]
    public void The_check_lets_the_players_words_by(string text) => Assert.Null(InternalWords.Find(text));

    /// <summary>
    /// Sets the language on the shared texts before each read and leaves it set, so the result does
    /// not depend on what was read earlier.
    /// </summary>
    private static string Text(PageTexts texts, string language, string key)
    {
        texts.Language = language;
        return texts[key];
    }
}
