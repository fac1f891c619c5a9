namespace Orvel.Battle;

/// <summary>Checks and copies the effect list shared by card definitions and triggers.</summary>
internal static class EffectListValidator
{
    public static EffectSpec[] CopyValidated(IEnumerable<EffectSpec?>? effects, int ownerId)
    {
        ArgumentNullException.ThrowIfNull(effects);
        var copies = new List<EffectSpec>();
        foreach (var effect in effects)
        {
            copies.Add(CopyValidated(effect, ownerId));
        }

        var validated = copies.ToArray();
        // Only the overflow matters here; the engine sums the budget again when the card is played.
        SumExtraPlays(validated);
        return validated;
    }

    /// <summary>The extra plays a card grants; fails with an overflow when the sum leaves the 32-bit range.</summary>
    public static int SumExtraPlays(ReadOnlySpan<EffectSpec> effects)
    {
        var sum = 0;
        foreach (var effect in effects)
        {
            if (effect.kind == EffectKind.ExtraPlay)
            {
                sum = checked(sum + checked((int)effect.amount));
            }
        }

        return sum;
    }

    private static EffectSpec CopyValidated(EffectSpec? effect, int ownerId)
    {
        if (effect is null
            || !Enum.IsDefined(effect.kind)
            || !Enum.IsDefined(effect.basis)
            || !Enum.IsDefined(effect.drawGroup)
            || !Numbers.NonNegative(effect.amount))
        {
            throw new ArgumentException("Invalid card effect: " + InvariantText.Decimal(ownerId));
        }

        if (IsCountOrEnergy(effect.kind)
            && (effect.basis != EffectBasis.Fixed
                || Math.Floor(effect.amount) != effect.amount
                || effect.amount > int.MaxValue))
        {
            throw new ArgumentException("Count/energy effects must be fixed nonnegative integers: " + InvariantText.Decimal(ownerId));
        }

        return effect.Clone();
    }

    private static bool IsCountOrEnergy(EffectKind kind) => kind is
        EffectKind.AddEnergy or EffectKind.ExtraPlay or EffectKind.Draw or EffectKind.AddVigor or EffectKind.AddMorale;
}
