/*
 * Kinds of effect; EffectListValidator demands fixed whole amounts for energy, extra plays, draws,
 * vigor and morale.
 */
namespace Orvel.Battle;

public enum EffectKind
{
    AddEnergy = 0,
    AddViewers = 1,
    AddScore = 2,
    ExtraPlay = 3,
    Draw = 4,
    PermanentFans = 5,
    PermanentCharm = 6,
    PermanentTech = 7,
    AddVigor = 8,
    AddMorale = 9,
    Influx = 10,
}
