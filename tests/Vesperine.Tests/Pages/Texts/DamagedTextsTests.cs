/*
 * Damages word tables in a temporary folder and checks that the shipped words take their place.
 * The theory loads the folder directly, one kind of damage at a time, and reads the problem text.
 * The other test copies two damaged tables into a harness page folder and follows the failure
 * through the entry page: its words, the single log line and the notice on screen. Damaged writes
 * each broken file, and Dispose removes the folder.
 */
using Microsoft.Xna.Framework;
using Vesperine.Pages.Entry;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Texts;

/// <summary>A word table in the page folder damaged on disk gives way to the shipped one: said once in the log, shown to the player.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public sealed class DamagedTextsTests(OffscreenGame game) : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each case, so every case starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-texts-").FullName;

    public enum Damage
    {
        Missing,
        Empty,
        Truncated,
        NotAnObject,
        NotAText,
        NotUtf8,
        TooLarge,
        ShortOfTexts,
    }

    [Theory]
    [InlineData(Damage.Missing, "could not be read")]
    [InlineData(Damage.Empty, "are not JSON")]
    [InlineData(Damage.Truncated, "are not JSON")]
    [InlineData(Damage.NotAnObject, "are not an object")]
    [InlineData(Damage.NotAText, "is not a text")]
    [InlineData(Damage.NotUtf8, "could not be read")]
    [InlineData(Damage.TooLarge, "are larger than 1048576 bytes")]
    [InlineData(Damage.ShortOfTexts, "lack ")]
    public void A_damaged_table_gives_way_to_the_shipped_words(Damage damage, string said)
    {
        var shipped = PageTexts.Load(MainFixture.PageFolder, PageTexts.English);
        // The Chinese table is copied intact, so the problem may name the English file only.
        Write(PageTexts.Chinese, File.ReadAllBytes(Path.Combine(MainFixture.PageFolder, PageTexts.FileName(PageTexts.Chinese))));
        Damaged(PageTexts.English, damage);

        var texts = PageTexts.Load(folder, PageTexts.English);

        Assert.Contains("\"texts.en.json\"", texts.Problem);
        Assert.Contains(said, texts.Problem);
        Assert.DoesNotContain("texts.zh.json", texts.Problem);
        // Every key is compared, so a partly readable table cannot leave gaps or keys shown as
        // themselves.
        Assert.All(shipped.Keys(PageTexts.English), key => Assert.Equal(shipped[key], texts[key]));
        // Damage to one table must not cost the other: the Chinese words still load.
        texts.Language = PageTexts.Chinese;
        Assert.Equal("登记并进入", texts["login.enter"]);
    }

    [Fact]
    public void The_entry_page_opens_with_the_shipped_words_logs_once_and_shows_a_notice_for_a_while()
    {
        foreach (var language in PageTexts.Languages)
        {
            Damaged(language, Damage.Truncated);
        }

        var entry = new EntryPage { DefaultLanguage = PageTexts.Chinese };
        using var pages = new PageHarness(new NativePageCatalog().Add(EntryPage.Name, () => entry));
        // The page reads its tables from the harness folder, so the damaged copies must be there
        // before it opens.
        File.Copy(Path.Combine(folder, PageTexts.FileName(PageTexts.English)), Path.Combine(pages.Folder, PageTexts.FileName(PageTexts.English)));
        File.Copy(Path.Combine(folder, PageTexts.FileName(PageTexts.Chinese)), Path.Combine(pages.Folder, PageTexts.FileName(PageTexts.Chinese)));
        pages.Open(pages.WriteNativePage("index.html", EntryPage.Name) + "?kesto=1");
        pages.View.Visible = true;
        pages.View.EvaluateJavaScript("window.Vesperine && window.Vesperine.ready()");

        Assert.Equal("登记并进入", entry.Texts["login.enter"]);
        pages.View.Pump();
        // Both tables are damaged, yet there is one entry, and it begins with the Chinese table,
        // the default language here.
        var logged = Assert.Single(pages.Errors);
        Assert.StartsWith("Page texts in index.html: The page texts \"texts.zh.json\" are not JSON", logged);

        using var fonts = new PageFonts();
        using var canvas = new PageCanvas(game.Device, fonts);
        // Skips the top 680 rows and counts near-white pixels in the bottom 40, where the notice
        // is drawn: 51,200 pixels at most.
        int NoticeInk() => game.Render(1280, 720, () => pages.View.Draw(canvas)).Skip(1280 * 680).Count(p => p.R > 200 && p.G > 200 && p.B > 200);
        var shown = NoticeInk();
        // Moves the harness clock instead of waiting; the pump lets the page see the new time.
        pages.Now += 13;
        pages.View.Pump();
        var later = NoticeInk();

        // The second bound compares the two pictures, so light pixels that belong to the page
        // itself do not pass for a notice.
        Assert.True(shown > 200 && shown > later + 200, $"{shown} notice pixels at first, {later} after 13 s");
        Assert.Single(pages.Errors);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Damaged(string language, Damage damage)
    {
        var good = File.ReadAllText(Path.Combine(MainFixture.PageFolder, PageTexts.FileName(language)));
        switch (damage)
        {
            case Damage.Missing:
                // Deleting a file that is not there does not throw, so this also works in the
                // empty folder.
                File.Delete(Path.Combine(folder, PageTexts.FileName(language)));
                break;
            case Damage.Empty:
                Write(language, []);
                break;
            case Damage.Truncated:
                // Cut by characters and encoded afterwards, so the bytes remain valid UTF-8 and
                // only the JSON is broken.
                Write(language, System.Text.Encoding.UTF8.GetBytes(good[..(good.Length / 2)]));
                break;
            case Damage.NotAnObject:
                Write(language, "[\"Start\"]"u8.ToArray());
                break;
            case Damage.NotAText:
                // Only the English table holds this exact entry; with any other text the
                // replacement finds nothing and the table stays whole.
                Write(language, System.Text.Encoding.UTF8.GetBytes(good.Replace("\"login.enter\": \"Enter\"", "\"login.enter\": 7", StringComparison.Ordinal)));
                break;
            case Damage.NotUtf8:
                // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one, so decoding fails
                // before the JSON is looked at.
                Write(language, [.. System.Text.Encoding.UTF8.GetBytes(good[..^2]), 0xC3, 0x28, (byte)'}']);
                break;
            case Damage.TooLarge:
                // 2 << 20 is 2,097,152 letters, twice the limit of 1,048,576 bytes; as JSON the
                // table is well formed, so only its size can be refused.
                Write(language, System.Text.Encoding.UTF8.GetBytes("{\"pad\":\"" + new string('x', 2 << 20) + "\"}"));
                break;
            default:
                // ShortOfTexts: a well-formed table with a single key, so every other key is
                // lacking.
                Write(language, "{\"language.zh\":\"中文\"}"u8.ToArray());
                break;
        }
    }

    private void Write(string language, byte[] bytes) => File.WriteAllBytes(Path.Combine(folder, PageTexts.FileName(language)), bytes);
}
