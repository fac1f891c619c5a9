/*
 * Drives the content editor on the shipped pack and checks what it saves, restores, refuses,
 * resets, finds by search and keeps in view. Editor() opens a fresh page on each call, so tests
 * share no draft. Some tests set values on the ContentEditor directly, with fields looked up by
 * their path in the pack; others go through MainInput, which is laid out before a control is
 * looked up and again after a focus key. Host answers come in through Main.Command, and what the
 * page sends is read back from the channel by event name.
 */
using System.Text.Json.Nodes;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Editor;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Editor;

public sealed class ContentEditorTests
{
    /// <summary>
    /// The id of cards[0], kept as text because the entries carry their ids as strings.
    /// </summary>
    private const string Breath = "101001";

    [Fact]
    public void A_field_typed_into_is_saved_in_the_draft_and_shown_again_when_the_draft_is_restored()
    {
        var page = Editor();
        var input = new MainInput(page.Main);
        input.Layout(1280, 720);
        Type(input, page.Main.Editor!, "cards[0].cost", "3");
        Type(input, page.Main.Editor!, "cards[0].name", "Long breath");
        page.Main.Activate(MainControls.SaveDraft);

        var saved = JsonNode.Parse(page.Channel.Events("editor.save")[^1])!;
        // Revisions count up by one with each save, so 1 on the last event shows that typing the
        // two values sent no save of its own.
        Assert.Equal(1, saved["revision"]!.GetValue<int>());
        var envelope = saved["envelope"]!;
        // The envelope carries the pack as a string inside the JSON, so it takes a second parse.
        var pack = JsonNode.Parse(envelope["json"]!.GetValue<string>())!;
        Assert.Equal("Long breath", pack["cards"]![0]!["name"]!.GetValue<string>());
        Assert.Equal(3, pack["cards"]![0]!["cost"]!.GetValue<int>());
        Assert.Equal(JsonNode.Parse(MainFixture.ShippedContent)!["nodes"]!.ToJsonString(), pack["nodes"]!.ToJsonString()); // what the form does not show is kept

        var again = new MainFixture().Open();
        // The draft arrives before the editor is opened, and opening it must pick the draft up.
        // The clone is needed because a JsonNode that already has a parent cannot be added to
        // another object.
        again.Main.Command("editor.restore", new JsonObject { ["envelope"] = envelope.DeepClone() }.ToJsonString());
        again.Main.Activate(MainControls.OpenEditor);
        var editor = again.Main.Editor!;
        Assert.True(editor.FromDraft);
        Assert.Equal("Long breath", editor.Entries[0].Name.Shown);
        Assert.Equal("3", Field(editor, "cards[0].cost").Text);
    }

    /// <summary>
    /// The section number indexes EditorSection.All: 0 shows the cards, 3 the decks and characters.
    /// The path must belong to that section, or the field lookup throws.
    /// </summary>
    [Theory]
    [InlineData(0, "cards[0].cost", "three", "editor.notWhole", "")]
    [InlineData(0, "cards[0].effects[0].n", "1,5", "editor.notNumber", "")]
    [InlineData(3, "decks[0].cards", "101001, two", "editor.notList", "")]
    [InlineData(3, "characters[0].hp", "0", "editor.refused", "idol 100 has unusable figures")]
    [InlineData(3, "characters[0].skill", "999", "editor.refused", "names a skill or relic the pack does not define")]
    [InlineData(0, "cards[0].cost", "250000", "editor.refused", "cards[0].cost is outside -100,000 to 100,000")]
    [InlineData(0, "cards[0].effects[0].n", "5", "editor.refused", "card 101001 does not play as the card database does")]
    public void A_value_the_game_cannot_take_is_refused_beside_its_field(int section, string path, string typed, string key, string reason)
    {
        var editor = Editor().Main.Editor!;
        editor.ShowSection(EditorSection.All[section]);
        var field = Field(editor, path);
        var before = field.Text;

        var taken = editor.Set(field, typed);

        var fault = editor.Fault(field);
        Assert.NotNull(fault);
        Assert.Equal(key, fault.Key);
        Assert.Contains(reason, fault.Detail, StringComparison.Ordinal);
        // Two kinds of fault differ here. Text that cannot be read as the field's type, such as
        // "three" for a cost, makes Set return false and the field keeps its old text. A readable
        // value the game refuses, such as 250000, is taken: Set returns true and the field shows
        // it with the fault beside it.
        Assert.Equal(key != "editor.refused", !taken);
        Assert.Equal(taken ? typed : before, field.Text);
        Assert.All(editor.Fields.Where(f => f != field), other => Assert.Null(editor.Fault(other)));

        // Putting the value back clears the message.
        Assert.True(editor.Set(field, before));
        // One good value has to clear both the field's own fault and the refusal held for the
        // whole editor.
        Assert.Null(editor.Fault(field));
        Assert.Null(editor.Refusal);
    }

