/*
 * Checks the two word tables the pages ship with, Chinese and English, and the lookup over them.
 * The first tests load the real tables and compare keys, placeholders and script, switching the
 * language on one PageTexts object because its indexer reads the current language. The others
 * parse small tables to pin down fallback, versioning, refusal and the default language. The
 * regular expressions at the end decide what counts as a Chinese character, a Latin word or a
 * placeholder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed partial class PageTextsTests
{
    /// <summary>
    /// The tables are read from the source tree, not from a copy beside the test assembly.
    /// </summary>
    private static readonly string Folder = Path.Combine(Main.MainFixture.RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");

    [Fact]
    public void Both_shipped_tables_have_every_key_with_the_same_placeholders()
    {
        var texts = PageTexts.Load(Folder, PageTexts.English);
        var chinese = texts.Keys(PageTexts.Chinese).ToHashSet();
        var english = texts.Keys(PageTexts.English).ToHashSet();
        // Compares both ways, so a failure lists each unmatched key with the language that has it.
        Assert.Empty(chinese.Except(english).Select(k => "only in Chinese: " + k).Concat(english.Except(chinese).Select(k => "only in English: " + k)));

        // A placeholder one language lacks would be dropped; one it adds would stop the format.
        var differing = new List<string>();
        foreach (var key in english)
        {
            texts.Language = PageTexts.English;
            // The lookup follows the language set just before it, so each text must be read before
            // the next switch.
            var en = Placeholders(texts[key]);
            texts.Language = PageTexts.Chinese;
            var zh = Placeholders(texts[key]);
            if (en != zh)
            {
                differing.Add($"{key}: {zh} / {en}");
            }
        }

        Assert.Empty(differing);
    }

    [Fact]
    public void Each_table_speaks_its_own_language_only()
    {
        var texts = PageTexts.Load(Folder, PageTexts.English);
        // The language names are the one place both scripts appear: each is written in itself.
        var bilingual = texts.Keys(PageTexts.English)
            .Where(k => !k.StartsWith("language.", StringComparison.Ordinal) && HanPattern().IsMatch(texts[k]))
            .ToList();
        Assert.Empty(bilingual);
        texts.Language = PageTexts.Chinese;
        // In the Chinese table Latin words are allowed, as in "精英 Live"; only a label that gives
        // both languages side by side fails.
        Assert.DoesNotContain(texts.Keys(PageTexts.Chinese), k => SideBySide(texts[k]));
    }

    [Theory]
    [InlineData("en", 0.0, 2.0, -1.0, "Fans +0   Charm +2   Tech -1")]
    [InlineData("zh", 0.0, 0.0, 3.0, "粉丝 +0   魅力 +0   技术 +3")]
    public void The_result_shows_what_the_live_added_as_gains_even_when_nothing(string language, double fans, double charm, double tech, string shown)
    {
        var texts = PageTexts.Load(Folder, language);
        // The signs come from the format in the table: 0 must print as "+0" and -1 as "-1", so a
        // gain of nothing still shows.
        Assert.Equal(shown, string.Format(CultureInfo.InvariantCulture, texts["result.gains"], fans, charm, tech));
    }

    [Fact]
    public void Switching_the_language_changes_every_later_lookup_and_a_missing_key_shows_as_itself()
    {
        // There is no table for "fr", so the language falls back to English.
        var texts = PageTexts.Parse("""{"a":"甲","b":"乙"}""", """{"a":"A","b":"B"}""", "fr");
        Assert.Equal(PageTexts.English, texts.Language);
        Assert.Equal("A", texts["a"]);
        var version = texts.Version;

        texts.Language = PageTexts.Chinese;
        Assert.Equal("甲", texts["a"]);
        Assert.NotEqual(version, texts.Version);
        version = texts.Version;
        // Setting the language it already has must leave the version alone; a real change, as
        // above, must move it. Code that compares versions can then tell when its words are out of
        // date.
        texts.Language = PageTexts.Chinese;
        Assert.Equal(version, texts.Version);

        // A missing key does not throw: it comes back as its own text and is recorded in Missing.
        Assert.Equal("hub.nothing", texts["hub.nothing"]);
        Assert.Equal(["hub.nothing"], texts.Missing);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a\"]")]
    [InlineData("""{"a":1}""")]
    public void A_table_that_is_not_an_object_of_texts_is_refused(string table)
    {
        // The bad table is tried in each position, since a check on one argument alone would let
        // the other through.
        Assert.Throws<InvalidDataException>(() => PageTexts.Parse(table, """{"a":"A"}""", PageTexts.English));
        Assert.Throws<InvalidDataException>(() => PageTexts.Parse("""{"a":"A"}""", table, PageTexts.English));
    }

    [Theory]
    [InlineData("zh-CN", "zh", "cn")]
    [InlineData("zh-TW", "zh", "cn")]
    [InlineData("en-US", "en", "zor")]
    [InlineData("ja-JP", "en", "zor")]
    [InlineData("", "en", "zor")]
    public void The_default_language_follows_the_interface_culture(string culture, string language, string titleVersion)
    {
        Assert.Equal(language, PageTexts.FromCulture(CultureInfo.GetCultureInfo(culture)));
        Assert.Equal(titleVersion, PageTexts.TitleVersion(language));
    }

    // "开始 · Start": a Chinese part and an English part of the same label.
    private static bool SideBySide(string text)
    {
        // One part must be purely Chinese and another purely Latin. "精英 Live · 3" does not count:
        // its first part mixes both and its second has neither.
        var parts = text.Split(" · ");
        return parts.Any(p => HanPattern().IsMatch(p) && !LatinWordPattern().IsMatch(p)) && parts.Any(p => LatinWordPattern().IsMatch(p) && !HanPattern().IsMatch(p));
    }

    /// <summary>
    /// Gives the distinct indexes in sorted order, so word order and repeats do not matter: "{1} of
    /// {0:F1}, {1}" becomes "0,1".
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(',', PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order());

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex HanPattern();

    /// <summary>
    /// Three letters at least, so a short unit or abbreviation is not taken for an English word.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z]{3,}")]
    private static partial Regex LatinWordPattern();

    [GeneratedRegex(@"\{(\d+)[:}]")]
    private static partial Regex PlaceholderPattern();
}
