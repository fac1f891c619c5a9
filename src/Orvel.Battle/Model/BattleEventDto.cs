namespace Orvel.Battle;

/// <summary>One engine notification, such as "card.drawn".</summary>
public sealed class BattleEventDto
{
    public string? battleId;
    public string? kind;
    /// <summary>The card concerned, or no value.</summary>
    public string? instanceId;
    /// <summary>The <see cref="EffectKind"/> name for "effect.resolved"; otherwise no value.</summary>
    public string? detail;
    public int turn;
}
