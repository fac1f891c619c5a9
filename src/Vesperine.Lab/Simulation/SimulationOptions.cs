namespace Vesperine.Lab.Simulation;

/// <summary>How the simulator chooses what to play.</summary>
public enum SimulationPolicy
{
    /// <summary>The first playable card in instance-id order, else skip.</summary>
    First,

    /// <summary>A playable card at random (from the battle's own policy stream), else skip.</summary>
    Random,

    /// <summary>The playable card that adds the most viewers and score, else skip.</summary>
    Greedy,

    /// <summary>
    /// A lookahead over the engine: each playable card and skipping is tried with greedy play to the end, and the
    /// one that wins, then scores, the most is played. It sees the draws to come (they follow from the seed).
    /// </summary>
    Expert,
}

/// <summary>What <c>--simulate</c> runs.</summary>
public sealed record SimulationOptions
{
    public long Battles { get; init; }

    public string? DeckFile { get; init; }

    public string? CardsFile { get; init; }

    /// <summary>The idol's id in the page content; the first idol when null.</summary>
    public int? Idol { get; init; }

    /// <summary>The level whose live every battle is; the first level when null.</summary>
    public int? Level { get; init; }

    /// <summary>The level's round whose first live every battle is; the final live when null.</summary>
    public int? Round { get; init; }

    public SimulationPolicy Policy { get; init; }

    /// <summary>The first battle's seed; battle i has seed + i, so the last must still be an engine seed.</summary>
    public int Seed { get; init; } = 1;

    public string? OutputDirectory { get; init; }

    /// <summary>The folder of the balance report: every idol, level and policy played as these battles are.</summary>
    public string? ReportDirectory { get; init; }

    /// <summary>Worker threads: by default the cores this process may use (its affinity and CPU quota).</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>The largest first seed for <paramref name="battles"/> battles.</summary>
    public static long LastFirstSeed(long battles) => int.MaxValue - battles + 1;
}
