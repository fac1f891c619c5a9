/*
 * Pins the validation rules of the CardDefinition constructor and the copying of its effects.
 * Refused and Accepted hold rows with a factory that runs inside the test, so an exception is
 * caught there and the row's label can name the failing case. Read together, the two tables mark
 * the borders of each rule, such as tags 7 against 8. Rows build through the constructor when its
 * own arguments matter and through the Definition helper when only the effects do.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class CardDefinitionTests
{
    /// <summary>
    /// The refused rows use id 7 unless the id itself is at fault, so these messages can be shared.
    /// </summary>
    private const string BadDefinition = "Invalid card definition: 7";
    private const string BadEffect = "Invalid card effect: 7";
    private const string NotCount = "Count/energy effects must be fixed nonnegative integers: 7";
    /// <summary>
    /// The runtime's default text for OverflowException, not a message written by the engine.
    /// </summary>
    private const string Overflow = "Arithmetic operation resulted in an overflow.";

    private static readonly EffectSpec[] NoEffects = [];

    /// <summary>
    /// The checks run in a fixed order: id, type, tags and cost first, then the effect list, then
    /// each effect. The row with id -2 and no effects proves it, as it reports the id. A null list
    /// gives ArgumentNullException, but a null entry inside the list counts as an invalid effect.
    /// Draw, energy, vigor and morale amounts must also be whole, within int range and of Fixed
    /// basis, so 2147483648, one above int.MaxValue, is refused. Extra plays are summed with
    /// overflow checking: twice int.MaxValue throws, while the Accepted table shows that one alone
    /// passes.
    /// </summary>
    public static TheoryData<string, Func<CardDefinition>, Type, string> Refused => new()
    {
        { "negative cost", () => new(7, CardType.Effect, CardTags.None, ResourceKind.Energy, -1, NoEffects), typeof(ArgumentException), BadDefinition },
        { "id 0", () => new(0, CardType.Effect, CardTags.None, ResourceKind.None, 0, NoEffects), typeof(ArgumentException), "Invalid card definition: 0" },
        { "undeclared type", () => new(7, (CardType)3, CardTags.None, ResourceKind.None, 0, NoEffects), typeof(ArgumentException), BadDefinition },
        { "undeclared resource", () => new(7, CardType.Effect, CardTags.None, (ResourceKind)2, 0, NoEffects), typeof(ArgumentException), BadDefinition },
        { "tags 8", () => new(7, CardType.Effect, (CardTags)8, ResourceKind.None, 0, NoEffects), typeof(ArgumentException), BadDefinition },
        { "negative tags", () => new(7, CardType.Effect, (CardTags)(-1), ResourceKind.None, 0, NoEffects), typeof(ArgumentException), BadDefinition },
        { "cost without resource", () => new(7, CardType.Effect, CardTags.None, ResourceKind.None, 3, NoEffects), typeof(ArgumentException), BadDefinition },
        { "bad id before missing effects", () => new(-2, CardType.Effect, CardTags.None, ResourceKind.None, 0, null), typeof(ArgumentException), "Invalid card definition: -2" },
        { "missing effect list", () => new(7, CardType.Effect, CardTags.None, ResourceKind.None, 0, null), typeof(ArgumentNullException), "Value cannot be null. (Parameter 'effects')" },
        { "missing effect", () => new(7, CardType.Effect, CardTags.None, ResourceKind.None, 0, [null]), typeof(ArgumentException), BadEffect },
        { "undeclared kind", () => Definition(7, CardType.Effect, Effect((EffectKind)11, 1)), typeof(ArgumentException), BadEffect },
        { "undeclared basis", () => Definition(7, CardType.Effect, Effect(EffectKind.AddScore, 1, (EffectBasis)5)), typeof(ArgumentException), BadEffect },
        { "undeclared draw group", () => Definition(7, CardType.Effect, Effect(EffectKind.Draw, 1, drawGroup: (CardType)9)), typeof(ArgumentException), BadEffect },
        { "infinite amount", () => Definition(7, CardType.Effect, Effect(EffectKind.AddScore, double.PositiveInfinity)), typeof(ArgumentException), BadEffect },
        { "NaN amount", () => Definition(7, CardType.Effect, Effect(EffectKind.AddScore, double.NaN)), typeof(ArgumentException), BadEffect },
        { "negative amount", () => Definition(7, CardType.Effect, Effect(EffectKind.AddScore, -0.5)), typeof(ArgumentException), BadEffect },
        { "fractional draw", () => Definition(7, CardType.Effect, Effect(EffectKind.Draw, 1.5)), typeof(ArgumentException), NotCount },
        { "draw by fans", () => Definition(7, CardType.Effect, Effect(EffectKind.Draw, 1, EffectBasis.Fans)), typeof(ArgumentException), NotCount },
        { "energy above int range", () => Definition(7, CardType.Effect, Effect(EffectKind.AddEnergy, 2147483648.0)), typeof(ArgumentException), NotCount },
        { "vigor by viewers", () => Definition(7, CardType.Effect, Effect(EffectKind.AddVigor, 1, EffectBasis.Viewers)), typeof(ArgumentException), NotCount },
        { "fractional morale", () => Definition(7, CardType.Effect, Effect(EffectKind.AddMorale, 0.25)), typeof(ArgumentException), NotCount },
        { "extra plays overflow", () => Definition(7, CardType.Effect, Effect(EffectKind.ExtraPlay, int.MaxValue), Effect(EffectKind.ExtraPlay, int.MaxValue)), typeof(OverflowException), Overflow },
    };

    /// <summary>
    /// A definition with several faults reports just the first one found, so reordering the checks
    /// changes the message a caller sees.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Invalid_definitions_are_refused_with_the_first_violation(string why, Func<CardDefinition> build, Type kind, string message)
    {
        var failure = Assert.ThrowsAny<Exception>(build);
        // Exact comparison, because ThrowsAny would let a derived exception type through.
        Assert.True(failure.GetType() == kind, $"{why}: {failure.GetType().Name}");
        Assert.Equal(message, failure.Message);
    }

    /// <summary>
    /// Limits that must stay allowed. All three tag bits together make 7. A fractional amount is
    /// fine for a score, which is no count. Negative zero passes because -0.0 is not less than zero
    /// and is a whole number.
    /// </summary>
    public static TheoryData<string, Func<CardDefinition>> Accepted => new()
    {
        { "energy cost", () => new(7, CardType.Effect, CardTags.None, ResourceKind.Energy, 3, NoEffects) },
        { "free without resource", () => new(7, CardType.Effect, CardTags.None, ResourceKind.None, 0, NoEffects) },
        { "all tags", () => new(7, CardType.Action, (CardTags)7, ResourceKind.None, 0, NoEffects) },
        { "fractional score by viewers", () => Definition(7, CardType.Action, Effect(EffectKind.AddScore, 0.5, EffectBasis.Viewers)) },
        { "negative zero amount", () => Definition(7, CardType.Action, Effect(EffectKind.AddEnergy, -0.0)) },
        { "largest extra play", () => Definition(7, CardType.Action, Effect(EffectKind.ExtraPlay, int.MaxValue)) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Valid_definitions_are_built(string why, Func<CardDefinition> build)
    {
        // Every factory here must use id 7, as this is the only property checked; the label tells
        // which row failed.
        Assert.True(build().Id == 7, why);
    }

    [Fact]
    public void Effects_are_copies_both_ways()
    {
        var given = Effect(EffectKind.AddScore, 2);
        var definition = new CardDefinition(7, CardType.Action, CardTags.Exhaust, ResourceKind.Energy, 2, [given]);
        // Changes the caller's object after construction, to show that the constructor took a
        // copy.
        given.amount = 99;
        // Changes an effect that was handed out, to show that the property returns copies. The
        // amount must still be 2 after both writes.
        definition.Effects[0].amount = 50;

        var effects = definition.Effects;
        Assert.NotSame(effects, definition.Effects);
        Assert.Equal(2, Assert.Single(effects).amount);
        Assert.Equal((7, CardType.Action, CardTags.Exhaust, ResourceKind.Energy, 2),
            (definition.Id, definition.Type, definition.Tags, definition.CostResource, definition.Cost));
    }
}
