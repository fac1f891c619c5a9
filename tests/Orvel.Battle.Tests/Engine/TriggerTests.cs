/*
 * Checks how skills and stage effects react to points in a battle: which cards set them off, in
 * what order they run and what stops them. Most tests register their own rules in a catalogue,
 * name them in the start and read the recorded event lines. The edge cases are a trigger that
 * feeds itself, a filter at a point with no card, and a win before the first turn.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class TriggerTests
{
    [Theory]
    [InlineData(MoraleInflux, true)]
    [InlineData(ViewerScore, false)]
    public void The_charm_skill_fires_after_an_effect_card_only(int played, bool fires)
    {
        // Card g supplies energy and an extra play, so that c can be played in the same turn.
        var start = Start(Card("g", 909), Card("c", played));
        start.skills = [10101];
        var engine = Begun(start, Catalog(Definition(909, CardType.Preparation, Effect(EffectKind.AddEnergy, 9), Effect(EffectKind.ExtraPlay, 1))));
        engine.MustPlay("g");
        var recorder = new Recorder(engine);
        engine.MustPlay("c");

        Assert.Equal(fires ? 5 : 0, engine.Charm);
        Assert.Equal(fires, recorder.Lines.Contains("effect.resolved c PermanentCharm"));
        // The charm effect must be the last line before c moves, so the skill fires while the
        // played card is still in place. For the action card the last line is something else, and
        // both sides are false.
        Assert.Equal(fires, recorder.Lines.TakeWhile(l => l != "card.moved c").LastOrDefault() == "effect.resolved c PermanentCharm");
    }

    [Fact]
    public void A_self_triggering_effect_runs_out_of_steps_and_faults_the_battle()
    {
        // It reacts to a resolved effect by resolving another, so it would go on forever without a
        // step limit.
        var echo = new BattleTrigger(TriggerPoint.EffectResolved, [Effect(EffectKind.AddViewers, 1)]);
        var start = Start(Card("m", MoraleUp));
        start.stageEffectIds = ["echo"];
        var engine = Begun(start, rules: StageRules("echo", echo));

        Assert.False(engine.Play("m", engine.Revision, out var error));
        Assert.Equal("Trigger/effect step limit exceeded.", error);
        // The card's first effect (1 step) and 1023 echoes (2 steps each) use 2047 steps; the 1024th echo is taken
        // from the queue on step 2048 and fails when it applies, on step 2049.
        Assert.Equal(1023, engine.Viewers);
        // The failed play still raises the revision from 1 to 2, and the viewers added before the
        // fault are kept, not rolled back.
        Assert.Equal(("Faulted", 2), (engine.Result!.outcome, engine.Result.revision));
    }

    [Fact]
    public void Triggers_fire_in_priority_order_and_chain_first_in_first_out()
    {
        var rules = new BattleRuleCatalog();
        // "late" is both registered and listed first, so only its priority can put it behind
        // "early": the lower number runs first. The two effects of "early" both finish before
        // "late" starts.
        rules.RegisterStage("late", [new BattleTrigger(TriggerPoint.TurnStarted, [Effect(EffectKind.PermanentTech, 1)], priority: 5)]);
        rules.RegisterStage("early", [new BattleTrigger(TriggerPoint.TurnStarted, [Effect(EffectKind.PermanentFans, 1), Effect(EffectKind.AddViewers, 2)], priority: -1)]);
        var start = Start();
        start.stageEffectIds = ["late", "early"];
        var engine = Engine(start, rules: rules);
        var recorder = new Recorder(engine);
        engine.Begin();

        Assert.Equal(
            ["battle.started", "turn.started", "effect.resolved PermanentFans", "effect.resolved AddViewers", "effect.resolved PermanentTech"],
            recorder.Lines);
        Assert.Equal((101.0, 2.0, 1.0), (engine.Fans, engine.Viewers, engine.Tech));
    }

    [Fact]
    public void A_filtered_trigger_ignores_card_less_points()
    {
        var rules = new BattleRuleCatalog();
        // The end of a turn involves no card, so a trigger with a card filter can't match there
        // and tech stays at 0.
        rules.RegisterSkill(77, [new BattleTrigger(TriggerPoint.TurnEnded, [Effect(EffectKind.PermanentTech, 1)], cardFilter: CardType.Action)]);
        var start = Start(Card("x", ViewerScore));
        start.skills = [77];
        var engine = Begun(start, rules: rules);
        engine.MustSkip();
        Assert.Equal(0, engine.Tech);
    }

    [Fact]
    public void A_start_of_battle_trigger_that_wins_ends_the_battle_inside_begin()
    {
        var rules = new BattleRuleCatalog();
        // Large enough to pass the finish score at once, before any turn has started.
        rules.RegisterStage("gift", [new BattleTrigger(TriggerPoint.BattleStarted, [Effect(EffectKind.AddScore, 1e9)])]);
        var start = Start(Card("m", MoraleUp));
        start.stageEffectIds = ["gift"];
        var engine = Engine(start, rules: rules);
        var recorder = new Recorder(engine);
        engine.Begin();

        // The result counts no turns used, and the recorded lines hold no turn.started. Begin
        // still raises the revision to 1.
        Assert.Equal((0, 1, BattlePhase.Completed), (engine.Result!.turnsUsed, engine.Revision, engine.Phase));
        Assert.Equal(["battle.started", "battle.completed", "effect.resolved AddScore"], recorder.Lines);
    }
}
