/*
 * Reasons for the end of a battle, with explicitly numbered values.
 */
namespace Orvel.Battle;

public enum EndReason
{
    ReachedFinishScore = 0,
    TurnsExhausted = 1,
    Cancelled = 2,
    Faulted = 3,
}
