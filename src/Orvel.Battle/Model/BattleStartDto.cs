namespace Orvel.Battle;

/// <summary>The page's request for a battle.</summary>
public sealed class BattleStartDto
{
    public string? battleId;
    /// <summary>Carried along for the page; no rule reads it.</summary>
    public int charId;
    public int nodeRound;
    public int maxTurns;
    public int seed;
    public bool final;
    public double fans;
    public double charm;
    public double tech;
    /// <summary>Reaching it wins at once; a tenth of it is the pass score.</summary>
    public double finishScore;
    public double initialOpponentScore;
    public bool autoScoreEnabled = true;
    public CardInstanceData?[]? cards;
    public int[]? skills = [];
    public string?[]? stageEffectIds = [];

    public BattleStartDto Clone() => new()
    {
        battleId = battleId,
        charId = charId,
        nodeRound = nodeRound,
        maxTurns = maxTurns,
        seed = seed,
        final = final,
        fans = fans,
        charm = charm,
        tech = tech,
        finishScore = finishScore,
        initialOpponentScore = initialOpponentScore,
        autoScoreEnabled = autoScoreEnabled,
        cards = cards?.Select(card => card?.Clone()).ToArray(),
        skills = skills is null ? [] : [.. skills],
        stageEffectIds = stageEffectIds is null ? [] : [.. stageEffectIds],
    };
}