    [Fact]
    public void A_pressed_choice_moves_on_to_words_the_battle_knows_and_a_new_effect_is_checked_too()
    {
        var editor = Editor().Main.Editor!;
        var op = Field(editor, "cards[0].effects[0].op");
        editor.Press(op);
        // The expected word is asked from the same choice list, so reordering the list does not
        // break the test. The card's first effect has to start as "energy".
        Assert.Equal(EditorChoices.Next(EditorChoices.EffectOps, "energy"), op.Text);
        Assert.Contains("does not play as the card database does", editor.Fault(op)!.Detail, StringComparison.Ordinal);

        // The effect is added while the changed op is still refused, so a standing fault must not
        // block the form.
        editor.Press(editor.Fields.First(f => f.Kind == EditorFieldKind.AddEffect));
        Assert.Contains(editor.Fields, f => f.Path == "cards[0].effects[1].op");
        // Whichever effect the first remove button belongs to, one is left and it sits at index 0,
        // so the path with index 1 must be gone.
        editor.Press(editor.Fields.First(f => f.Kind == EditorFieldKind.RemoveEffect));
        Assert.DoesNotContain(editor.Fields, f => f.Path == "cards[0].effects[1].op");
    }

    [Fact]
    public void Only_the_newest_save_decides_what_the_player_reads_and_the_host_refusal_is_put_in_the_players_words()
    {
        var page = Editor();
        page.Main.Activate(MainControls.SaveDraft);
        page.Main.Activate(MainControls.SaveDraft);
        var editor = page.Main.Editor!;
        Assert.Equal([1, 2], page.Channel.Events("editor.save").Select(j => JsonNode.Parse(j)!["revision"]!.GetValue<int>()));

        // Revision 2 has already been sent, so this answer to revision 1 is stale. Its failure
        // must not replace the waiting status.
        page.Main.Command("editor.saved", """{"revision":1,"ok":false,"error":"older"}""");
        Assert.Equal("Saving…", editor.Status);
        page.Main.Command("editor.saved", """{"revision":2,"ok":false,"error":"草稿不是 JSON 配置包"}""");
        Assert.Equal(page.Main.Texts["host.draftNotPack"], editor.Status); // the host's sentence in the player's words
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_asks_first_and_only_a_yes_brings_back_the_shipped_pack(bool yes)
    {
        var page = Editor();
        var editor = page.Main.Editor!;
        editor.Set(Field(editor, "cards[0].name"), "Changed");
        // A cost of 9 is refused while the new name is not, so the draft holds both a changed text
        // and a standing fault for the answer to act on.
        editor.Set(Field(editor, "cards[0].cost"), "9");

        page.Main.Activate(EditorLayout.Reset);
        Assert.NotNull(page.Main.Question);
        Assert.Contains("Changed", editor.PackJson, StringComparison.Ordinal); // nothing happens before the answer
        page.Main.Activate(yes ? MainControls.Yes : MainControls.No);

        Assert.Null(page.Main.Question);
        var shipped = JsonNode.Parse(MainFixture.ShippedContent)!;
        // The packs are compared as JSON values, so spacing does not count.
        Assert.Equal(yes, JsonNode.DeepEquals(shipped, JsonNode.Parse(editor.PackJson)));
        var cost = Field(editor, "cards[0].cost");
        Assert.Equal(yes ? "0" : "9", cost.Text);
        // After a yes both the field's fault and the editor's refusal must be gone; after a no at
        // least one of them must still stand for the refused 9.
        Assert.Equal(yes, editor.Fault(cost) is null && editor.Refusal is null);
    }

    [Theory]
    [InlineData(0, Breath, new[] { Breath })]
    [InlineData(0, "deep BREATH", new[] { Breath })] // the name in the player's language, any case
    [InlineData(0, "深呼吸", new[] { Breath })] // the pack's own name
    [InlineData(3, "noa", new[] { "102" })]
    [InlineData(0, "no such card", new string[0])]
    public void The_search_lets_through_the_entries_whose_name_or_id_holds_it(int section, string query, string[] ids)
    {
        var editor = Editor().Main.Editor!;
        editor.ShowSection(EditorSection.All[section]);
        var all = editor.Entries.Count;

        // The search box is itself an editor field, filled through the same Set as the others.
        editor.Set(editor.Search, query);

        Assert.Equal(ids, editor.Entries.Select(e => e.Id));
        Assert.Equal(ids.Length == 0 ? 1 : editor.Fields.Count, editor.Fields.Count); // nothing found: only the search box
        editor.Set(editor.Search, "");
        Assert.Equal(all, editor.Entries.Count);
    }

    [Fact]
    public void Every_entry_and_field_is_reached_by_keys_alone_and_the_view_follows_the_focus()
    {
        var page = Editor();
        var input = new MainInput(page.Main);
        var editor = page.Main.Editor!;
        var screen = (EditorScreen)page.Main.Current;
        input.Layout(1280, 720);
        Focus(input, EditorLayout.Entry(0));
        for (var i = 1; i < editor.Entries.Count; i++)
        {
            input.Key(PageKey.Down);
            input.Layout(1280, 720);
            Assert.Equal(EditorLayout.Entry(i), input.Focus.Focused);
            // The entry's distance from the first visible row must fall inside the window. With
            // the list scrolled to 5, entry 5 is at 0, and the last visible one is at Rows - 1.
            Assert.InRange(i - screen.Scroll.List, 0, EditorLayout.Rows - 1);
        }

        input.Key(PageKey.Enter); // the last card's form
        Assert.Equal(editor.Entries.Count - 1, editor.Selected);
        editor.ShowSection(EditorSection.Levels);
        input.Layout(1280, 720);
        // Field 0 is the search box, so the form proper starts at 1. That field is focused before
        // the loop and is therefore put in the set by hand.
        Focus(input, MainControls.Field(1));
        var reached = new HashSet<int> { 1 };
        // Tabbing ends at the Back button; the bound of twice the field count stops the loop if
        // the focus never gets there.
        for (var i = 0; i < editor.Fields.Count * 2 && input.Focus.Focused != MainControls.Back; i++)
        {
            input.Key(PageKey.Tab);
            input.Layout(1280, 720);
            // A form field can have the focus under either of two id prefixes, one for fields and
            // one for pressed controls. Other controls give -1 and are not counted.
            var at = MainControls.Index(input.Focus.Focused!, MainControls.FieldPrefix) ?? MainControls.Index(input.Focus.Focused!, EditorLayout.PressPrefix) ?? -1;
            if (at >= 1)
            {
                reached.Add(at);
                Assert.InRange(at - 1 - screen.Scroll.Form, 0, EditorLayout.Rows - 1);
                Assert.True(EditorLayout.InView(input.Find(input.Focus.Focused!)!.Value.Bounds), "the focused field is in view");
            }
        }

        // One less than the field count, because the search box is left out. The set ignores a
        // field visited twice.
        Assert.Equal(editor.Fields.Count - 1, reached.Count);
        var form = EditorLayout.Form(input.Frame);
        // A wheel step of -50 over the form must leave its scroll at exactly 0, not below it.
        input.Pointer(new PagePointer(PointerAction.Wheel, form.X + 10, form.Y + 10, -50));
        Assert.Equal(0, screen.Scroll.Form);
    }

    private static MainFixture Editor()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(MainControls.OpenEditor);
        return page;
    }

