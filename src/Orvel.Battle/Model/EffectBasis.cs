/*
 * Names what an effect's amount is based on; count and energy effects must use Fixed.
 */
namespace Orvel.Battle;

public enum EffectBasis
{
    Fixed = 0,
    Fans = 1,
    Viewers = 2,
    Energy = 3,
    Morale = 4,
}
