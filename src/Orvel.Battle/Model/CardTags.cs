/*
 * Bit flags that a card can combine; CardDefinition accepts values from 0 to 7.
 */
namespace Orvel.Battle;

[Flags]
public enum CardTags
{
    None = 0,
    Unique = 1,
    Exhaust = 2,
    OpeningHand = 4,
}
