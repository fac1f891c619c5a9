namespace Vesperine.Contract;

/// <summary>One upgrade and its level.</summary>
public sealed class OrvelUpgradeLevel
{
    public string? id;
    public int level;
}
