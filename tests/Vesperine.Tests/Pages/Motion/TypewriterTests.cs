/*
 * Checks that story text is typed out at a steady rate, first on the typewriter alone and then
 * through the story page, where a click either finishes the line or moves on. Start fixes the text
 * and its starting time, and Shown works out the visible part for the time it is given.
 */
using Vesperine.Pages.Main.Story;
using Vesperine.Pages.Ui;
using Vesperine.Tests.Pages.Main;
using Xunit;

namespace Vesperine.Tests.Pages.Motion;

public sealed class TypewriterTests
{
    [Theory]
    [InlineData(0.0, "")]
    [InlineData(0.25, "ab")]
    [InlineData(0.35, "ab\U0001F600")]
    [InlineData(0.45, "ab\U0001F600e\u0301")]
    [InlineData(9.0, "ab\U0001F600e\u0301!")]
    public void Words_appear_at_a_steady_rate_and_never_split_a_character(double now, string shown)
    {
        var words = new Typewriter(charactersPerSecond: 10);
        words.Start("ab\U0001F600e\u0301!", 0);
        // At ten characters a second, 0.35 gives three characters: a, b and the whole emoji,
        // though that takes two UTF-16 units. At 0.45 the e arrives together with its combining
        // accent.
        Assert.Equal(shown, words.Shown(now).ToString());
        // The full text is seven UTF-16 units long but only five visible characters, so a length
        // of 7 means everything is shown.
        Assert.Equal(shown.Length == 7, words.Done(now));
    }

    [Fact]
    public void Completing_shows_everything_at_once_and_a_new_line_starts_over()
    {
        var words = new Typewriter(10);
        words.Start("hello", 0);
        Assert.Equal("h", words.Shown(0.1).ToString());
        words.Complete();
        // The time is the same 0.1 as before, so the full text comes from Complete and not from
        // time passing.
        Assert.Equal("hello", words.Shown(0.1).ToString());
        words.Start("next", 1);
        Assert.Equal("", words.Shown(1).ToString());
    }

    [Fact]
    public void A_click_on_a_line_still_typing_completes_it_and_the_next_click_moves_on()
    {
        var page = new MainFixture().Open();
        page.Main.Activate(Vesperine.Pages.Main.MainControls.StartLive);
        var story = page.Main.Story;
        var text = story.Current!.text;
        story.Reveal(text, 10.0);
        // A second call with the same text lets the typing go on; only different text starts it
        // again, as at 11.0 below.
        story.Reveal(text, 10.05);
        Assert.False(story.Words.Done(10.05));

        story.Next();
        Assert.Equal(0, story.Line);
        Assert.Equal(text, story.Words.Shown(10.05).ToString());

        story.Next();
        Assert.Equal(1, story.Line);
        story.Reveal(story.Current!.text, 11.0);
        Assert.Equal("", story.Words.Shown(11.0).ToString());
    }
}
