/*
 * Checks which sound cues the page sends, and in what order, when a live's state changes or a shop
 * control is used. Cues reads the keys of the audio.sfx events, and the channel is cleared between
 * steps so that each check hears its own step alone.
 */
using Vesperine.Contract.Audio;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

/// <summary>The page's effect cues: cards coming to hand, the score a play raises, PT paid or earned.</summary>
public sealed class EffectCueTests
{
    [Fact]
    public void Cards_dealt_and_a_play_that_scores_are_heard_once_each_and_the_clock_s_ticks_are_not()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        page.Channel.Clear();
        page.State(Awaiting(id, 1, hand: [Card("a"), Card("b")]));
        Assert.Equal(["draw"], Cues(page));

        page.Channel.Clear();
        var ticked = Awaiting(id, 2, hand: [Card("a"), Card("b")]);
        ticked.score = 4; // a tick of the clock, no play
        page.State(ticked);
        Assert.Empty(Cues(page));

        page.Main.Activate(MainControls.Card("a"));
        // Cleared after the card is activated, so only what the new state causes is heard. That
        // state raises the score to 30 and brings in card c, hence "score" and then "draw".
        page.Channel.Clear();
        var played = Awaiting(id, 3, hand: [Card("b"), Card("c")]);
        played.score = 30;
        page.State(played);
        Assert.Equal(["score", "draw"], Cues(page));
    }

    [Fact]
    public void Buying_in_the_shop_is_heard_as_coins_and_leaving_it_is_not()
    {
        var page = new MainFixture().Open();
        page.BeginRun();
        var run = page.Main.Runs!.Run!;
        page.Main.Activate(RunControls.Option(Run.MapSteps.Reach(run, 3, 0))); // the short level's shop round
        // Enough PT for some slot to be affordable; First below throws if none can be bought.
        run.State.pt = 1000;
        var slot = Enumerable.Range(0, run.State.flow.stock.Length).First(run.CanBuy);
        page.Channel.Clear();

        page.Main.Activate(RunControls.Buy(slot));
        Assert.Equal(["coin"], Cues(page));
        page.Channel.Clear();
        page.Main.Activate(RunControls.LeaveShop);
        Assert.Equal(["confirm"], Cues(page));
    }

    private static List<string> Cues(MainFixture page) =>
        [.. page.Channel.Events("audio.sfx").Select(json => JsonMapper.FromJson<SfxMsg>(json)!.key!)];
}
