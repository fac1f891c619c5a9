using System.Globalization;
using System.Text.RegularExpressions;
using Vesperine.Pages.Ui;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed partial class PageTextsTests
{
    private static readonly string Folder = Path.Combine(Main.MainFixture.RepositoryRoot(), "src", "Vesperine.Desktop", "Assets", "Vesperine");

    [Fact]
    public void Both_shipped_tables_have_every_key_with_the_same_placeholders()
    {
        var texts = PageTexts.Load(Folder, PageTexts.English);
        var chinese = texts.Keys(PageTexts.Chinese).ToHashSet();
        var english = texts.Keys(PageTexts.English).ToHashSet();
        Assert.Empty(chinese.Except(english).Select(k => "only in Chinese: " + k).Concat(english.Except(chinese).Select(k => "only in English: " + k)));

        // A placeholder one language lacks would be dropped; one it adds would stop the format.
        var differing = new List<string>();
        foreach (var key in english)
        {
            texts.Language = PageTexts.English;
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
    public void Switching_the_language_changes_every_later_lookup_and_a_missing_key_shows_as_itself()
    {
        var texts = PageTexts.Parse("""{"a":"甲","b":"乙"}""", """{"a":"A","b":"B"}""", "fr");
        Assert.Equal(PageTexts.English, texts.Language);
        Assert.Equal("A", texts["a"]);
        var version = texts.Version;

        texts.Language = PageTexts.Chinese;
        Assert.Equal("甲", texts["a"]);
        Assert.NotEqual(version, texts.Version);
        version = texts.Version;
        texts.Language = PageTexts.Chinese;
        Assert.Equal(version, texts.Version);

        Assert.Equal("hub.nothing", texts["hub.nothing"]);
        Assert.Equal(["hub.nothing"], texts.Missing);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a\"]")]
    [InlineData("""{"a":1}""")]
    public void A_table_that_is_not_an_object_of_texts_is_refused(string table)
    {
        Assert.Throws<InvalidDataException>(() => PageTexts.Parse(table, """{"a":"A"}""", PageTexts.English));
        Assert.Throws<InvalidDataException>(() => PageTexts.Parse("""{"a":"A"}""", table, PageTexts.English));
    }

    [Fact]
    public void A_missing_table_is_refused_with_its_name()
    {
        var folder = Directory.CreateTempSubdirectory("texts-").FullName;
        File.WriteAllText(Path.Combine(folder, PageTexts.FileName(PageTexts.Chinese)), "{}");
        var e = Assert.Throws<InvalidDataException>(() => PageTexts.Load(folder, PageTexts.Chinese));
        Assert.Contains("texts.en.json", e.Message, StringComparison.Ordinal);
        Directory.Delete(folder, true);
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

    private static string Placeholders(string text) =>
        string.Join(',', PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order());

    [GeneratedRegex(@"\{(\d+)[:}]")]
    private static partial Regex PlaceholderPattern();
}
