namespace Vesperine.Contract;

/// <summary>An upgrade bought, refused or reset.</summary>
public sealed class OrvelUpgradeEvent
{
    public string? id;
    public int level;
    public int cost;
    public int star;
}
