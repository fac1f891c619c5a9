/*
 * Finish stores the chosen member's name in the battle result.
 */
namespace Orvel.Battle;

public enum BattleOutcome
{
    Won = 0,
    Lost = 1,
    Cancelled = 2,
    Faulted = 3,
}
