namespace Vesperine.Desktop.Tools;

/// <summary>How the simulator chooses what to play.</summary>
public enum SimulationPolicy
{
    /// <summary>The first playable card in instance-id order, else skip.</summary>
    First,

    /// <summary>A playable card at random (from the battle's own policy stream), else skip.</summary>
    Random,

    /// <summary>The playable card that adds the most viewers and score, else skip.</summary>
    Greedy,
}

/// <summary>What <c>--simulate</c> runs.</summary>
public sealed record SimulationOptions
{
    public int Battles { get; init; }

    public string? DeckFile { get; init; }

    public string? CardsFile { get; init; }

    /// <summary>The idol's id in the page content; the first idol when null.</summary>
    public int? Idol { get; init; }

    public int Level { get; init; } = 1;

    public SimulationPolicy Policy { get; init; }

    public int Seed { get; init; } = 1;

    public string? OutputDirectory { get; init; }

    /// <summary>The game's build folder, whose page archive holds the page content; the running game's own by default.</summary>
    public string GameFolder { get; init; } = AppContext.BaseDirectory;

    /// <summary>Worker threads; all cores unless a test asks for fewer.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;
}
