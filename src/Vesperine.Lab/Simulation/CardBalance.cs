namespace Vesperine.Lab.Simulation;

/// <summary>How one card fares under a policy, over every simulated live whose deck holds it.</summary>
public sealed record CardBalance(int Card, long BattlesHolding, long Plays, long BattlesPlaying, long WinsPlaying, long WinsHolding, double HighestShareOfPlays)
{
    /// <summary>A card the policy plays in fewer of the battles that hold it.</summary>
    public const double DeadBelow = 0.05;

    /// <summary>A card that takes more of a policy's plays in one live.</summary>
    public const double DominantAbove = 0.40;

    public double PlayedIn => BattlesHolding == 0 ? 0 : (double)BattlesPlaying / BattlesHolding;

    public double PlaysPerBattle => BattlesHolding == 0 ? 0 : (double)Plays / BattlesHolding;

    /// <summary>Win rate of the battles that played it less that of those that held it and did not; null without both.</summary>
    public double? WinRateAdded
    {
        get
        {
            var notPlaying = BattlesHolding - BattlesPlaying;
            return BattlesPlaying == 0 || notPlaying == 0
                ? null
                : ((double)WinsPlaying / BattlesPlaying) - ((double)(WinsHolding - WinsPlaying) / notPlaying);
        }
    }

    public bool Dead => PlayedIn < DeadBelow;

    public bool Dominant => HighestShareOfPlays > DominantAbove;

    /// <summary>Every card of the summaries' decks, ascending by id.</summary>
    public static IReadOnlyList<CardBalance> Of(IEnumerable<SimulationSummary> summaries)
    {
        var cards = new SortedDictionary<int, CardBalance>();
        foreach (var summary in summaries)
        {
            var tally = summary.Tally;
            var allPlays = Math.Max(tally.Plays.Sum(), 1);
            for (var slot = 0; slot < summary.DefinitionIds.Length; slot++)
            {
                var id = summary.DefinitionIds[slot];
                var known = cards.GetValueOrDefault(id) ?? new CardBalance(id, 0, 0, 0, 0, 0, 0);
                cards[id] = known with
                {
                    BattlesHolding = known.BattlesHolding + tally.Battles,
                    Plays = known.Plays + tally.Plays[slot],
                    BattlesPlaying = known.BattlesPlaying + tally.BattlesPlaying[slot],
                    WinsPlaying = known.WinsPlaying + tally.WinsPlaying[slot],
                    WinsHolding = known.WinsHolding + tally.Wins,
                    HighestShareOfPlays = Math.Max(known.HighestShareOfPlays, (double)tally.Plays[slot] / allPlays),
                };
            }
        }

        return [.. cards.Values];
    }
}
