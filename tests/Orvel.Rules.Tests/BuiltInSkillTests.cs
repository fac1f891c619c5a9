using Orvel.Battle;
using Xunit;

namespace Orvel.Rules.Tests;

/// <summary>
/// Skills 10101 and 10102 are the battle's own: a page that names them gets the same battle whether the
/// host plays the card database made from the pack or the engine's built-in rules.
/// </summary>
public sealed class BuiltInSkillTests
{
    private static readonly Dictionary<int, CardDefinition> Deck = new()
    {
        [1] = new(1, CardType.Effect, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = EffectKind.AddViewers, amount = 1 }]),
        [2] = new(2, CardType.Preparation, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = EffectKind.AddViewers, amount = 1 }]),
        [3] = new(3, CardType.Action, CardTags.None, ResourceKind.None, 0, [new EffectSpec { kind = EffectKind.AddViewers, amount = 1 }]),
    };

    [Theory]
    [InlineData(10101, "Effect", 5, 0)]
    [InlineData(10101, "Preparation", 0, 0)]
    [InlineData(10102, "Preparation", 0, 3)]
    [InlineData(10102, "Action", 0, 0)]
    public void The_packs_built_in_skills_play_as_the_engines_own(int skill, string played, double charm, double tech)
    {
        var catalog = new BattleRuleCatalog();
        foreach (var (id, triggers) in ShippedPack.Rules.Skills)
        {
            catalog.RegisterSkill(id, triggers);
        }

        var fromPack = Play(new BattleSession(Deck, rules: catalog), skill, played);
        var builtIn = Play(new BattleSession(Deck), skill, played);

        Assert.Equal((charm, tech), fromPack);
        Assert.Equal(builtIn, fromPack);
    }

    // The charm and tech the skill added when one card of the given type was played.
    private static (double Charm, double Tech) Play(BattleSession session, int skill, string type)
    {
        Assert.True(session.Request(new BattleStartDto
        {
            battleId = "skill", nodeRound = 1, maxTurns = 2, finishScore = 1000, seed = 4,
            cards = [.. Enumerable.Range(0, 9).Select(n => new CardInstanceData { instanceId = "c" + n, definitionId = 1 + (n % 3) })],
            skills = [skill],
        }));
        var before = session.Snapshot!;
        var card = before.cards!.First(c => c.type == type && c.zone is "SkillHand" or "ActionHand");
        Assert.True(session.Act(new BattleActionDto { battleId = "skill", kind = "play", instanceId = card.instanceId, expectedRevision = before.revision }));
        var after = session.Snapshot!;
        return (after.charm - before.charm, after.tech - before.tech);
    }
}
