namespace Vesperine.Lab.Simulation;

/// <summary>
/// What battles added up to, kept as counts and bounded histograms, so memory does not grow with the number of
/// battles. Every figure is a sum or an extreme, so tallies merge to the same totals in any order.
/// </summary>
public sealed class SimulationTally
{
    public SimulationTally(int cardSlots, int maxTurns)
    {
        Plays = new long[cardSlots];
        BattlesPlaying = new long[cardSlots];
        WinsPlaying = new long[cardSlots];
        TurnsUsed = new long[maxTurns + 1];
        WinsByTurnsUsed = new long[maxTurns + 1];
    }

    public long Battles { get; private set; }

    public long Wins { get; private set; }

    /// <summary>Battles won with more score than the rival ended on.</summary>
    public long RivalBeaten { get; private set; }

    public ValueHistogram Scores { get; } = new();

    public ValueHistogram Viewers { get; } = new();

    public ValueHistogram RivalScores { get; } = new();

    /// <summary>Battles by the turns they used.</summary>
    public long[] TurnsUsed { get; }

    /// <summary>Battles won, by the turns they used.</summary>
    public long[] WinsByTurnsUsed { get; }

    /// <summary>Cards played, by slot of the deck's definition ids.</summary>
    public long[] Plays { get; }

    /// <summary>Battles that played the slot's card at least once.</summary>
    public long[] BattlesPlaying { get; }

    /// <summary>Battles won that played the slot's card at least once.</summary>
    public long[] WinsPlaying { get; }

    /// <param name="played">Whether the battle played each slot's card.</param>
    public void Add(SimulatedResult result, ReadOnlySpan<bool> played)
    {
        for (var slot = 0; slot < played.Length; slot++)
        {
            if (played[slot])
            {
                BattlesPlaying[slot]++;
                WinsPlaying[slot] += result.Won ? 1 : 0;
            }
        }

        Battles++;
        RivalBeaten += result.BeatRival ? 1 : 0;
        Scores.Add(result.Score);
        Viewers.Add(result.Viewers);
        RivalScores.Add(result.RivalScore);
        TurnsUsed[result.TurnsUsed]++;
        if (result.Won)
        {
            Wins++;
            WinsByTurnsUsed[result.TurnsUsed]++;
        }
    }

    public void Merge(SimulationTally other)
    {
        Battles += other.Battles;
        Wins += other.Wins;
        RivalBeaten += other.RivalBeaten;
        Scores.Merge(other.Scores);
        Viewers.Merge(other.Viewers);
        RivalScores.Merge(other.RivalScores);
        Add(TurnsUsed, other.TurnsUsed);
        Add(WinsByTurnsUsed, other.WinsByTurnsUsed);
        Add(Plays, other.Plays);
        Add(BattlesPlaying, other.BattlesPlaying);
        Add(WinsPlaying, other.WinsPlaying);
    }

    private static void Add(long[] into, long[] from)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += from[i];
        }
    }
}
