/*
 * Checks which arguments the BattleTrigger constructor refuses and that a built trigger can't be
 * changed through the effects it hands out. The refused cases are rows of a label, a factory, an
 * exception type and a message, run by one theory. The factory delays construction until the test
 * can catch the exception.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class BattleTriggerTests
{
    /// <summary>
    /// Effects pass the same checks as those of a card, and the message ends in 1 where a card's id
    /// would stand. It is not the amount: the draw of 0.5 reports 1 too.
    /// </summary>
    public static TheoryData<string, Func<BattleTrigger>, Type, string> Refused => new()
    {
        { "undeclared point", () => new((TriggerPoint)5, [], 0, null), typeof(ArgumentException), "Invalid trigger point." },
        { "undeclared filter", () => new(TriggerPoint.CardPlayed, [], 0, (CardType)3), typeof(ArgumentException), "Invalid card filter." },
        { "missing effects", () => new(TriggerPoint.CardPlayed, null, 0, null), typeof(ArgumentNullException), "Value cannot be null. (Parameter 'effects')" },
        { "undeclared kind", () => new(TriggerPoint.CardPlayed, [Effect((EffectKind)42, 1)]), typeof(ArgumentException), "Invalid card effect: 1" },
        { "fractional draw", () => new(TriggerPoint.CardPlayed, [Effect(EffectKind.Draw, 0.5)]), typeof(ArgumentException), "Count/energy effects must be fixed nonnegative integers: 1" },
        { "extra play", () => new(TriggerPoint.CardPlayed, [Effect(EffectKind.ExtraPlay, 1)]), typeof(ArgumentException), "ExtraPlay is a card-owned budget." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Invalid_triggers_are_refused(string why, Func<BattleTrigger> build, Type kind, string message)
    {
        var failure = Assert.ThrowsAny<Exception>(build);
        // ArgumentNullException derives from ArgumentException, so the exact type is compared to
        // keep the two apart.
        Assert.True(failure.GetType() == kind, $"{why}: {failure.GetType().Name}");
        Assert.Equal(message, failure.Message);
    }

    [Fact]
    public void A_trigger_keeps_its_settings_and_hands_out_copies()
    {
        var trigger = new BattleTrigger(TriggerPoint.TurnEnded, [Effect(EffectKind.AddViewers, 3)], -4, CardType.Action);
        // Changes only the copy returned by this read; the next read still gives 3.
        trigger.Effects[0].amount = 100;

        Assert.Equal((TriggerPoint.TurnEnded, -4, (CardType?)CardType.Action), (trigger.Point, trigger.Priority, trigger.CardFilter));
        Assert.Equal(3, Assert.Single(trigger.Effects).amount);
    }
}
