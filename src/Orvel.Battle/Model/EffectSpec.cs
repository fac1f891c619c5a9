namespace Orvel.Battle;

/// <summary>One effect of a card or trigger. A plain record, copied freely.</summary>
public sealed class EffectSpec
{
    public EffectKind kind = EffectKind.AddEnergy;
    public EffectBasis basis = EffectBasis.Fixed;
    public double amount;
    /// <summary>For <see cref="EffectKind.Draw"/> only: Action draws action cards, the other types draw skill cards.</summary>
    public CardType drawGroup = CardType.Preparation;

    public EffectSpec Clone() => new()
    {
        kind = kind,
        basis = basis,
        amount = amount,
        drawGroup = drawGroup,
    };
}
