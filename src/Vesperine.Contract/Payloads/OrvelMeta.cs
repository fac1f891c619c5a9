namespace Vesperine.Contract;

/// <summary>The meta progression; star -1 means not known.</summary>
public sealed class OrvelMeta
{
    public int star = -1;
    public OrvelUpgradeLevel[]? upgrades;
    public int[]? cards;
    public int[]? skills;
    public int[]? relics;
}
