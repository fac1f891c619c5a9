/*
 * Checks the guards between a press and its effect: a question before a step that cannot be
 * undone, and a short pause in which a second press on the hand does not count. The first two
 * tests begin a run and compare its state after "no" and after "yes". The last one sends real
 * pointer presses through MainInput, since the guard against double clicks depends on the time
 * passed to Update between them.
 */
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Web;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>Steps that cannot be undone are asked first, and one press is one step.</summary>
public sealed class MainQuestionTests
{
    [Fact]
    public void Giving_the_run_up_on_the_map_is_asked_first_and_only_yes_ends_it()
    {
        var page = new MainFixture().Open();
        page.BeginRun();
        page.Main.Activate(RunControls.Abandon);
        Assert.Equal(MainControls.No, page.Controls()[0]); // the safe answer first
        // Both ways of declining are tried, the "no" control and Back, and the run must still be
        // open on the map after them before "yes" is tested.
        page.Main.Activate(MainControls.No);
        page.Main.Activate(RunControls.Abandon);
        page.Main.Back(); // Escape keeps the run too
        Assert.Null(page.Main.Question);
        Assert.Equal(MainScreen.RunMap, page.Main.Screen);
        Assert.False(page.Main.Runs!.Run!.Ended);

        page.Main.Activate(RunControls.Abandon);
        page.Main.Activate(MainControls.Yes);
        Assert.Equal(MainScreen.RunFinish, page.Main.Screen);
        Assert.True(page.Main.Runs.Run!.Ended);
    }

    [Fact]
    public void Removing_a_card_in_the_shop_is_asked_first_told_when_done_and_not_offered_when_pt_is_short()
    {
        var page = new MainFixture().Open();
        page.BeginRun();
        var run = page.Main.Runs!.Run!;
        page.Main.Activate(RunControls.Option(Run.MapSteps.Reach(run, 3, 0))); // the short level's shop round
        Assert.Equal(MainScreen.RunShop, page.Main.Screen);
        var deck = run.State.deck.Length;
        // The name is taken before the removal, because afterwards another card is first in the
        // deck and the notice could no longer be compared.
        var name = run.Content.Card(run.State.deck[0])!.name;

        // The points are set directly on the run's state, 0 and later 100, so the outcome depends
        // on nothing but whether the removal can be paid for.
        run.State.pt = 0;
        page.Main.Activate(RunControls.Remove(0));
        Assert.Null(page.Main.Question); // nothing to ask: it cannot be paid

        run.State.pt = 100;
        page.Main.Activate(RunControls.Remove(0));
        Assert.Contains(name, page.Main.Question!.Text(page.Main.Texts), StringComparison.Ordinal);
        page.Main.Activate(MainControls.No);
        Assert.Equal(deck, run.State.deck.Length);

        page.Main.Activate(RunControls.Remove(0));
        page.Main.Activate(MainControls.Yes);
        Assert.Equal(deck - 1, run.State.deck.Length);
        Assert.Contains(name, page.Main.Notice, StringComparison.Ordinal);
        Assert.Equal(MainScreen.RunShop, page.Main.Screen);
    }

    [Theory]
    [InlineData(0.08, 1)]
    [InlineData(0.5, 2)]
    public void A_second_press_on_the_hand_right_after_a_play_is_the_same_press(double later, int plays)
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        var input = new MainInput(page.Main);
        page.State(Awaiting(id, 1, hand: [Card("a"), Card("b")]));
        Click(input, MainControls.Card("a"));
        // The play is answered and the next turn's hand dealt before the second press of the double click.
        page.State(Awaiting(id, 2, hand: [Card("c"), Card("d")]));
        page.Main.Update(later);
        // Card "c" is a proper card of the new hand at revision 2, so nothing but the elapsed time
        // can stop it: after 0.08 the press is dropped and one action remains, after 0.5 it counts
        // and there are two.
        Click(input, MainControls.Card("c"));

        Assert.Equal(plays, page.Channel.Events("battle.action").Count);
    }

    /// <summary>
    /// Presses and releases at the centre of a control. The layout runs first on each call because
    /// a new state deals other cards, and Find has to see the present hand; a control that is not
    /// there makes the test fail at Value.
    /// </summary>
    private static void Click(MainInput input, string control)
    {
        input.Layout(1280, 720);
        var (x, y) = input.Find(control)!.Value.Centre;
        input.Pointer(new PagePointer(PointerAction.Press, x, y));
        input.Pointer(new PagePointer(PointerAction.Release, x, y));
    }
}
