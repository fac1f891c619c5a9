using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Texts;

/// <summary>No word a player reads is the game's own machinery: the tables, and every text each screen draws.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class PlayerWordsTests(OffscreenGame game)
{
    public static TheoryData<string, string> ScreensInEachLanguage()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in ScreenRig.Screens)
        {
            foreach (var language in PageTexts.Languages)
            {
                data.Add(screen, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensInEachLanguage))]
    public void Every_text_a_screen_draws_is_the_players_words(string screen, string language)
    {
        using var rig = ScreenRig.Open(screen, language: language);
        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        var drawn = new List<string>();
        canvas.TextDrawn = drawn.Add;
        rig.Frames(1);

        game.Render(1280, 720, () => rig.View.Draw(canvas));

        Assert.NotEmpty(drawn);
        Assert.Empty(drawn.Distinct().Where(t => InternalWords.Find(t) is not null).Select(t => $"\"{t}\" ({InternalWords.Find(t)})"));
    }

    [Fact]
    public void Both_word_tables_hold_only_the_players_words()
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        var found = PageTexts.Languages
            .SelectMany(language => texts.Keys(language).Select(key => (language, key, text: Text(texts, language, key))))
            .Where(row => InternalWords.Find(row.text) is not null)
            .Select(row => $"{row.language} {row.key}: \"{row.text}\" ({InternalWords.Find(row.text)})");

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

    private static string Text(PageTexts texts, string language, string key)
    {
        texts.Language = language;
        return texts[key];
    }
}
