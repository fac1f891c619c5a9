namespace Vesperine.Contract;

/// <summary>A node of a run was reached.</summary>
public sealed class OrvelRunNode
{
    public int round;
    public int type;
    public string? node;
    public int[]? values;
}
