using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Xunit;

namespace Vesperine.Tests.Pages;

public sealed class TextFieldTests
{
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

    [Theory]
    [InlineData("ab😀", new[] { PageKey.Backspace }, "ab", 2)]
    [InlineData("ab😀", new[] { PageKey.Left, PageKey.Backspace }, "a😀", 1)]
    [InlineData("ab😀", new[] { PageKey.Home, PageKey.Delete }, "b😀", 0)]
    [InlineData("ab😀", new[] { PageKey.Left, PageKey.Delete }, "ab", 2)]
    [InlineData("e\u0301x", new[] { PageKey.End, PageKey.Left, PageKey.Backspace }, "x", 0)]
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

        field.Key(PageKey.Left);
        field.Insert("bc");

        Assert.Equal("abcd", field.Text);
        Assert.Equal(3, field.Caret);
    }
}
