/*
 * Feeds battle states to a LiveMotion and compares where it puts the cards with the easing curves.
 * A test sets a state on the page, calls Observe with a time so that the motion sees what changed,
 * then asks Place for cards in the hand or Leaving for cards on their way out. Times are plain
 * numbers passed in, so a move can be sampled at an exact share of its length. The motion
 * remembers earlier calls, so the order of Observe and Place matters.
 */
using Vesperine.Pages.Main.Screens;
using Vesperine.Runtime.Graphics;
using Vesperine.Tests.Pages.Main;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;
using Curves = Vesperine.Pages.Ui.Motion;

namespace Vesperine.Tests.Pages.Motion;

/// <summary>The live's moving parts, started by states and sampled at the start, middle and end of each move.</summary>
public sealed class LiveMotionTests
{
    /// <summary>
    /// The pile, stage and discard rectangles differ in X (40, 555 and 1156), so X alone tells
    /// which of them a card flies from or to.
    /// </summary>
    private static readonly LayoutFrame Frame = LayoutFrame.Of(1280, 720);
    private static readonly Rect Pile = new(40, 560, 84, 120);
    private static readonly Rect Stage = new(555, 200, 170, 243);
    private static readonly Rect Discard = new(1156, 560, 84, 120);

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.0, 1f)]
    public void Cards_drawn_fly_from_the_pile_to_their_places_one_after_another(double share, float t)
    {
        var (page, motion) = Live();
        page.State(Awaiting(page.Main.Live!.BattleId!, 2, 5, Card("c01-101002"), Card("c02-101003")));
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 10.0);
        var second = LiveScreen.CardBounds(Frame, 1, 2);
        // The second card has index 1, so its flight begins one stagger after the state was
        // observed at 10.0.
        var start = 10.0 + LiveMotion.DrawStagger;
        var now = start + (share * LiveMotion.DrawSeconds);

        // The second card waits in the pile until its turn comes.
        Assert.True(motion.Waiting("c02-101003", 10.0));
        var place = motion.Place("c02-101003", second, lifted: false, lift: 26, now, out _);
        // The curve gives 0, 0.5 and 1 for the three cases, so at half time the card is halfway
        // between pile and hand. At the end its place must equal the hand place exactly, without a
        // tolerance.
        var s = Curves.EaseInOutCubic(t);
        if (share < 1.0)
        {
            Assert.Equal(Pile.X + ((second.X - Pile.X) * s), place.X, 2);
            Assert.Equal(Pile.Width + ((second.Width - Pile.Width) * s), place.Width, 2);
        }
        else
        {
            Assert.Equal(second, place);
        }
    }

    [Theory]
    [InlineData(0.0, 1f)]
    [InlineData(0.5, 1f)]
    [InlineData(1.0, 0f)]
    public void A_played_card_flies_to_the_stage_and_fades_as_it_arrives(double share, float alpha)
    {
        var (page, motion) = Live();
        var id = page.Main.Live!.BattleId!;
        page.State(Awaiting(id, 2, 5, Card("c01-101002"), Card("c02-101003")));
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 0);
        var from = LiveScreen.CardBounds(Frame, 0, 2);
        // Placing the card at 5, between the two observations, has it standing in the hand before
        // it is played; its flight is then measured from this place.
        motion.Place("c01-101002", from, false, 26, 5, out _);
        page.State(Awaiting(id, 3, 5, Card("c01-101002", "SkillDiscard"), Card("c02-101003")));
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 10.0);

        // The last sample is taken a millionth of a second early, so that the card is still in
        // flight when Leaving is asked. The alpha is compared to two decimals, which hides that
        // step.
        var now = 10.0 + (share * LiveMotion.PlaySeconds) - (share >= 1 ? 1e-6 : 0);
        // Leaving returns whether the slot shows a card at that time, and Single requires exactly
        // one such slot.
        var index = Enumerable.Range(0, motion.LeavingCount).Single(i => motion.Leaving(i, now, out _, out _, out _));
        motion.Leaving(index, now, out var card, out var place, out var shown);
        Assert.Equal("c01-101002", card.instanceId);
        Assert.Equal(alpha, shown, 2);
        var s = Curves.EaseInOutCubic((float)share);
        Assert.Equal(from.X + ((Stage.X - from.X) * s), place.X, 1);
        Assert.Equal(10.0, motion.PlayedAt);
    }

    [Fact]
    public void Cards_left_in_hand_at_a_turn_end_go_to_the_discard_pile_and_the_new_turn_is_announced()
    {
        var (page, motion) = Live();
        var id = page.Main.Live!.BattleId!;
        page.State(Awaiting(id, 2, 5, Card("c01-101002")));
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 0);
        Assert.Equal(1, motion.AnnouncedTurn);
        motion.Place("c01-101002", LiveScreen.CardBounds(Frame, 0, 1), false, 26, 1, out _);
        // The card gets the same "SkillDiscard" mark as a played card, but here the turn moves on
        // to 2 as well. It must then head for the discard pile, and PlayedAt must stay at negative
        // infinity because no play was seen.
        var next = Awaiting(id, 3, 1, Card("c01-101002", "SkillDiscard"));
        next.turn = 2;
        page.State(next);
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 10.0);

        Assert.Equal(2, motion.AnnouncedTurn);
        Assert.True(motion.AnnouncedFinal);
        Assert.True(motion.Turn.Visible(10.0));
        var index = Enumerable.Range(0, motion.LeavingCount).Single(i => motion.Leaving(i, 10.2, out _, out _, out _));
        // A card discarded at the turn's end is timed by DrawSeconds, not PlaySeconds, and is
        // sampled just before it arrives.
        motion.Leaving(index, 10.0 + LiveMotion.DrawSeconds - 1e-6, out _, out var end, out _);
        Assert.Equal(Discard.X, end.X, 1);
        Assert.Equal(double.NegativeInfinity, motion.PlayedAt);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.0, 1f)]
    public void A_card_under_the_pointer_lifts_with_out_cubic(double share, float t)
    {
        var (page, motion) = Live();
        page.State(Awaiting(page.Main.Live!.BattleId!, 2, 5, Card("c01-101002")));
        motion.Observe(page.Main.Live!, Frame, Pile, Stage, Discard, 0);
        var place = LiveScreen.CardBounds(Frame, 0, 1);
        motion.Place("c01-101002", place, false, 26, 5.0, out _);
        // This first call with lifted set starts the lift at 10.0; the call at 5.0 left the card
        // at rest. Halfway through, the curve gives 0.875, so the card stands 22.75 above its
        // place.
        motion.Place("c01-101002", place, true, 26, 10.0, out _);

        var shown = motion.Place("c01-101002", place, true, 26, 10.0 + (share * LiveMotion.LiftSeconds), out var raised);
        Assert.Equal(Curves.EaseOutCubic(t), raised, 3);
        Assert.Equal(place.Y - (26 * Curves.EaseOutCubic(t)), shown.Y, 2);
    }

    /// <summary>
    /// A new motion for each case keeps moves from another case out. The live has to be started
    /// first, since the tests read page.Main.Live.
    /// </summary>
    private static (MainFixture Page, LiveMotion Motion) Live()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        return (page, new LiveMotion());
    }
}
