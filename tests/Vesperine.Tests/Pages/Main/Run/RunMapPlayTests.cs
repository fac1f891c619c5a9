/*
 * Checks the map a run is played on and what shapes play along it: the places each round offers,
 * elite lives, the difficulty step, upgrades and the rarities still locked. Runs mostly come
 * straight from ProducingRun.Start, and MapSteps.Reach moves them to the round a test needs; the
 * last test loads a stored run through the page instead. Many expected numbers are computed from
 * the content and the rule constants, so they follow a change made there.
 */
using System.Text.Json.Nodes;
using Orvel.Battle;
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class RunMapPlayTests
{
    private static readonly MainContent Content = ShippedGame.Content();

    [Fact]
    public void Each_round_offers_only_the_places_the_one_taken_before_leads_to()
    {
        var run = ProducingRun.Start(Content, 100, 1, 2027, "map");
        Assert.Equal(run.State.map.rows[0].nodes.Length, run.Options.Count);
        // An index one past the last offer is refused and leaves the run in round 1, where the
        // loop starts.
        Assert.False(run.Choose(run.Options.Count));

        for (var round = 1; !run.Ended; round++)
        {
            var places = run.Places;
            var take = places.Length - 1;
            Assert.True(run.Choose(take));
            // One place can take several steps, such as a live and then its rewards, so they are
            // worked off until the round is over.
            while (run.State.flow.kind is not (RunFlowKinds.Advance or RunFlowKinds.Finish))
            {
                Assert.True(run.State.flow.kind switch
                {
                    RunFlowKinds.Battle => run.OnLive(new BattleResultDto { outcome = "Won", score = 1000 }),
                    RunFlowKinds.Rewards => run.SkipReward(),
                    _ => run.LeaveShop(),
                });
            }

            if (run.Ended)
            {
                break;
            }

            Assert.True(run.Continue());
            // Places holds lanes, while Choose takes an index into it. With places 1 and 3, take
            // is 1 and the lane is 3. After Continue the path has one lane for each round played,
            // and the new places are that node's next list.
            Assert.Equal(places[take], run.State.Lane);
            Assert.Equal(round, run.State.path.Length);
            Assert.Equal(run.State.map.rows[round - 1].nodes[places[take]].next, run.Places);
        }

        Assert.True(run.State.cleared);
        Assert.Equal(Content.Level(1)!.rounds!.Length, run.State.round);
    }

    [Fact]
    public void Two_seeds_draw_two_maps_and_the_same_seed_the_same_one()
    {
        string Map(ulong seed) => JsonMapper.ToJson(ProducingRun.Start(Content, 100, 1, seed, "m").State.map);
        Assert.Equal(Map(5), Map(5));
        Assert.NotEqual(Map(5), Map(6));
    }

    [Fact]
    public void An_elite_live_asks_for_half_again_the_score_and_pays_double_pt_and_one_more_choice()
    {
        var run = ProducingRun.Start(Content, 100, 1, 1, "elite");
        var row = run.State.map.rows[1];
        var plain = row.nodes.First(n => Content.Node(Content.Level(1)!.rounds![1].options![n.option].node).key == NodeKinds.Live);
        // Marked by hand, so the test does not depend on the seed drawing an elite live in round
        // 2.
        plain.elite = true;
        var option = Content.Level(1)!.rounds![1].options![plain.option];
        var index = MapSteps.Reach(run, 2, plain.option);
        // Reach prefers an ordinary node with the same option, so this makes sure that it settled
        // on the marked one.
        Assert.True(run.State.map.rows[1].nodes[run.Places[index]].elite);

        Assert.True(run.Choose(index));
        Assert.Equal(Math.Ceiling(option.v1 * EliteLive.ScoreScale), run.BattleRequest()!.finishScore);
        var pt = run.State.pt;
        Assert.True(run.OnLive(new BattleResultDto { outcome = "Won", score = 500 }));
        Assert.Equal(pt + (Content.Node(option.node).pt![0] * EliteLive.PtScale), run.State.pt);
        Assert.Equal(Content.Node(option.node).rewards![0].pick + EliteLive.ExtraPick, run.State.flow.offers.Length);
    }

    [Fact]
    public void The_ladder_step_and_the_upgrades_shape_the_start_the_lives_and_the_shop()
    {
        var idol = Content.idols.First(i => i.id == 102);
        var plain = ProducingRun.Start(Content, 102, 3, 11, "plain");
        var hard = ProducingRun.Start(Content, 102, 3, 11, "hard", new RunSetup(DifficultyLadder.Top, new StartBonus(1, 2, 10, 15), 0));
        var rules = DifficultyLadder.At(DifficultyLadder.Top);

        Assert.Equal((idol.hp, idol.pt), (plain.State.hpMax, plain.State.pt));
        // The upgrade bonus is added and the step's reduction taken off, in one sum. For pt and
        // charm that sum stops at 0, so a poor idol on the top step does not start below nothing.
        Assert.Equal(idol.hp + 10 - rules.MaxHpLess, hard.State.hpMax);
        Assert.Equal(hard.State.hpMax, hard.State.hp);
        Assert.Equal(Math.Max(0, idol.pt + 15 - rules.StartPtLess), hard.State.pt);
        Assert.Equal(Math.Max(0, idol.charm + 1 - rules.StartCharmLess), hard.State.charm);
        Assert.Equal(plain.State.map.rows.Select(r => r.nodes.Length), hard.State.map.rows.Select(r => r.nodes.Length)); // same seed, same map

        var final = Content.Level(3)!.rounds![^1].options![0];
        // Sets the last round's battle by hand, skipping the rounds between. Reach runs while the
        // new flow is being built, so its own reset of the flow is replaced by this assignment.
        hard.State.flow = new RunFlow { kind = RunFlowKinds.Battle, option = MapSteps.Reach(hard, Content.Level(3)!.rounds!.Length, 0), battleId = "f" };
        // The last live is scaled twice, by the factor for lives and by the one for the final, and
        // rounded up only after both.
        Assert.Equal(Math.Ceiling(final.v1 * rules.LiveScoreScale * rules.FinalScoreScale), hard.BattleRequest()!.finishScore, 3);

        Assert.True(plain.Choose(MapSteps.Reach(plain, 3, 0)));
        Assert.True(hard.Choose(MapSteps.Reach(hard, 3, 0)));
        Assert.Equal(RunFlowKinds.Shop, hard.State.flow.kind);
        // Compared slot by slot, a price may stay the same on the top step but must not fall; the
        // sum below has to be strictly higher.
        Assert.All(hard.State.flow.stock.Zip(plain.State.flow.stock), p => Assert.True(p.First.price >= p.Second.price));
        Assert.True(hard.State.flow.stock.Sum(s => s.price) > plain.State.flow.stock.Sum(s => s.price));
    }

    [Fact]
    public void Before_the_first_clear_the_pools_offer_plain_items_only()
    {
        for (ulong seed = 0; seed < 40; seed++)
        {
            // Started without a RunSetup, so no clears are counted and the higher rarities stay
            // out of the pool.
            var run = ProducingRun.Start(Content, 100, 3, seed, "locked");
            run.Choose(MapSteps.Reach(run, 2, 0));
            Assert.All(run.State.flow.offers, id => Assert.Equal("normal", Content.pack.cards!.Single(c => c.id == id).rarity));
        }
    }

    [Fact]
    public void A_stored_run_without_a_map_that_fits_is_set_aside()
    {
        var page = new MainFixture().Open();
        page.StartLive();
        var document = JsonNode.Parse(ProgressDocument.Fresh([101001]).ToJson())!;
        var run = JsonNode.Parse(JsonMapper.ToJson(page.Main.Runs!.Run!.State))!;
        // The stored run is a real one apart from this link, which points to a lane that the
        // following row does not have.
        run["map"]!["rows"]![0]!["nodes"]![0]!["next"] = JsonNode.Parse("[9]");
        document["activeRun"] = run;

        var again = new MainFixture().Open(1, document.ToJsonString());

        Assert.Equal(again.Main.Texts["run.dropped"], again.Main.Notice);
        // The run is dropped from the saved document too, not just from the page, so the next load
        // does not meet it again.
        Assert.Null(JsonNode.Parse(again.LastSave().json!)!["activeRun"]);
    }
}
