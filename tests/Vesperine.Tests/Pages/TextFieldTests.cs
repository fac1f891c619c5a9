/*
 * Tests the editing rules of TextField on its own, without a page or a canvas. Text, Caret and
 * Selection count UTF-16 units, but typing, moving and deleting work on whole characters as a
 * reader sees them, so an emoji or an accented letter is not split. Setting Text leaves the caret
 * at the end, and several cases rely on that starting point. A composition is kept beside the text
 * and enters it only through Insert.
 */
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class TextFieldTests
{
    /// <summary>
    /// The limit counts UTF-16 units, and an emoji takes two. "abcd😀" needs 6, so at 5 the whole
    /// emoji is left out and 4 remain; "ab😀d" is exactly 5 and fits. Line breaks and tabs are
    /// removed before counting, so they use up no room.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 5, "abcde")]
    [InlineData("abcd😀", 5, "abcd")] // the pair would not fit whole
    [InlineData("ab😀d", 5, "ab😀d")]
    [InlineData("a\nb\tc", 5, "abc")]
    [InlineData("制作人名字很长", 5, "制作人名字")]
    public void Typed_text_is_kept_within_the_limit_in_whole_characters(string typed, int limit, string kept)
    {
        var field = new TextField(limit);

        field.Insert(typed);

        Assert.Equal(kept, field.Text);
        Assert.Equal(kept.Length, field.Caret);
    }

    /// <summary>
    /// In "ab😀" the caret starts at 4; Left steps over the emoji to 2, and Backspace removes b,
    /// leaving "a😀" with the caret at 1. With all selected, Left goes to the start and Right to the
    /// end without deleting, so the next key removes one character and not the selection.
    /// </summary>
    [Theory]
    [InlineData("ab😀", new[] { PageKey.Backspace }, "ab", 2)]
    [InlineData("ab😀", new[] { PageKey.Left, PageKey.Backspace }, "a😀", 1)]
    [InlineData("ab😀", new[] { PageKey.Home, PageKey.Delete }, "b😀", 0)]
    [InlineData("ab😀", new[] { PageKey.Left, PageKey.Delete }, "ab", 2)]
    [InlineData("e\u0301x", new[] { PageKey.End, PageKey.Left, PageKey.Backspace }, "x", 0)]
    [InlineData("a\U0001F468\u200D\U0001F469\u200D\U0001F467", new[] { PageKey.Backspace }, "a", 1)] // a family joined by ZWJ
    [InlineData("\U0001F1E8\U0001F1F3b", new[] { PageKey.Home, PageKey.Delete }, "b", 0)] // a flag: two regional indicators
    [InlineData("xa\u0308\u0301y", new[] { PageKey.Home, PageKey.Right, PageKey.Right, PageKey.Backspace }, "xy", 1)] // two combining marks
    [InlineData("abc", new[] { PageKey.SelectAll, PageKey.Backspace }, "", 0)]
    [InlineData("abc", new[] { PageKey.SelectAll, PageKey.Delete }, "", 0)]
    [InlineData("abc", new[] { PageKey.SelectAll, PageKey.Left, PageKey.Delete }, "bc", 0)]
    [InlineData("abc", new[] { PageKey.Home, PageKey.SelectAll, PageKey.Right, PageKey.Backspace }, "ab", 2)]
    public void Editing_keys_move_and_delete_whole_characters(string start, PageKey[] keys, string text, int caret)
    {
        var field = new TextField(30) { Text = start };

        foreach (var key in keys)
        {
            field.Key(key);
        }

        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.Caret);
    }

    [Fact]
    public void Text_typed_in_the_middle_goes_in_at_the_caret()
    {
        var field = new TextField(30) { Text = "ad" };

        // Left moves the caret from 2 to 1, and the two inserted letters carry it on to 3, just
        // before d.
        field.Key(PageKey.Left);
        field.Insert("bc");

        Assert.Equal("abcd", field.Text);
        Assert.Equal(3, field.Caret);
    }

    /// <summary>
    /// The last row shows that inserting nothing still deletes the selection.
    /// </summary>
    [Theory]
    [InlineData("abcde", "xyz", "xyz")] // the selection's room is free again
    [InlineData("abc", "line one\r\nline two", "line oneline two")] // a pasted line break is dropped
    [InlineData("abc", "", "")]
    public void Text_put_over_a_selection_replaces_it(string start, string pasted, string text)
    {
        var field = new TextField(20) { Text = start };

        field.Key(PageKey.SelectAll);
        // The pair is start and length, not start and end.
        Assert.Equal((0, start.Length), field.Selection);
        field.Insert(pasted);

        Assert.Equal(text, field.Text);
        Assert.Equal(text.Length, field.Caret);
        Assert.Equal(0, field.Selection.Length);
    }

    [Fact]
    public void A_composition_is_shown_apart_from_the_text_until_it_is_committed()
    {
        var field = new TextField(20) { Text = "ab" };
        field.Key(PageKey.Left);

        field.Compose("ni");
        // Each call gives the whole composition so far and replaces the one before, so the result
        // is "nih" and not "ninih".
        field.Compose("nih");
        Assert.Equal("ab", field.Text);
        Assert.Equal("nih", field.Composition);

        // An input method may end its composition before it commits. The commit then goes in at
        // the caret, between a and b, and moves it from 1 to 3.
        field.Compose("");
        field.Insert("你好");
        Assert.Equal("a你好b", field.Text);
        Assert.Equal(3, field.Caret);
        Assert.Equal("", field.Composition);

        field.Compose("ma");
        field.Insert("吗");
        Assert.Equal("", field.Composition); // a commit without an end of composition still ends it
    }
}
