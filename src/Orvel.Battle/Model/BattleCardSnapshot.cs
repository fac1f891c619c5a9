namespace Orvel.Battle;

/// <summary>One card inside a snapshot.</summary>
public sealed class BattleCardSnapshot
{
    public string? instanceId;
    /// <summary><see cref="CardType"/> name of the effective definition.</summary>
    public string? type;
    /// <summary><see cref="CardZone"/> name of the current zone.</summary>
    public string? zone;
    public int definitionId;
    public int cost;
}
