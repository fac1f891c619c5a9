using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The run's deck view: one key or one button opens it over the map or a live, Escape or the same key closes it, and a live under it is left as it was.</summary>
public sealed class DeckViewTests
{
    [Theory]
    [InlineData("key", "key")]
    [InlineData("button", "escape")]
    public void The_map_opens_the_view_and_gets_it_back(string open, string close)
    {
        var page = new MainFixture().Open();
        page.BeginRun();
        var input = new MainInput(page.Main);
        input.Layout(1280, 720);
        var version = page.Main.Runs!.Version;

        Press(input, open == "key" ? "d" : DeckScreen.Open);
        Assert.Equal(MainScreen.Deck, page.Main.Screen);
        Press(input, close == "key" ? "D" : "escape");

        Assert.Equal(MainScreen.RunMap, page.Main.Screen);
        Assert.Equal(version, page.Main.Runs.Version); // looking changed nothing of the run
    }

    [Fact]
    public void Over_a_live_the_hand_takes_no_press_and_the_live_goes_on_as_it_was()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        var input = new MainInput(page.Main);
        page.State(Awaiting(id, 1, hand: [Card("a"), Card("b")]));
        input.Layout(1280, 720);
        Press(input, DeckScreen.Open);
        Assert.Equal(MainScreen.Deck, page.Main.Screen);
        var state = page.Main.Live!.State;
        page.Channel.Clear();

        Press(input, "1"); // a hand slot's key
        Press(input, "e"); // ending the turn
        Assert.Empty(page.Channel.Events("battle.action"));
        Assert.Same(state, page.Main.Live.State);

        // The host's ticks still reach the live underneath.
        var ticked = Awaiting(id, 2, hand: [Card("a"), Card("b")]);
        ticked.elapsedSeconds = 3;
        page.State(ticked);
        Press(input, "d");

        Assert.Equal(MainScreen.Live, page.Main.Screen);
        Assert.Equal(2, page.Main.Live.State!.revision);
        Assert.Empty(page.Channel.Events("battle.action"));
        Assert.True(page.Main.Live.CanAct);
        Press(input, "1");
        Assert.Single(page.Channel.Events("battle.action"));
    }

    private static void Press(MainInput input, string what)
    {
        if (what == "escape")
        {
            input.Key(PageKey.Escape);
        }
        else if (what.Length == 1)
        {
            input.Text(what);
        }
        else
        {
            input.Layout(1280, 720);
            var (x, y) = input.Find(what)!.Value.Centre;
            input.Pointer(new PagePointer(PointerAction.Press, x, y));
            input.Pointer(new PagePointer(PointerAction.Release, x, y));
        }

        input.Layout(1280, 720);
    }
}
