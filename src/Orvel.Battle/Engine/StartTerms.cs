namespace Orvel.Battle;

/// <summary>The engine's own copy of the start record's values that rules read after construction, kept inline.</summary>
internal readonly struct StartTerms(BattleStartDto input)
{
    public readonly string? battleId = input.battleId;
    public readonly int nodeRound = input.nodeRound;
    public readonly int maxTurns = input.maxTurns;
    public readonly bool final = input.final;
    public readonly bool autoScoreEnabled = input.autoScoreEnabled;
    public readonly double fans = input.fans;
    public readonly double charm = input.charm;
    public readonly double tech = input.tech;
    public readonly double finishScore = input.finishScore;
}
