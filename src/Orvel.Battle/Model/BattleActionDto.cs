namespace Orvel.Battle;

/// <summary>A player action sent by the page.</summary>
public sealed class BattleActionDto
{
    public string? battleId;
    /// <summary>"play", "skip" or "cancel".</summary>
    public string? kind;
    /// <summary>The card to play, for "play".</summary>
    public string? instanceId;
    /// <summary>The revision the page last saw; any other revision refuses the action.</summary>
    public int expectedRevision;

    public BattleActionDto Clone() => (BattleActionDto)MemberwiseClone();
}
