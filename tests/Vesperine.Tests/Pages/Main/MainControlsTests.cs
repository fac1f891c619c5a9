using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainControlsTests
{
    [Theory]
    [InlineData(RunControls.OptionPrefix, 2)]
    [InlineData(EditorLayout.EntryPrefix, 0)]
    [InlineData(MainControls.FieldPrefix, 1234)]
    public void A_numbered_control_reads_back_its_number_and_is_named_once(string prefix, int n)
    {
        var name = MainControls.Numbered(prefix, n);

        Assert.Equal(n, MainControls.Index(name, prefix));
        Assert.Same(name, MainControls.Numbered(prefix, n)); // placed every frame, so no new string each time
    }

    [Theory]
    [InlineData("run.option:", RunControls.OptionPrefix)]
    [InlineData("run.option:-1", RunControls.OptionPrefix)]
    [InlineData("run.option:1x", RunControls.OptionPrefix)]
    [InlineData("run.option: 1", RunControls.OptionPrefix)]
    [InlineData("editor.entry:3", RunControls.OptionPrefix)]
    [InlineData("run.offer:3", RunControls.OptionPrefix)]
    public void A_control_of_another_kind_or_without_a_plain_number_has_none(string control, string prefix) =>
        Assert.Null(MainControls.Index(control, prefix));
}
