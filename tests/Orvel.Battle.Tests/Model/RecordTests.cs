/*
 * Covers the plain data records around the engine: their defaults, their Clone methods, the
 * effective cost of a BattleCard and the text form of enum values. The clone tests change one side
 * and read the other, which shows whether anything is shared. The snapshot and result tests need a
 * real engine, since it fills those records.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class RecordTests
{
    [Fact]
    public void New_records_hold_their_defaults()
    {
        var effect = new EffectSpec();
        Assert.Equal((EffectKind.AddEnergy, EffectBasis.Fixed, 0.0, CardType.Preparation), (effect.kind, effect.basis, effect.amount, effect.drawGroup));

        var start = new BattleStartDto();
        Assert.True(start.autoScoreEnabled);
        // The deck starts as null while the other lists start empty, so a deck that was never
        // given differs from an empty one.
        Assert.Null(start.cards);
        Assert.Empty(start.skills!);
        Assert.Empty(start.stageEffectIds!);
        Assert.Empty(new CardInstanceData().modifierIds!);
    }

    [Fact]
    public void Start_clone_is_deep_and_fills_missing_lists()
    {
        // The null entry checks that Clone carries a missing card over as null and does not fail
        // on it.
        var source = Start(Card("a", MoraleUp), null!);
        source.skills = null;
        source.stageEffectIds = null;
        source.cards![0]!.modifierIds = ["m"];

        var copy = source.Clone();
        copy.cards![0]!.instanceId = "changed";
        copy.cards[0]!.modifierIds![0] = "changed";

        Assert.Equal("a", source.cards[0]!.instanceId);
        Assert.Equal("m", source.cards[0]!.modifierIds![0]);
        Assert.Null(copy.cards[1]);
        Assert.Empty(copy.skills!);
        Assert.Empty(copy.stageEffectIds!);
        Assert.Equal((source.battleId, source.finishScore, source.autoScoreEnabled), (copy.battleId, copy.finishScore, copy.autoScoreEnabled));
    }

    /// <summary>
    /// Unlike skills and stageEffectIds, a null deck is not turned into an empty list.
    /// </summary>
    [Fact]
    public void Start_clone_keeps_a_missing_deck_missing()
    {
        Assert.Null(new BattleStartDto().Clone().cards);
    }

    [Fact]
    public void Instance_clone_gives_an_empty_modifier_list_for_a_missing_one()
    {
        var copy = new CardInstanceData { instanceId = "x", definitionId = 3, upgradeLevel = 2, modifierIds = null }.Clone();
        Assert.Equal(("x", 3, 2), (copy.instanceId, copy.definitionId, copy.upgradeLevel));
        Assert.Empty(copy.modifierIds!);
    }

    /// <summary>
    /// The sum is clamped at zero: 2 - 5 = -3 becomes 0, while 5 - 2 = 3 is kept.
    /// </summary>
    [Theory]
    [InlineData(2, -5, 0)]
    [InlineData(2, 3, 5)]
    [InlineData(5, -2, 3)]
    public void Card_cost_adds_the_turn_delta_but_never_goes_below_zero(int cost, int delta, int expected)
    {
        var definition = new CardDefinition(9, CardType.Effect, CardTags.None, ResourceKind.Energy, cost, []);
        var card = new BattleCard("c", definition, CardZone.SkillHand) { TemporaryCostDelta = delta };
        Assert.Equal(expected, card.Cost);
    }

    [Fact]
    public void Card_cost_overflow_is_an_arithmetic_failure()
    {
        var definition = new CardDefinition(9, CardType.Effect, CardTags.None, ResourceKind.Energy, int.MaxValue, []);
        var card = new BattleCard("c", definition, CardZone.SkillHand) { TemporaryCostDelta = 1 };
        // Setting the delta succeeds and reading Cost throws. Without checked arithmetic the sum
        // would wrap to a negative number and the clamp would make the card free.
        Assert.Equal("Arithmetic operation resulted in an overflow.", Assert.Throws<OverflowException>(() => card.Cost).Message);
    }

    [Fact]
    public void Enumerations_reach_the_records_as_member_names()
    {
        var engine = Begun(Start(Card("a", ViewerScore), Card("s", MoraleUp)));
        var snapshot = engine.Snapshot();

        Assert.Equal("AwaitAction", snapshot.phase);
        Assert.Equal(
            ["a Action ActionHand", "s Preparation SkillHand"],
            snapshot.cards.Select(c => $"{c.instanceId} {c.type} {c.zone}"));
        engine.Cancel();
        Assert.Equal("Completed", engine.Snapshot().phase);
        Assert.Equal(("Cancelled", "Cancelled"), (engine.Result!.outcome, engine.Result.reason));
    }

    [Fact]
    public void Result_clone_is_a_distinct_equal_copy()
    {
        var engine = Engine(Start());
        // Fail works on a battle that has not begun and is the shortest way to get a result.
        engine.Fail("x");
        var first = engine.Result!;
        var second = first.Clone();
        Assert.NotSame(first, second);
        Assert.Equivalent(first, second);
    }
}
