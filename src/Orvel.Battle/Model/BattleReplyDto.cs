namespace Orvel.Battle;

/// <summary>The answer to a start request or a refused action.</summary>
public sealed class BattleReplyDto
{
    public string? battleId;
    /// <summary>Why it was refused; no value on acceptance.</summary>
    public string? reason;
    public int revision;
}
