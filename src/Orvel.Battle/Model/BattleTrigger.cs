namespace Orvel.Battle;

/// <summary>An immutable effect list that fires at a trigger point of a battle.</summary>
public sealed class BattleTrigger
{
    // Triggers validate their effects as if they belonged to a card with this id.
    private const int EffectOwnerId = 1;

    private readonly EffectSpec[] effects;

    public BattleTrigger(TriggerPoint point, IEnumerable<EffectSpec?>? effects, int priority = 0, CardType? cardFilter = null)
    {
        if (!Enum.IsDefined(point))
        {
            throw new ArgumentException("Invalid trigger point.");
        }

        if (cardFilter is { } filter && !Enum.IsDefined(filter))
        {
            throw new ArgumentException("Invalid card filter.");
        }

        var copies = EffectListValidator.CopyValidated(effects, EffectOwnerId);
        if (copies.Any(effect => effect.kind == EffectKind.ExtraPlay))
        {
            throw new ArgumentException("ExtraPlay is a card-owned budget.");
        }

        this.effects = copies;
        Point = point;
        Priority = priority;
        CardFilter = cardFilter;
    }

    public TriggerPoint Point { get; }

    /// <summary>Firing order among the triggers of a battle, ascending.</summary>
    public int Priority { get; }

    /// <summary>When set, the trigger fires only for a source card of this type.</summary>
    public CardType? CardFilter { get; }

    public EffectSpec[] Effects => CardDefinition.CopyEffects(effects);

    internal ReadOnlySpan<EffectSpec> OwnEffects => effects;
}
