/*
 * Follows a rival from the pack to the end of a live. PackRules.Of reads each stage's share or
 * refuses the pack, LiveStakes.RivalStart turns the share into an opening score, LiveStart.Of
 * writes that into the start record, and BeatsRival and Gives settle the result and its rewards.
 * Tests that spoil the pack work on a Copy, because ShippedPack.Pack is one static object shared
 * by the other tests.
 */
using Orvel.Battle;
using Orvel.Content;
using Orvel.Rules.Runs;
using Vesperine.Runtime.Json;
using Xunit;

namespace Orvel.Rules.Tests.Runs;

/// <summary>A live's rival: brought by a stage of the pack, started from the finish score, beaten by outscoring it in a won live.</summary>
public sealed class RivalTests
{
    /// <summary>
    /// Relic 903 brings a share of 0.12, so 750 gives 90 and 1125 gives 135. With 902 beside it the
    /// result is 150 of 1000, the larger share alone and not the sum.
    /// </summary>
    [Theory]
    [InlineData(new[] { "relic:903" }, 750, 90)]
    [InlineData(new[] { "relic:903" }, 1125, 135)] // an elite's raised finish raises its rival
    [InlineData(new[] { "relic:903", "relic:902" }, 1000, 150)] // the strongest of the stages' rivals
    [InlineData(new[] { "relic:207" }, 1000, 0)] // a stage without a rival
    [InlineData(new string[0], 1000, 0)]
    public void The_rival_opens_on_its_stages_share_of_the_finish_score(string[] stages, float finish, double rival)
    {
        var node = new OrvelNode { id = 9, key = NodeKinds.Live, values = stages, battle = new OrvelBattleNode { loseHp = "v2" } };

        Assert.Equal(rival, LiveStakes.RivalStart(ShippedPack.Rules, node, new OrvelOption { node = 9, v1 = finish, v2 = 8 }));
    }

    [Fact]
    public void The_start_record_carries_the_rival_and_the_stage_with_the_runs_deck_skills_and_relics()
    {
        var pack = ShippedPack.Pack;
        // Single also demands that the pack has exactly one final node.
        var final = pack.nodes!.Single(n => n.battle?.final == true);
        var entrant = new LiveEntrant(100, 130, 10, 8, [101001, 103001], [10107], [207]);

        var start = LiveStart.Of(ShippedPack.Rules, entrant, final, new OrvelOption { node = final.id, v1 = 3650 }, "b1", 7, 42);

        // The opening score of 438 is 0.12 × 3650, brought by the final node's own stage.
        Assert.True(start is { maxTurns: LiveStart.FinalTurns, final: true, finishScore: 3650, initialOpponentScore: 438, nodeRound: 7, seed: 42, fans: 130 });
        // The entrant's relic comes first and the node's stage after it, both as stage ids.
        Assert.Equal(new[] { "relic:207", "relic:901" }, start.stageEffectIds!.OfType<string>());
        // An instance id is the card's two-digit place in the deck and its definition id, which
        // keeps two copies of a card apart.
        Assert.Equal(["c00-101001", "c01-103001"], start.cards!.Select(c => c!.instanceId));
        _ = new BattleEngine(start, ShippedPack.Rules.Cards, rules: Catalog()); // a record the engine takes
    }

    /// <summary>
    /// A tie does not beat the rival, and a higher score counts for nothing unless the outcome is
    /// "Won".
    /// </summary>
    [Theory]
    [InlineData("Won", 500, 499.9, true)]
    [InlineData("Won", 500, 500, false)]
    [InlineData("Lost", 80, 10, false)]
    [InlineData("Faulted", 900, 10, false)]
    public void The_rival_is_beaten_by_a_won_live_that_ends_above_its_score(string outcome, double score, double rival, bool beaten) =>
        Assert.Equal(beaten, LiveStakes.BeatsRival(new BattleResultDto { outcome = outcome, score = score, opponentScore = rival }));

    /// <summary>
    /// No when means the reward is given even after a loss; "rival" needs the rival beaten, as a
    /// win alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, true)]
    [InlineData("win", false, false, false)]
    [InlineData("win", true, false, true)]
    [InlineData("rival", true, false, false)]
    [InlineData("rival", true, true, true)]
    public void A_reward_is_given_for_what_its_when_asks(string? when, bool won, bool beatRival, bool given) =>
        Assert.Equal(given, LiveStakes.Gives(new OrvelReward { kind = "card", when = when }, won, beatRival));

    /// <summary>
    /// The share must lie above 0 and at most 1. In the last row both shares are valid alone, so it
    /// is their number that is refused.
    /// </summary>
    [Theory]
    [InlineData("""[{"rule":"rival","n":0}]""", "is not a share above 0 and at most 1")]
    [InlineData("""[{"rule":"rival","n":1.5}]""", "is not a share above 0 and at most 1")]
    [InlineData("""[{"rule":"rival","n":0.1},{"rule":"rival","n":0.2}]""", "more than one rival")]
    public void A_stage_with_an_unusable_rival_is_refused_with_the_relic_named(string traits, string reason)
    {
        var pack = Copy();
        pack.relics!.Single(r => r.id == 903).traits = JsonMapper.FromJson<OrvelTrait[]>(traits);

        var refusal = Assert.Throws<InvalidDataException>(() => PackRules.Of(pack));
        Assert.Contains("relic 903: ", refusal.Message);
        Assert.Contains(reason, refusal.Message);
    }

    /// <summary>
    /// Node 9 gets a word that is not known; node 6 gets a known one that could never come true,
    /// since its stages bring no rival.
    /// </summary>
    [Theory]
    [InlineData(9, "lose", "neither \"win\" nor \"rival\"")]
    [InlineData(6, "rival", "none of its stages brings one")]
    public void A_reward_whose_when_cannot_come_is_refused_with_the_node_named(int node, string when, string reason)
    {
        var pack = Copy();
        pack.nodes!.Single(n => n.id == node).rewards![0].when = when;

        var refusal = Assert.Throws<InvalidDataException>(() => PackRules.Of(pack));
        Assert.Contains($"node {node}", refusal.Message);
        Assert.Contains(reason, refusal.Message);
    }

    [Fact]
    public void A_stage_that_only_brings_a_rival_plays_with_no_trigger()
    {
        // The stage keeps its entry with an empty trigger list, so a lookup by its id still
        // succeeds.
        Assert.Empty(ShippedPack.Rules.Stages["relic:903"]);
        Assert.Equal(0.12, ShippedPack.Rules.Rivals["relic:903"], 6);
    }

    /// <summary>
    /// A trip through JSON gives a deep copy, so changing a relic or node here leaves the shared
    /// pack as it was.
    /// </summary>
    private static OrvelContentPack Copy() => JsonMapper.FromJson<OrvelContentPack>(JsonMapper.ToJson(ShippedPack.Pack))!;

    /// <summary>
    /// Gives an engine the pack's skills and stages; it must be filled with the ids a start record
    /// names before the engine is built from that record.
    /// </summary>
    private static BattleRuleCatalog Catalog()
    {
        var catalog = new BattleRuleCatalog();
        foreach (var (id, triggers) in ShippedPack.Rules.Skills)
        {
            catalog.RegisterSkill(id, triggers);
        }

        foreach (var (id, triggers) in ShippedPack.Rules.Stages)
        {
            catalog.RegisterStage(id, triggers);
        }

        return catalog;
    }
}
