/*
 * Checks how HostSentenceWords turns sentences raised by the host into words for the player. Known
 * sentences must find their own wording in English and Chinese, and draft breaches must name the
 * field in readable form. A sentence without a row gets general words and is logged through the
 * recording channel. One test goes through the whole page with a failed save, and the last
 * compares the table's keys with both word tables.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvel.Content;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.HostSentences;
using Vesperine.Pages.Ui;
using Vesperine.Storage;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.HostSentences;

/// <summary>What the host says of its files reaches the player in the player's language.</summary>
public sealed partial class HostSentenceWordsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a language switched or a message posted in
    /// one case does not reach the next.
    /// </summary>
    private readonly RecordingChannel channel = new();
    private readonly PageTexts texts = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);

    // The host's fixed sentences as its storage raises them, and the page's own two fallbacks.
    public static TheoryData<string> Sentences() =>
    [
        "进度读取失败", "进度保存失败", "存档文件过大", "存档信封缺少字段：requestId", "保存请求编号为空", "保存请求版本不兼容",
        "重复请求内容不一致", "存档版本已变化，请重新读取，未覆盖磁盘进度", "存档版本不兼容，原文件保留", "存档内容为空或过大",
        "Arithmetic operation resulted in an overflow.", "存档数值无效", "存档数值类型无效", "存档库存编号无效", "存档库存必须为列表",
        "制作人生涯记录无效", "存档生涯数据无效", "存档经济数据无效", "存档图鉴记录无效", "存档缺少养成检查点字段", "养成检查点无效",
        "养成流程无效", "养成生命或 PT 不一致", "草稿版本或内容不兼容，原文件保留，需迁移后再加载", "草稿不是 JSON 配置包",
        DraftLimitText.Of(new OrvelPackBreach("", OrvelPackLimit.PackLength, 4194304)),
        DraftLimitText.Of(new OrvelPackBreach("cards[3].name", OrvelPackLimit.TextLength, 4000)),
        DraftLimitText.Of(new OrvelPackBreach("cards", OrvelPackLimit.Items, 1000)),
        DraftLimitText.Of(new OrvelPackBreach("levels[0].rounds[0].options[0].v1", OrvelPackLimit.NotFinite, 0)),
        DraftLimitText.Of(new OrvelPackBreach("levels[0].rounds[0].options[0].v1", OrvelPackLimit.Figure, 100000)),
    ];

    [Theory]
    [MemberData(nameof(Sentences))]
    public void Each_host_sentence_has_words_of_its_own_in_both_languages(string sentence)
    {
        // The words object keeps the texts it was given and follows their current language, so one
        // instance serves both halves of the test.
        var words = new HostSentenceWords(texts, new MainPoster(channel));

        var english = words.Of(sentence);
        texts.Language = PageTexts.Chinese;
        var chinese = words.Of(sentence);

        Assert.False(Han().IsMatch(english), english);
        // The texts are in Chinese by now, so this compares like with like: falling back to the
        // general sentence means the host sentence has no row.
        Assert.NotEqual(texts[HostSentenceTable.Unknown], chinese);
        // A raw index such as "[0]" would show that a field path went through untranslated.
        Assert.DoesNotContain("[0]", english + chinese, StringComparison.Ordinal);
        // A recognised sentence posts nothing; a message here would mean it was treated as
        // unknown.
        Assert.Empty(channel.Posted);
    }

    [Fact]
    public void A_draft_field_is_named_as_a_designer_reads_it()
    {
        var words = new HostSentenceWords(texts, new MainPoster(channel));

        // Indexes in the path count from 0 and are told from 1, so rounds[2] becomes "rounds 3"
        // and options[0] becomes "options 1".
        var said = words.Of(DraftLimitText.Of(new OrvelPackBreach("levels[0].rounds[2].options[0].v1", OrvelPackLimit.Figure, 100000)));

        Assert.Equal("In the editor's draft, levels 1 › rounds 3 › options 1 › v1 is outside -100,000 to 100,000.", said);
    }

    [Fact]
    public void A_sentence_of_no_row_is_said_in_general_words_and_logged_once_as_it_came()
    {
        var words = new HostSentenceWords(texts, new MainPoster(channel));
        const string Reader = "Access to the path '/data/OrvelSave/progress-main-v1.json.tmp' is denied.";

        var english = words.Of(Reader);
        // The repeat, and the call after the language change, must not add a second log entry;
        // Assert.Single below fails if they do.
        words.Of(Reader);
        texts.Language = PageTexts.Chinese;
        var chinese = words.Of(Reader);

        Assert.Equal("The game could not read or store its files. The log has the details.", english);
        Assert.Equal(texts[HostSentenceTable.Unknown], chinese);
        // The event carries its text as a JSON string, so it is decoded before the path and quotes
        // are compared.
        var logged = JsonSerializer.Deserialize<string>(Assert.Single(channel.Events("page.error")));
        Assert.EndsWith(Reader, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_failure_follows_the_language_while_the_host_sentence_is_kept()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        // The failure is reported once, under the id of the save the page really sent. Both
        // readings of Error below come from this single answer, so the second shows the sentence
        // being worded anew.
        page.Saved(page.LastSave().requestId!, 0, ok: false, error: "存档数值无效");

        Assert.Equal("The progress holds a number the game cannot use.", page.Main.Progress!.Error);
        page.Main.Texts.Language = PageTexts.Chinese;
        Assert.Equal("存档数值无效", page.Main.Progress.Error);
    }

    [Fact]
    public void Every_key_of_the_table_is_in_both_word_tables()
    {
        foreach (var language in PageTexts.Languages)
        {
            // Except leaves the table keys this language lacks, and a failure lists them.
            Assert.Empty(HostSentenceTable.Keys.Except(texts.Keys(language)));
        }
    }

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
