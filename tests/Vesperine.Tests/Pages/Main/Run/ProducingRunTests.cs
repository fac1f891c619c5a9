/*
 * Drives ProducingRun through whole runs and single rounds on the shipped content, and checks that
 * its state can be stored, replayed and resumed. Whole runs go through RunPlayer, which keeps the
 * JSON of the state after each step. Single rounds are reached with MapSteps.Reach, which rewrites
 * the round, flow and path and returns the index that Choose takes. States to be stored are
 * wrapped in a ProgressDocument, and two tests also put that document through the storage check.
 */
using System.Text.Json.Nodes;
using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Runtime.Json;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class ProducingRunTests
{
    private static readonly MainContent Content = ShippedGame.Content();

    [Theory]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(102, 3)]
    public void Every_saved_step_of_a_played_run_passes_the_storage_check_and_resumes_where_it_was(int idol, int level)
    {
        var player = new RunPlayer(Content);
        player.Play(idol, level, 42);

        var kinds = new HashSet<string>();
        var document = ProgressDocument.Fresh(Content.starterCards);
        foreach (var state in player.States)
        {
            var run = JsonMapper.FromJson<RunState>(state)!;
            kinds.Add(run.flow.kind);
            document.SetRun(run);
            Validate(document.ToJson());
            // What a restarted page reads back is the same step, deck, stats and random state.
            Assert.Equal(state, JsonMapper.ToJson(ProgressDocument.Parse(document.ToJson()).ActiveRun()));
        }

        // The list stands in the ordinal order of the constants' values, because the set is sorted
        // that way. Each idol and level pair has to meet all six kinds with seed 42, so a change
        // to the content, the map or RunPlayer's choices can break this even when saving still
        // works.
        Assert.Equal([RunFlowKinds.Advance, RunFlowKinds.Battle, RunFlowKinds.Finish, RunFlowKinds.Nodes, RunFlowKinds.Rewards, RunFlowKinds.Shop], kinds.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_battles_and_states()
    {
        var recorded = new RunPlayer(Content);
        recorded.Play(100, 1, 7);
        var replayed = new RunPlayer(Content);
        replayed.Play(100, 1, 7);
        var other = new RunPlayer(Content);
        other.Play(100, 1, 8);

        Assert.Equal(recorded.States, replayed.States);
        Assert.Equal(recorded.Results.Select(JsonMapper.ToJson), replayed.Results.Select(JsonMapper.ToJson));
        // Two lives at least, so that the equal results above are not just two empty lists.
        Assert.True(recorded.Results.Count >= 2);
        Assert.NotEqual(recorded.States, other.States); // the seed matters
    }

    [Fact]
    public void A_run_resumed_from_any_saved_step_goes_on_exactly_as_the_uninterrupted_one()
    {
        var whole = new RunPlayer(Content);
        whole.Play(101, 1, 99);
        // Index 0 is the state before any step and the last index is the ended run, so Count - 2
        // leaves a single step to play. With 40 states the picks would be 1, 13, 20 and 38.
        foreach (var at in new[] { 1, whole.States.Count / 3, whole.States.Count / 2, whole.States.Count - 2 })
        {
            var resumed = new ProducingRun(Content, ProgressDocument.Parse(Stored(whole.States[at])).ActiveRun()!);
            var player = new RunPlayer(Content);
            var states = new List<string>();
            while (!resumed.Ended)
            {
                // Play would start a run of its own, so the resumed one is driven with Step, the
                // same choices without the extra hook.
                Assert.True(player.Step(resumed));
                states.Add(JsonMapper.ToJson(resumed.State));
            }

            // The state at this index is the one resumed from, so the first new state has to match
            // the one after it.
            Assert.Equal(whole.States.Skip(at + 1), states);
        }
    }

    [Fact]
    public void Losing_a_live_costs_the_nodes_hp_and_the_run_ends_at_zero_hp_not_cleared()
    {
        var run = ProducingRun.Start(Content, 100, 1, 3, "lose");
        Assert.True(run.Choose(MapSteps.Reach(run, 2, 0))); // round 2: a live that costs 8 hp when lost
        Assert.Equal(RunFlowKinds.Battle, run.State.flow.kind);
        var request = run.BattleRequest()!;
        Assert.Equal((750.0, 2, 8), (request.finishScore, request.nodeRound, request.maxTurns));

        // A cancelled live is no result: OnLive returns false and the run stays in its battle,
        // which is why the loss on the next line is still accepted.
        Assert.False(run.OnLive(new BattleResultDto { outcome = "Cancelled" }));
        Assert.True(run.OnLive(new BattleResultDto { outcome = "Lost", score = 12 }));
        Assert.Equal(30 - 8, run.State.hp);
        Assert.Equal(RunFlowKinds.Advance, run.State.flow.kind);

        // Puts the run back into a battle by hand with less hp than the live costs. 5 - 8 would be
        // -3, but hp stops at 0 and the run goes to Finish instead of Advance.
        run.State.hp = 5;
        run.State.flow = new RunFlow { kind = RunFlowKinds.Battle, option = 0 };
        run.OnLive(new BattleResultDto { outcome = "Lost" });
        Assert.Equal((0.0, RunFlowKinds.Finish, false), (run.State.hp, run.State.flow.kind, run.State.cleared));
        Assert.False(run.Continue());
    }

    [Fact]
    public void The_shop_sells_for_pt_once_per_slot_and_removes_cards_for_its_price()
    {
        var run = ProducingRun.Start(Content, 102, 3, 11, "shop");
        Assert.True(run.Choose(MapSteps.Reach(run, 3, 0)));
        var stock = run.State.flow.stock;
        Assert.Equal(Content.pack.shop!.cards!.slots!.Length + 1 + 2, stock.Length);
        var listed = Content.pack.shop.cards.slots.Select(x => (double)x.price);
        // Zip pairs each card with its slot's list price by position, so the cards must be stocked
        // in slot order. Just one may cost half, rounded down: a list price of 75 would become 37.
        Assert.Single(stock.Where(s => s.kind == "card").Zip(listed), p => p.First.price == Math.Floor(p.Second / 2)); // the one on sale

        run.State.pt = 0;
        Assert.False(run.Buy(0));
        run.State.pt = 1000;
        var deck = run.State.deck.Length;
        var card = Array.FindIndex(stock, s => s.kind == "card");
        Assert.True(run.Buy(card));
        Assert.False(run.Buy(card));
        Assert.Equal(deck + 1, run.State.deck.Length);
        Assert.Equal(1000 - stock[card].price, run.State.pt);
        // The pt are held both in the run state and in its rule state, and a purchase has to
        // change the two together.
        Assert.Equal(run.State.pt, run.State.ruleState.pt);

        var before = run.State.deck;
        Assert.True(run.RemoveCard(0));
        // RemoveCard takes a position in the deck, not a card id. The earlier array is still in
        // before, so the remaining cards must be the same ones in the same order.
        Assert.Equal(before[1..], run.State.deck);
        Assert.Equal(1000 - stock[card].price - Content.pack.shop.remove, run.State.pt);
        Assert.True(run.LeaveShop());
        Assert.False(run.Buy(card));
    }

    [Fact]
    public void Rewards_come_from_their_pool_follow_the_rarity_odds_and_never_offer_what_is_held()
    {
        var rarities = new Dictionary<string, int>(StringComparer.Ordinal);
        // 300 seeds with three offers each give the 900 cards that the shares below are divided
        // by.
        for (ulong seed = 0; seed < 300; seed++)
        {
            var run = ProducingRun.Start(Content, 100, 3, seed, "reward", Unlocked);
            run.Choose(MapSteps.Reach(run, 2, 0));
            Assert.Equal(RunFlowKinds.Rewards, run.State.flow.kind);
            var offers = run.State.flow.offers;
            Assert.Equal(3, offers.Distinct().Count());
            foreach (var id in offers)
            {
                var card = Content.pack.cards!.Single(c => c.id == id);
                Assert.False(card.noPool);
                rarities[card.rarity!] = rarities.GetValueOrDefault(card.rarity!) + 1;
            }
        }

        // At tech 8 the odds are 80 / 18 / 2 per offer; drawing without repeats pulls the rarer ones up a little.
        Assert.InRange(rarities["normal"] / 900.0, 0.6, 0.85);
        Assert.InRange(rarities["alt"] / 900.0, 0.12, 0.35);
        // The default turns a rarity that never came up into a failed range check rather than a
        // missing key. 0.005 of 900 is 4.5, so at least 5 cards are needed.
        Assert.InRange(rarities.GetValueOrDefault("rainbow") / 900.0, 0.005, 0.08);

        var held = ProducingRun.Start(Content, 100, 1, 1, "held", Unlocked);
        // Holds all relics outside the stage rarity except the first, so the pool has one left and
        // the reward shrinks to a single offer. The check below names relics[0], so the pack's
        // first relic must not be of the stage rarity.
        held.State.relics = [.. Content.pack.relics!.Where(r => r.rarity != "stage").Skip(1).Select(r => r.id)];
        held.Choose(MapSteps.Reach(held, 5, 0));
        Assert.Equal(RunFlowKinds.Rewards, held.State.flow.kind);
        Assert.Equal([Content.pack.relics![0].id], held.State.flow.offers); // the one relic not held yet
    }

    [Fact]
    public void Finishing_counts_the_run_into_the_career_and_collection_and_clears_the_checkpoint()
    {
        var player = new RunPlayer(Content);
        var run = player.Play(100, 3, 5);
        var document = ProgressDocument.Fresh(Content.starterCards);
        document.SetRun(run.State);
        document.FinishRun(run.State);
        // The same state is finished a second time to stand for another run. FinishRun does not
        // tell them apart by id, so both count and the totals below are 2.
        document.FinishRun(run.State);

        var root = JsonNode.Parse(document.ToJson())!;
        Validate(root.ToJsonString());
        Assert.Null(root["activeRun"]);
        Assert.Equal(2, root["career"]!["runs"]!.GetValue<double>());
        Assert.Equal(2, root["producerCareer"]!["runs"]!.GetValue<double>());
        // The lives are really played, so whether the run was cleared is read from it rather than
        // fixed here.
        var clears = run.State.cleared ? 2 : 0;
        Assert.Equal(clears, root["producerCareer"]!["clears"]!.GetValue<double>());
        Assert.Equal(3, root["state"]!["diff"]!.GetValue<double>());
        Assert.Equal(Math.Floor(run.State.bestScore), root["state"]!["best"]!.GetValue<double>());
        Assert.Equal(2, root["meta"]!["got"]!["card.103007"]!.GetValue<double>());
        Assert.True(root["meta"]!["first"]!["relic.207"]!.GetValue<bool>());
        var fresh = root["meta"]!["fresh"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        Assert.Equal(fresh.Distinct().Count(), fresh.Count); // fresh once, on the first run only
        Assert.Contains("skill.10107", fresh);
        Assert.Contains(103007, root["meta"]!["cards"]!.AsArray().Select(n => n!.GetValue<int>()));
    }

    // Clears enough for every rarity to be in the pools.
    private static readonly RunSetup Unlocked = new(0, default, 3);

    /// <summary>
    /// Wraps one saved state in a fresh document, so that a resume reads it back through
    /// ProgressDocument.Parse as a reloaded page would.
    /// </summary>
    private static string Stored(string state)
    {
        var document = ProgressDocument.Fresh([101001]);
        document.SetRun(JsonMapper.FromJson<RunState>(state));
        return document.ToJson();
    }

    /// <summary>
    /// Asserts nothing itself: a test fails here only when the storage check throws.
    /// </summary>
    private static void Validate(string json) => OrvelProgressStorage.Validate(new OrvelProgressEnvelope
    {
        schemaVersion = 1,
        contentVersion = "orvel-flow-20261012-1:main-progress-v1",
        revision = 1,
        requestId = "test",
        json = json,
    });
}
