namespace Orvel.Battle;

/// <summary>A card during one battle; created and owned by its engine.</summary>
public sealed class BattleCard
{
    internal BattleCard(string instanceId, CardDefinition definition, CardZone zone)
    {
        InstanceId = instanceId;
        Definition = definition;
        Zone = zone;
    }

    public string InstanceId { get; }

    /// <summary>The effective definition chosen for this instance when the battle was built.</summary>
    public CardDefinition Definition { get; }

    public CardZone Zone { get; internal set; }

    /// <summary>Cost change for the current turn only.</summary>
    public int TemporaryCostDelta { get; internal set; }

    public int Cost => Math.Max(0, checked(Definition.Cost + TemporaryCostDelta));
}
