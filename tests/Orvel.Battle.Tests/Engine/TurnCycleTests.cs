/*
 * Drives a BattleEngine through whole turns and checks the opening draw, the hand limit, discards
 * and refills, and the ways a battle ends. Engine builds one not yet begun, Begun one already at
 * revision 1. A Recorder receives only what happens after it is attached, so opening events need
 * it before Begin, while attaching it later isolates a single step. In the expected values Begin,
 * a skip, a cancel and a fault each raise the revision by one. Pile models the draws beside the
 * engine, sharing only the seed.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class TurnCycleTests
{
    /// <summary>
    /// Turn one takes three skill cards and one action card, leaving two and one in the piles for
    /// turn two.
    /// </summary>
    private static BattleStartDto FiveSkillsTwoActions() =>
        Start([.. Cards(MoraleUp, 5, "s"), .. Cards(ViewerScore, 2, "x")]);

    [Fact]
    public void Begin_starts_turn_one_with_three_skill_cards_and_one_action_card()
    {
        var engine = Engine(FiveSkillsTwoActions());
        var recorder = new Recorder(engine);
        engine.Begin();

        Assert.Equal((1, 1, BattlePhase.AwaitAction, 1), (engine.Revision, engine.Turn, engine.Phase, engine.PlaysRemaining));
        Assert.Equal(3, engine.InZone(CardZone.SkillHand).Length);
        Assert.Single(engine.InZone(CardZone.ActionHand));
        Assert.Equal(["battle.started", "card.drawn", "card.drawn", "card.drawn", "card.drawn", "turn.started"], recorder.Kinds);
        // The start event is raised before turn one opens, so it carries turn 0.
        Assert.Equal([0, 1, 1, 1, 1, 1], recorder.Events.Select(e => e.turn));
        Assert.All(recorder.Events, e => Assert.Equal("b1", e.battleId));
    }

    /// <summary>
    /// Ten cards qualify as openers but eight are drawn, and the action card stays in its pile
    /// although its own hand is empty: a full skill hand blocks the action draw too.
    /// </summary>
    [Fact]
    public void Opening_hand_cards_fill_the_hand_up_to_the_limit()
    {
        var opener = new CardDefinition(900, CardType.Preparation, CardTags.OpeningHand, ResourceKind.None, 0, []);
        var engine = Engine(Start([.. Cards(900, 10, "o"), .. Cards(ViewerScore, 1, "x")]), Catalog(opener));
        var recorder = new Recorder(engine);
        engine.Begin();

        Assert.Equal(8, engine.InZone(CardZone.SkillHand).Length);
        Assert.Empty(engine.InZone(CardZone.ActionHand));
        Assert.Equal(8, recorder.Kinds.Count(k => k == "card.drawn"));
    }

    [Fact]
    public void Begin_twice_fails_and_leaves_the_revision()
    {
        var engine = Begun(FiveSkillsTwoActions());
        var failure = Assert.Throws<InvalidOperationException>(engine.Begin);
        Assert.Equal("Battle already started/busy.", failure.Message);
        Assert.Equal(1, engine.Revision);
    }

    [Fact]
    public void Skip_discards_the_hand_and_starts_the_next_turn()
    {
        var engine = Begun(FiveSkillsTwoActions());
        var recorder = new Recorder(engine);
        engine.MustSkip();

        Assert.Equal((2, 2, BattlePhase.AwaitAction), (engine.Revision, engine.Turn, engine.Phase));
        Assert.Equal(["turn.skipped", "turn.ended"], recorder.Kinds.Take(2));
        Assert.Equal("turn.started", recorder.Kinds[^1]);
        // The pile still held two cards, so the discards were not shuffled back in.
        Assert.Equal(2, engine.InZone(CardZone.SkillHand).Length);
        Assert.Equal(3, engine.InZone(CardZone.SkillDiscard).Length);
    }

    // Decks past 64 cards keep their zones in more than one word; draws must still pick by place in id order.
    [Theory]
    [InlineData(9, 3)]
    [InlineData(60, 4)]
    [InlineData(70, 30)]
    [InlineData(140, 70)]
    public void Each_turn_draws_the_cards_the_draw_stream_picks_from_the_id_ordered_piles(int skills, int actions)
    {
        var start = Start([.. Cards(MoraleUp, skills, "s"), .. Cards(ViewerScore, actions, "x")]);
        start.seed = 977;
        var engine = Begun(start);
        // A second generator with the battle's seed repeats the engine's draw stream, so the
        // engine must spend no step of it on anything but draws.
        var picks = new BattleRandom(start.seed);
        var skillPile = new Pile(start.cards!.Where(c => c!.definitionId == MoraleUp));
        var actionPile = new Pile(start.cards!.Where(c => c!.definitionId == ViewerScore));
        // With 9 and 3 cards both piles are empty after three turns, so turn four covers the
        // refill.
        for (var turn = 1; turn <= start.maxTurns; turn++)
        {
            // Skill cards come first: both piles take from the one stream, so swapping these two
            // draws would change the picks of both.
            Assert.Equal(skillPile.Draw(3, picks), engine.InZone(CardZone.SkillHand));
            Assert.Equal(actionPile.Draw(1, picks), engine.InZone(CardZone.ActionHand));
            Assert.Equal(skills + actions, engine.Snapshot().cards!.Length);
            engine.MustSkip();
        }

        Assert.Equal(BattlePhase.Completed, engine.Phase);
    }

    /// <summary>
    /// Turn one empties both piles, so turn two can draw only what the skip discarded.
    /// </summary>
    [Fact]
    public void An_empty_pile_is_refilled_from_its_discards()
    {
        var engine = Begun(Start([.. Cards(MoraleUp, 3, "s"), .. Cards(ViewerScore, 1, "x")]));
        engine.MustSkip();
        Assert.Equal(3, engine.InZone(CardZone.SkillHand).Length);
        Assert.Equal(["x0"], engine.InZone(CardZone.ActionHand));
    }

    [Fact]
    public void The_last_turn_ends_the_battle_by_turns_exhausted()
    {
        var start = FiveSkillsTwoActions();
        start.maxTurns = 1;
        var engine = Begun(start);
        var recorder = new Recorder(engine);
        engine.MustSkip();

        var result = Assert.Single(recorder.Results);
        Assert.Equal(("Lost", "TurnsExhausted", 1, 2, null), (result.outcome, result.reason, result.turnsUsed, result.revision, result.error));
        Assert.Equal("battle.completed", recorder.Kinds[^1]);
        Assert.Equal((BattlePhase.Completed, 0, 0), (engine.Phase, engine.TurnsRemaining, engine.PlaysRemaining));
    }

    [Fact]
    public void A_qualified_battle_is_won_when_the_turns_run_out()
    {
        // One play uses up a turn: v ends turn one, and x, discarded unplayed, is drawn again for
        // turn two. A score of 150 qualifies without ending the battle; the result comes when the
        // turns run out.
        var crowd = Definition(901, CardType.Preparation, Effect(EffectKind.AddViewers, 150));
        var start = Start(Card("v", 901), Card("x", ViewerScore));
        start.maxTurns = 2;
        var engine = Begun(start, Catalog(crowd));
        engine.MustPlay("v");
        engine.MustPlay("x");

        Assert.True(engine.HasQualified);
        Assert.Equal(("Won", "TurnsExhausted", 150.0), (engine.Result!.outcome, engine.Result.reason, engine.Result.score));
    }

    /// <summary>
    /// Viewers are added before morale falls: with morale already at 1 the count would be
    /// ceiling(2.5) = 3, not 5.
    /// </summary>
    [Fact]
    public void Viewers_grow_with_fans_and_morale_and_morale_falls_each_turn()
    {
        var start = Start(Card("m", MoraleUp), Card("x", ViewerScore));
        start.fans = 250;
        var engine = Begun(start);
        engine.MustPlay("m");
        // Turn 1 ends with morale 2: ceiling(250 * 2 / 100) = 5 viewers; turn 2 starts with morale 1.
        Assert.Equal((5.0, 1, 2), (engine.Viewers, engine.Morale, engine.Turn));
        Assert.Equal(1, engine.Energy);
    }

    /// <summary>
    /// Empty piles are no error, and a skip still uses up a turn, so three skips reach maxTurns.
    /// </summary>
    [Fact]
    public void An_empty_deck_can_be_played_out_by_skipping()
    {
        var start = Start();
        start.maxTurns = 3;
        var engine = Begun(start);
        for (var turn = 0; turn < 3; turn++)
        {
            Assert.Empty(engine.InZone(CardZone.SkillHand));
            engine.MustSkip();
        }

        Assert.Equal(("Lost", 3), (engine.Result!.outcome, engine.Result.turnsUsed));
    }

    /// <summary>
    /// The first ending stands: the second Cancel and the late Fail add neither a result nor a
    /// revision. No turn had started, so turnsUsed is 0, and revision 1 comes from the cancel
    /// itself.
    /// </summary>
    [Fact]
    public void Cancel_before_begin_ends_the_battle_once()
    {
        var engine = Engine(FiveSkillsTwoActions());
        var recorder = new Recorder(engine);
        engine.Cancel();
        engine.Cancel();
        engine.Fail("late");

        var result = Assert.Single(recorder.Results);
        Assert.Equal(("Cancelled", "Cancelled", 0, 1), (result.outcome, result.reason, result.turnsUsed, result.revision));
        Assert.Equal(1, engine.Revision);
        Assert.Equal("Battle already started/busy.", Assert.Throws<InvalidOperationException>(engine.Begin).Message);
    }

    [Fact]
    public void Fail_while_awaiting_an_action_faults_the_battle_with_the_text()
    {
        var engine = Begun(FiveSkillsTwoActions());
        engine.Fail("x");
        Assert.Equal(("Faulted", "Faulted", "x", 2), (engine.Result!.outcome, engine.Result.reason, engine.Result.error, engine.Result.revision));
        // The revision passed is the current one, so the refusal comes from the phase.
        Assert.False(engine.Skip(engine.Revision, out var error));
        Assert.Equal("Battle phase/revision mismatch.", error);
    }

    [Fact]
    public void Permanent_deltas_report_the_change_of_fans_charm_and_tech()
    {
        var start = Start(Card("e", FixedInflux), Card("p", MoraleUp), Card("x", ViewerScore));
        start.skills = [10101, 10102];
        var engine = Begun(start);
        engine.MustPlay("p");
        // A cancelled battle still reports its permanent deltas.
        engine.Cancel();
        Assert.Equal((0.0, 0.0, 3.0), (engine.Result!.permanentFansDelta, engine.Result.permanentCharmDelta, engine.Result.permanentTechDelta));
    }

    /// <summary>One side's draw pile and discards as the rules describe them, listed in instance-id order.</summary>
    private sealed class Pile(IEnumerable<CardInstanceData?> cards)
    {
        /// <summary>
        /// Ordinal order puts s10 before s2. Drawn indexes point into this order, so another sort
        /// would pick other cards.
        /// </summary>
        private readonly List<string> pile = [.. cards.Select(c => c!.instanceId!).Order(StringComparer.Ordinal)];
        private readonly List<string> discards = [];

        /// <summary>The hand drawn at a turn's start, the last turn's hand having gone to the discards.</summary>
        public string[] Draw(int count, BattleRandom picks)
        {
            // Refills only when nothing is left before the draw: a pile of two yields two cards
            // for a count of three, and the discards wait for the next turn.
            if (pile.Count == 0)
            {
                pile.AddRange(discards.Order(StringComparer.Ordinal));
                discards.Clear();
            }

            var hand = new List<string>();
            for (var i = 0; i < count && pile.Count > 0; i++)
            {
                // Even the last card left costs a step, while an empty pile costs none.
                var at = picks.Next(pile.Count);
                hand.Add(pile[at]);
                pile.RemoveAt(at);
            }

            // The hand counts as discarded at once, which matches the engine because discards are
            // not read before the next turn's draw.
            discards.AddRange(hand);
            return [.. hand.Order(StringComparer.Ordinal)];
        }
    }
}
