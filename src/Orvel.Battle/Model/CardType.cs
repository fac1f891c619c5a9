namespace Orvel.Battle;

/// <summary>Preparation and Effect cards are skill cards; Action cards form the other side of the deck.</summary>
public enum CardType
{
    Preparation = 0,
    Effect = 1,
    Action = 2,
}