    /// <summary>
    /// Throws when the form does not show the path. The editor opens on the cards, so call
    /// ShowSection first for a path of another section.
    /// </summary>
    private static EditorField Field(ContentEditor editor, string path) => editor.Fields.First(f => f.Path == path);

    private static void Focus(MainInput input, string id)
    {
        for (var i = 0; i < 200 && input.Focus.Focused != id; i++)
        {
            input.Key(PageKey.Tab);
            input.Layout(1280, 720);
        }

        if (id != input.Focus.Focused)
        {
            // When the id is not reached, the failure message lists the next 30 focus stops, which
            // shows where Tab goes instead.
            Assert.Fail(string.Join(" ", Enumerable.Range(0, 30).Select(_ => { input.Key(PageKey.Tab); input.Layout(1280, 720); return input.Focus.Focused; })));
        }
    }

    // As a player does: the pointer presses the field, the old text goes, the new one is typed and Enter keeps it.
    private static void Type(MainInput input, ContentEditor editor, string path, string text)
    {
        // Control ids are built from a field's position in Fields, not from its path. The position
        // on screen comes from the last layout, so the caller must have laid the page out.
        var index = editor.Fields.ToList().FindIndex(f => f.Path == path);
        var (x, y) = input.Find(MainControls.Field(index))!.Value.Centre;
        input.Pointer(new PagePointer(PointerAction.Press, x, y));
        input.Pointer(new PagePointer(PointerAction.Release, x, y));
        input.Key(PageKey.SelectAll);
        input.Key(PageKey.Backspace);
        input.Text(text);
        input.Key(PageKey.Enter);
    }
}
