namespace Orvel.Battle;

/// <summary>How a battle ended; made once, when it ends.</summary>
public sealed class BattleResultDto
{
    public string? battleId;
    /// <summary><see cref="BattleOutcome"/> name.</summary>
    public string? outcome;
    /// <summary><see cref="EndReason"/> name.</summary>
    public string? reason;
    /// <summary>The failure text of a faulted end; no value otherwise.</summary>
    public string? error;
    public bool final;
    public bool qualified;
    public int nodeRound;
    public int turnsUsed;
    public int revision;
    public double score;
    public double opponentScore;
    public double viewers;
    public double elapsedSeconds;
    public double permanentFansDelta;
    public double permanentCharmDelta;
    public double permanentTechDelta;

    public BattleResultDto Clone() => (BattleResultDto)MemberwiseClone();
}
