namespace Orvel.Content;

/// <summary>A reward of a map node.</summary>
public sealed class OrvelReward
{
    public string? kind;
    public string? pool;
    public int pick;
    public string? when;
    public string? label;
}
