namespace Orvel.Battle;

/// <summary>The visible state of a battle at one moment.</summary>
public sealed class BattleSnapshotDto
{
    public string? battleId;
    /// <summary><see cref="BattlePhase"/> name.</summary>
    public string? phase;
    public int revision;
    public int turn;
    public int turnsRemaining;
    public int playsRemaining;
    public int energy;
    public int vigor;
    public int morale;
    public int handLimit;
    public bool qualified;
    public double score;
    public double opponentScore;
    public double viewers;
    public double fans;
    public double charm;
    public double tech;
    public double passScore;
    public double finishScore;
    public double elapsedSeconds;
    /// <summary>Every card of the deck, in ordinal order of instance id.</summary>
    public BattleCardSnapshot[] cards = [];
}
