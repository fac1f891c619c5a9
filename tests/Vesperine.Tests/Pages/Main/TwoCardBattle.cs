using Orvel.Battle;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

/// <summary>A battle of two cards, the first played already: it sets the figures up for the second, the card under test.</summary>
internal static class TwoCardBattle
{
    public const string First = "first";
    public const string Second = "second";

    public static BattleEngine After(CardDefinition first, CardDefinition second, double fans = 100)
    {
        var catalog = BasicCardCatalog.Create().ToDictionary();
        catalog[first.Id] = first;
        catalog[second.Id] = second;
        var engine = new BattleEngine(new BattleStartDto
        {
            battleId = "b1", nodeRound = 1, maxTurns = 8, seed = 1, fans = fans, finishScore = 100000, initialOpponentScore = 1000,
            cards = [new CardInstanceData { instanceId = First, definitionId = first.Id }, new CardInstanceData { instanceId = Second, definitionId = second.Id }],
        }, catalog);
        engine.Begin();
        Assert.True(engine.Play(First, engine.Revision, out var refused), refused);
        return engine;
    }
}
