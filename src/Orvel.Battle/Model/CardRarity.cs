namespace Orvel.Battle;

/// <summary>Carried by the card database for display; no rule reads it.</summary>
public enum CardRarity
{
    Base = 0,
    Normal = 1,
    Variant = 2,
    Rainbow = 3,
    Exclusive = 4,
}
