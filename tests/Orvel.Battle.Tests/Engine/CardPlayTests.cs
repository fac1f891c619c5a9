/*
 * Plays single cards in small battles and checks what the engine charges, refuses, changes and
 * announces. Each test puts together its own deck and card definitions, starts an engine, and
 * plays cards by instance id together with the engine's current revision. Setup cards often grant
 * an extra play, because a turn otherwise closes after one play and the card under test could not
 * follow at once. Recorders are attached only after the setup, so their lists hold just the events
 * of the action being examined.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class CardPlayTests
{
    /// <summary>
    /// Ids of definitions made up for these tests. A deck card refers to its definition by this
    /// number, so deck and catalogue must use the same one.
    /// </summary>
    private const int Pricey = 905;
    private const int Generator = 906;

    /// <summary>Basic cards plus a cost-5 card with no effects and one granting a fixed amount of energy.</summary>
    private static IReadOnlyDictionary<int, CardDefinition> Shop(double energy = 5) => Catalog(
        new CardDefinition(Pricey, CardType.Effect, CardTags.None, ResourceKind.Energy, 5, []),
        Definition(Generator, CardType.Preparation, Effect(EffectKind.AddEnergy, energy), Effect(EffectKind.ExtraPlay, 1)));

    /// <summary>
    /// The generator lifts energy from 0 to the row's amount, and its extra play leaves the turn
    /// open for the cost-5 card. With 5 energy, 5 &gt; 5 fails and nothing is spent; with 6 the
    /// play succeeds and leaves 6 - 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(6, true, 1)]
    public void Energy_must_be_strictly_greater_than_the_cost(int energy, bool played, int energyAfter)
    {
        var engine = Begun(Start(Card("g", Generator), Card("p", Pricey)), Shop(energy));
        engine.MustPlay("g");
        // Read after the generator's play, which advanced the revision; an older value would be
        // refused for the mismatch before the cost came into question.
        var revision = engine.Revision;

        Assert.Equal(played, engine.Play("p", revision, out var error));
        Assert.Equal(played ? null : "Energy must be strictly greater than cost.", error);
        Assert.Equal(energyAfter, engine.Energy);
        Assert.Equal(played ? revision + 1 : revision, engine.Revision);
    }

    /// <summary>
    /// Each row picks its id and revision from a started engine, since neither the current revision
    /// nor the contents of the draw pile is known earlier. The ids are compared by case, so "X"
    /// does not find card "x".
    /// </summary>
    public static TheoryData<string, Func<BattleEngine, (string? id, int revision)>, string> Refusals => new()
    {
        { "stale revision", e => ("x", e.Revision - 1), "Battle phase/revision mismatch." },
        { "future revision", e => ("x", e.Revision + 1), "Battle phase/revision mismatch." },
        { "unknown card", e => ("nope", e.Revision), "Card not in hand/no remaining opportunity." },
        { "missing id", e => (null, e.Revision), "Card not in hand/no remaining opportunity." },
        { "case differs", e => ("X", e.Revision), "Card not in hand/no remaining opportunity." },
        { "card in draw pile", e => (e.InZone(CardZone.SkillDraw)[0], e.Revision), "Card not in hand/no remaining opportunity." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_plays_change_nothing(string why, Func<BattleEngine, (string? id, int revision)> pick, string message)
    {
        // The opening hand takes three of the five skill cards, which leaves some in the draw pile
        // for the row that picks one there. The only action card, x, is in hand, so the two
        // revision rows can fail on nothing but the revision.
        var engine = Begun(Start([.. Cards(MoraleUp, 5, "s"), Card("x", ViewerScore)]));
        var recorder = new Recorder(engine);
        var before = engine.Snapshot();
        var (id, revision) = pick(engine);

        Assert.False(engine.Play(id, revision, out var error), why);
        Assert.Equal(message, error);
        Assert.Equivalent(before, engine.Snapshot());
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Discarded_and_exiled_cards_cannot_be_played()
    {
        var engine = Begun(Start(Card("e", Exhausting), Card("g", Generator), Card("x", ViewerScore)), Shop());
        engine.MustPlay("g");
        engine.MustPlay("e");
        Assert.Equal(["e"], engine.InZone(CardZone.Exile));

        // Skipping three turns gives the draws between turns a chance to bring the exiled card
        // back; it must stay out of the hand throughout.
        for (var turn = 0; turn < 3; turn++)
        {
            Assert.False(engine.Play("e", engine.Revision, out var error));
            Assert.Equal("Card not in hand/no remaining opportunity.", error);
            engine.MustSkip();
        }

        Assert.Equal(["e"], engine.InZone(CardZone.Exile));
    }

    [Fact]
    public void A_card_effects_resolve_in_order_against_the_values_they_changed()
    {
        // Six energy pays for the card under test and leaves 1. The starting morale of 1 makes the
        // order visible: if Influx ran before AddMorale, the card would bring only ceiling(1 * 250
        // / 100) = 3 viewers instead of 8.
        var warmUp = Definition(909, CardType.Preparation, Effect(EffectKind.AddEnergy, 6), Effect(EffectKind.AddMorale, 1), Effect(EffectKind.ExtraPlay, 1));
        var start = Start(Card("w", 909), Card("m", MoraleInflux));
        start.fans = 250;
        var engine = Begun(start, Catalog(warmUp));
        engine.MustPlay("w");
        var recorder = new Recorder(engine);
        engine.MustPlay("m");

        // Morale 1 + 2 = 3, then ceiling(3 * 250 / 100) = 8 viewers; the turn's end adds 8 more.
        Assert.Equal((1, 16.0), (engine.Energy, engine.Viewers));
        Assert.Equal(
            ["card.paid m", "effect.resolved m AddMorale", "effect.resolved m Influx", "card.moved m", "turn.ended"],
            recorder.Lines.Take(5));
    }

    [Fact]
    public void A_free_card_plays_with_no_energy()
    {
        var engine = Begun(Start(Card("x", ViewerScore)));
        // Zero energy is not strictly greater than a cost of zero, so a free card has to bypass
        // that comparison. Reaching turn 2 shows that the play also used up the turn.
        Assert.Equal(0, engine.Energy);
        engine.MustPlay("x");
        Assert.Equal(2, engine.Turn);
    }

    [Fact]
    public void Energy_gains_add_vigor()
    {
        var engine = Begun(Start(Card("v", VigorUp), Card("g", Generator), Card("x", ViewerScore)), Shop(energy: 4));
        engine.MustPlay("g");
        Assert.Equal(4, engine.Energy);
        engine.MustPlay("v");
        Assert.Equal((5, 2), (engine.Energy, engine.Vigor));
        // Vigor is added to each energy gain: the first play, with no vigor, gave 4, while this
        // one gives 4 + 2 = 6 on top of 5, hence 11.
        engine.MustPlay("g");
        Assert.Equal(11, engine.Energy);
    }

    [Fact]
    public void An_action_card_scores_the_current_viewers_through_the_charm_calculator()
    {
        var crowd = Definition(901, CardType.Preparation, Effect(EffectKind.AddViewers, 40), Effect(EffectKind.ExtraPlay, 1));
        var start = Start(Card("v", 901), Card("x", ViewerScore));
        start.charm = 3;
        // Passing a calculator that multiplies makes the charm visible in the score: 40 viewers *
        // 3 = 120, where an ignored charm would leave 40.
        var engine = new BattleEngine(start, Catalog(crowd), new TimesCharm());
        engine.Begin();
        engine.MustPlay("v");
        engine.MustPlay("x");
        Assert.Equal(120, engine.Score);
    }

    [Fact]
    public void Reaching_the_finish_score_wins_at_once_and_skips_the_rest_of_the_card()
    {
        var finisher = Definition(902, CardType.Preparation, Effect(EffectKind.AddScore, 5000), Effect(EffectKind.AddMorale, 4));
        var start = Start(Card("f", 902), Card("x", ViewerScore));
        start.skills = [10102];
        var engine = Begun(start, Catalog(finisher));
        var recorder = new Recorder(engine);

        Assert.True(engine.Play("f", engine.Revision, out var error));
        Assert.Null(error);
        // The 5000 points are cut to the finish score of 1000, and morale stays 0 because the
        // second effect is never reached.
        Assert.Equal((1000.0, 0, 0.0), (engine.Score, engine.Morale, engine.Tech));
        // The end is raised while the score effect resolves, so its own notification follows the end.
        Assert.Equal(["card.paid f", "card.moved f", "battle.completed", "effect.resolved f AddScore"], recorder.Lines);
        Assert.Equal(["f"], engine.InZone(CardZone.SkillDiscard));
        Assert.Equal(("Won", "ReachedFinishScore", true), (engine.Result!.outcome, engine.Result.reason, engine.Result.qualified));
    }

    [Fact]
    public void Extra_plays_keep_the_turn_open_without_a_notification()
    {
        var engine = Begun(Start(Card("g", Generator), Card("x", ViewerScore)), Catalog(
            Definition(Generator, CardType.Preparation, Effect(EffectKind.ExtraPlay, 2))));
        // One play is spent and two are granted, so 1 - 1 + 2 = 2 remain. ExtraPlay raises no
        // effect.resolved event, and no turn.ended follows.
        var recorder = new Recorder(engine);
        engine.MustPlay("g");
        Assert.Equal((2, BattlePhase.AwaitAction), (engine.PlaysRemaining, engine.Phase));
        Assert.Equal(["card.paid g", "card.moved g"], recorder.Lines);
    }

    [Fact]
    public void A_draw_effect_stops_at_the_hand_limit()
    {
        var drawer = new CardDefinition(903, CardType.Preparation, CardTags.OpeningHand, ResourceKind.None, 0, [Effect(EffectKind.Draw, 2), Effect(EffectKind.ExtraPlay, 1)]);
        var opener = new CardDefinition(904, CardType.Preparation, CardTags.OpeningHand, ResourceKind.None, 0, []);
        // Eight opening-hand cards fill the hand to its limit, and three skill cards stay behind,
        // so an empty pile cannot be what stops the draw. The played card leaves the hand before
        // its effects run: 8 - 1 = 7 has room for one of the two draws.
        var engine = Begun(Start([Card("a-draw", 903), .. Cards(904, 7, "o"), .. Cards(MoraleUp, 3, "s")]), Catalog(drawer, opener));
        Assert.Equal(8, engine.InZone(CardZone.SkillHand).Length);
        var recorder = new Recorder(engine);

        engine.MustPlay("a-draw");
        Assert.Equal(1, recorder.Kinds.Count(k => k == "card.drawn"));
        Assert.Equal(8, engine.InZone(CardZone.SkillHand).Length);
    }

    [Theory]
    [InlineData(CardType.Preparation, 3, 1)]
    [InlineData(CardType.Effect, 3, 1)]
    [InlineData(CardType.Action, 2, 2)]
    public void A_draw_effect_draws_from_the_side_its_group_names(CardType group, int skillHand, int actionHand)
    {
        // The battle opens with three skill cards, this one included, and one action card in hand.
        // Playing it leaves 2 and 1, then the draw adds one to the named side: 3 and 1, or 2 and
        // 2. The extra play keeps a new turn's draws out of these counts.
        var drawer = new CardDefinition(903, CardType.Preparation, CardTags.OpeningHand, ResourceKind.None, 0,
            [Effect(EffectKind.Draw, 1, drawGroup: group), Effect(EffectKind.ExtraPlay, 1)]);
        // Both draw piles keep a card after the opening draws.
        var engine = Begun(Start([Card("d", 903), .. Cards(MoraleUp, 3, "s"), .. Cards(ViewerScore, 2, "x")]), Catalog(drawer));

        engine.MustPlay("d");

        Assert.Equal((skillHand, actionHand), (engine.InZone(CardZone.SkillHand).Length, engine.InZone(CardZone.ActionHand).Length));
    }

    [Fact]
    public void Skip_that_faults_returns_false_without_text_and_play_that_faults_returns_the_text()
    {
        // The first effect takes morale to int.MaxValue and the second overflows it. As a turn-end
        // trigger it fires inside Skip, whose error stays null, so the text is found only in the
        // battle result.
        var overflow = new BattleTrigger(TriggerPoint.TurnEnded, [Effect(EffectKind.AddMorale, int.MaxValue), Effect(EffectKind.AddMorale, 1)]);
        var stormy = Start(Card("m", MoraleUp));
        stormy.stageEffectIds = ["storm"];
        var skipEngine = Begun(stormy, rules: StageRules("storm", overflow));
        Assert.False(skipEngine.Skip(skipEngine.Revision, out var skipError));
        Assert.Null(skipError);
        Assert.Equal("Arithmetic operation resulted in an overflow.", skipEngine.Result!.error);

        var bigMorale = Definition(908, CardType.Preparation, Effect(EffectKind.AddMorale, int.MaxValue), Effect(EffectKind.AddMorale, 1));
        var playEngine = Begun(Start(Card("b", 908)), Catalog(bigMorale));
        Assert.False(playEngine.Play("b", playEngine.Revision, out var playError));
        Assert.Equal("Arithmetic operation resulted in an overflow.", playError);
        // A fault does not roll the play back: the card is already in the discard pile and the
        // first effect's morale remains.
        Assert.Equal(["b"], playEngine.InZone(CardZone.SkillDiscard));
        Assert.Equal(int.MaxValue, playEngine.Morale);
    }

    private sealed class TimesCharm : ICharmScoreCalculator
    {
        public double Calculate(double baseScore, double charm) => baseScore * charm;
    }
}
