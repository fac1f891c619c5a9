namespace Orvel.Content;

/// <summary>A pool that cards or relics are drawn from.</summary>
public sealed class OrvelPool
{
    public string? id;
    public string? cn;
    public string[]? types;
    public string[]? rarity;
}
