/*
 * Tracks a battle's stage; Begin requires NotStarted, and snapshots carry the name.
 */
namespace Orvel.Battle;

public enum BattlePhase
{
    NotStarted = 0,
    TurnStart = 1,
    AwaitAction = 2,
    Resolving = 3,
    TurnEnd = 4,
    Completed = 5,
}
