namespace Orvel.Rules.Runs;

/// <summary>Cards, skills and relics beyond the plain ones join the reward and shop pools after enough cleared runs.</summary>
public static class Unlocks
{
    /// <summary>Clears needed before items of the rarity appear.</summary>
    public static int ClearsNeeded(string? rarity) => rarity switch
    {
        "alt" => 1,
        "rainbow" => 3,
        _ => 0,
    };

    public static bool Open(PoolItem item, int clears) => clears >= ClearsNeeded(item.Rarity);
}
