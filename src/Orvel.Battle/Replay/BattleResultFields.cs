/*
 * Finds the first field in which a replayed battle result departs from the recorded one, for
 * BattleReplayRun to report. Each table entry pairs a field name with a function that turns the
 * field into text, and FirstDifference walks the table in order, so that order decides which of
 * several differences is named.
 */
namespace Orvel.Battle;

/// <summary>Compares two results field by field, doubles by their exact value.</summary>
internal static class BattleResultFields
{
    /// <summary>
    /// A result field without an entry here is not compared. InvariantText keeps number texts
    /// independent of the machine's culture.
    /// </summary>
    private static readonly (string Name, Func<BattleResultDto, string?> Text)[] Fields =
    [
        ("battleId", r => r.battleId),
        ("outcome", r => r.outcome),
        ("reason", r => r.reason),
        ("error", r => r.error),
        ("final", r => r.final ? "true" : "false"),
        ("qualified", r => r.qualified ? "true" : "false"),
        ("nodeRound", r => InvariantText.Decimal(r.nodeRound)),
        ("turnsUsed", r => InvariantText.Decimal(r.turnsUsed)),
        ("revision", r => InvariantText.Decimal(r.revision)),
        ("score", r => InvariantText.Number(r.score)),
        ("opponentScore", r => InvariantText.Number(r.opponentScore)),
        ("viewers", r => InvariantText.Number(r.viewers)),
        ("elapsedSeconds", r => InvariantText.Number(r.elapsedSeconds)),
        ("permanentFansDelta", r => InvariantText.Number(r.permanentFansDelta)),
        ("permanentCharmDelta", r => InvariantText.Number(r.permanentCharmDelta)),
        ("permanentTechDelta", r => InvariantText.Number(r.permanentTechDelta)),
    ];

    /// <summary>"name recorded X, replayed Y" for the first field that differs, or null when all agree.</summary>
    public static string? FirstDifference(BattleResultDto recorded, BattleResultDto replayed)
    {
        foreach (var (name, text) in Fields)
        {
            var (was, now) = (text(recorded), text(replayed));
            // Two nulls count as equal, but null differs from an empty string.
            if (!string.Equals(was, now, StringComparison.Ordinal))
            {
                return $"{name} recorded {was ?? "none"}, replayed {now ?? "none"}";
            }
        }

        return null;
    }
}
