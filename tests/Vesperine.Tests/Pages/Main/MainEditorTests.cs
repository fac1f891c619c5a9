using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainEditorTests
{
    /// <summary>
    /// The pack is JSON held as a string inside the envelope, so it is parsed a second time. Its
    /// "deck" and "levels" are not offered as fields and serve to show that unedited data survives
    /// a save.
    /// </summary>
    private const string Draft = """{"envelope":{"schemaVersion":2,"contentVersion":"orvel-flow-20261012-1","json":"{\"characters\":[{\"id\":7,\"name\":\"Draft idol\",\"fans\":3,\"deck\":9}],\"levels\":[{\"id\":1}]}"}}""";

    [Fact]
    public void Without_a_draft_the_editor_shows_a_pack_made_from_the_page_content()
    {
        var page = Editor();
        var fields = page.Main.Editor!.Fields;
        Assert.Contains(fields, f => f.Label == "characters 100 · name" && f.Text.StartsWith("澄音", StringComparison.Ordinal));
        Assert.Contains(fields, f => f.Label == "cards 103001 · name" && !f.Numeric);
        Assert.False(page.Main.Editor.FromDraft);
    }

    [Fact]
    public void A_restored_draft_is_edited_by_typing_and_saved_whole_with_the_page_revision()
    {
        var page = new MainFixture().Open();
        page.Main.Command("editor.restore", Draft);
        page.Main.Activate(MainControls.OpenEditor);
        var input = new MainInput(page.Main);
        input.Layout(1280, 720);
        Assert.Equal(["characters 7 · name", "characters 7 · fans"], page.Main.Editor!.Fields.Select(f => f.Label));

        Type(input, 0, "Renamed");
        Type(input, 1, "12");
        page.Main.Activate(MainControls.SaveDraft);
        page.Main.Activate(MainControls.SaveDraft);

        var saves = page.Channel.Events("editor.save").Select(j => JsonNode.Parse(j)!).ToList();
        Assert.Equal([1, 2], saves.Select(s => s["revision"]!.GetValue<int>()));
        var envelope = saves[^1]["envelope"]!;
        Assert.Equal(2, envelope["schemaVersion"]!.GetValue<int>());
        Assert.Equal("orvel-flow-20261012-1", envelope["contentVersion"]!.GetValue<string>());
        var pack = JsonNode.Parse(envelope["json"]!.GetValue<string>())!;
        Assert.Equal("Renamed", pack["characters"]![0]!["name"]!.GetValue<string>());
        Assert.Equal(12, pack["characters"]![0]!["fans"]!.GetValue<int>());
        Assert.Equal(9, pack["characters"]![0]!["deck"]!.GetValue<int>()); // fields it does not edit are kept
        Assert.NotNull(pack["levels"]);

        page.Main.Command("editor.saved", """{"revision":1,"ok":false,"error":"older"}""");
        Assert.Equal("Saving…", page.Main.Editor.Status);
        page.Main.Command("editor.saved", """{"revision":2,"ok":false,"error":"草稿版本或内容不兼容，原文件保留，需迁移后再加载"}""");
        Assert.Equal(page.Main.Texts["host.draftVersion"], page.Main.Editor.Status);
    }

    [Theory]
    [InlineData("-3")]
    [InlineData("1.5")]
    [InlineData("many")]
    public void A_number_field_keeps_its_value_when_given_no_whole_number(string typed)
    {
        var page = Editor();
        // Any numeric field will do. The typed values cover a negative number, a fraction and a
        // word, and Set must return false for each without touching the text.
        var field = page.Main.Editor!.Fields.First(f => f.Numeric);
        var before = field.Text;
        Assert.False(page.Main.Editor.Set(field, typed));
        Assert.Equal(before, field.Text);
        Assert.Contains("whole number", page.Main.Editor.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void A_draft_the_host_cannot_restore_is_reported_in_words()
    {
        var page = new MainFixture().Open();
        page.Main.Command("editor.restore-error", """{"revision":0,"ok":false,"error":"草稿不是 JSON 配置包"}""");
        page.Main.Activate(MainControls.OpenEditor);
        Assert.Equal(page.Main.Texts["host.draftNotPack"], page.Main.Editor!.Status);
        Assert.NotEmpty(page.Main.Editor.Fields);
    }

    /// <summary>
    /// Opens the editor with no draft restored, so its fields come from the page's content.
    /// </summary>
    private static MainFixture Editor()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.OpenEditor);
        return page;
    }

    /// <summary>
    /// Edits a field as a user would: click it, empty it, type, and confirm with Enter. The input
    /// must have been laid out, or Find has no position to give.
    /// </summary>
    private static void Type(MainInput input, int field, string text)
    {
        var (x, y) = input.Find(MainControls.Field(field))!.Value.Centre;
        input.Pointer(new PagePointer(PointerAction.Press, x, y));
        input.Pointer(new PagePointer(PointerAction.Release, x, y));
        // End puts the caret behind the last character so that Backspace has something to remove.
        // The loop repeats until the old text is gone, whatever its length.
        while (input.Edit.Text.Length > 0)
        {
            input.Key(PageKey.End);
            input.Key(PageKey.Backspace);
        }

        input.Text(text);
        input.Key(PageKey.Enter);
    }
}
