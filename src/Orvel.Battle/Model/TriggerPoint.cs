/*
 * Moments in a battle that a BattleTrigger can be tied to.
 */
namespace Orvel.Battle;

public enum TriggerPoint
{
    BattleStarted = 0,
    TurnStarted = 1,
    CardPlayed = 2,
    TurnEnded = 3,
    EffectResolved = 4,
}
