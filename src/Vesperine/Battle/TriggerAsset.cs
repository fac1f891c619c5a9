using Orvel.Battle;

namespace Vesperine.Battle;

/// <summary>One trigger of a skill or stage in a <see cref="CardDatabaseAsset"/>.</summary>
public sealed class TriggerAsset
{
    public TriggerPoint point;
    public int priority;
    /// <summary>When set, the trigger fires only for source cards of <see cref="cardFilter"/>.</summary>
    public bool filtered;
    public CardType cardFilter;
    public EffectSpec?[]? effects = [];

    public BattleTrigger ToTrigger() => new(point, effects, priority, filtered ? cardFilter : null);
}
