namespace Orvel.Rules.Runs;

/// <summary>
/// The branching map of one run, drawn from its seed: one row per round of the level, the final row a single
/// node. Saved with the run, so its fields are plain public fields.
/// </summary>
public sealed class RunMap
{
    public int lanes;
    public RunMapRow[] rows = [];
}

public sealed class RunMapRow
{
    public RunMapNode[] nodes = [];
}

/// <summary>One node: its lane, which of its round's options it plays, and the places in the next row it leads to.</summary>
public sealed class RunMapNode
{
    public int lane;
    public int option;
    /// <summary>A harder live with a better reward.</summary>
    public bool elite;
    public int[] next = [];
}
