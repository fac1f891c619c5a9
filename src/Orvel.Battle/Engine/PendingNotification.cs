namespace Orvel.Battle;

/// <summary>A notification raised by the running operation; becomes a record only for a listener that receives it.</summary>
internal readonly record struct PendingNotification(string Kind, string? InstanceId, string? Detail, int Turn)
{
    public BattleEventDto ToDto(string? battleId) => new()
    {
        battleId = battleId,
        kind = Kind,
        instanceId = InstanceId,
        detail = Detail,
        turn = Turn,
    };
}
