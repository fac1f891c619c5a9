using Orvel.Battle;

namespace Vesperine.Tests.Battle;

/// <summary>Start records of basic-catalogue battles for the host and bridge tests.</summary>
internal static class BattleRequests
{
    public const int MoraleUp = 101002;
    public const int ViewerScore = 103001;

    /// <summary>Four morale cards s0..s3 and the viewer scorer x.</summary>
    public static BattleStartDto Start(string battleId = "b1", params CardInstanceData[] deck) => new()
    {
        battleId = battleId,
        nodeRound = 1,
        maxTurns = 3,
        seed = 7,
        fans = 100,
        finishScore = 1000,
        initialOpponentScore = 1000,
        cards = deck.Length > 0
            ? deck
            : [Card("s0", MoraleUp), Card("s1", MoraleUp), Card("s2", MoraleUp), Card("s3", MoraleUp), Card("x", ViewerScore)],
    };

    public static CardInstanceData Card(string instanceId, int definitionId) =>
        new() { instanceId = instanceId, definitionId = definitionId };
}
