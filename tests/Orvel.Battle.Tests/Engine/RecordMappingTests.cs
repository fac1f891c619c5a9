/*
 * Guards the copying of engine state into the snapshot and result records, where a swapped pair of
 * fields would otherwise go unnoticed. One scripted battle plays two cards, skips and lets time
 * pass, then its snapshot is compared field by field. Cancelling it yields the result, which is
 * checked against known numbers and against that snapshot.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class RecordMappingTests
{
    private const int WarmUp = 910;
    private const int Pricey = 911;

    /// <summary>A turn-two battle in which every counter and stat holds a value of its own, then cancelled.</summary>
    [Fact]
    public void Snapshot_and_result_carry_each_value_in_its_own_field()
    {
        // The amounts are chosen to differ after they are added to the start: fans 250 + 10 = 260,
        // charm 7 + 20 = 27, tech 3 + 30 = 33. ExtraPlay keeps turn 1 open for the second card.
        var warmUp = Definition(WarmUp, CardType.Preparation,
            Effect(EffectKind.AddEnergy, 6), Effect(EffectKind.AddVigor, 2), Effect(EffectKind.AddMorale, 3), Effect(EffectKind.AddViewers, 40),
            Effect(EffectKind.PermanentFans, 10), Effect(EffectKind.PermanentCharm, 20), Effect(EffectKind.PermanentTech, 30), Effect(EffectKind.ExtraPlay, 2));
        // Never played; its cost of 5 is there to give the cost field a value other than 0.
        var pricey = new CardDefinition(Pricey, CardType.Effect, CardTags.None, ResourceKind.Energy, 5, []);
        var start = Start(Card("w", WarmUp), Card("p", Pricey), Card("x", ViewerScore));
        (start.fans, start.charm, start.tech, start.finishScore, start.maxTurns, start.nodeRound, start.final) = (250, 7, 3, 300, 5, 4, true);
        var engine = Begun(start, Catalog(warmUp, pricey));

        engine.MustPlay("w");
        engine.MustPlay("x");
        engine.MustSkip();
        // One and a half seconds hold one tick. The revision of 5 is Begin, two plays, the skip
        // and this call.
        engine.AdvanceTime(1.5);

        // Turn 1 ended with morale 3 and fans 260: ceiling(7.8) = 8 more viewers; turn 2 starts with morale 2.
        var s = engine.Snapshot();
        Assert.Equal(("b1", "AwaitAction", 5, 2, 4, 1), (s.battleId, s.phase, s.revision, s.turn, s.turnsRemaining, s.playsRemaining));
        Assert.Equal((6, 2, 2, 8, true), (s.energy, s.vigor, s.morale, s.handLimit, s.qualified));
        Assert.Equal((48.0, 260.0, 27.0, 33.0, 30.0, 300.0, 1.5), (s.viewers, s.fans, s.charm, s.tech, s.passScore, s.finishScore, s.elapsedSeconds));
        // Tick growth depends on the random stream, so ranges are checked. The score stood at 40,
        // from 40 viewers, before the tick.
        Assert.InRange(s.score, 40.24, 40.72);
        Assert.InRange(s.opponentScore, 1001, 1005);
        Assert.Equal((engine.Score, engine.OpponentScore), (s.score, s.opponentScore));
        // The two cards played in turn 1 are in hand again in turn 2, and the action card sits in
        // a hand of its own.
        Assert.Equal(
            ["p Effect SkillHand 911 5", "w Preparation SkillHand 910 0", "x Action ActionHand 103001 0"],
            s.cards.Select(c => $"{c.instanceId} {c.type} {c.zone} {c.definitionId} {c.cost}"));

        engine.Cancel();
        var r = engine.Result!;
        Assert.Equal(("b1", "Cancelled", "Cancelled", null, true, true), (r.battleId, r.outcome, r.reason, r.error, r.final, r.qualified));
        Assert.Equal((4, 2, 6), (r.nodeRound, r.turnsUsed, r.revision));
        Assert.Equal((s.score, s.opponentScore, 48.0, 1.5), (r.score, r.opponentScore, r.viewers, r.elapsedSeconds));
        // The deltas hold only what effects added in this battle, not the totals that include the
        // starting stats.
        Assert.Equal((10.0, 20.0, 30.0), (r.permanentFansDelta, r.permanentCharmDelta, r.permanentTechDelta));
    }
}
