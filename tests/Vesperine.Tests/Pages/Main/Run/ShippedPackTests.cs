/*
 * Checks the shipped content pack from three sides: that the generated card database matches it,
 * that its entries play in a battle session, and that a producing run can reach and finish its
 * options. One parsed pack is shared by the tests and supplies the theory rows, so rows follow the
 * pack's own ids and rounds. Tests that need a broken or altered pack parse the shipped text into
 * a JSON tree, edit that tree and load it again, which leaves the shared pack as it was.
 */
using System.Text.Json.Nodes;
using Orvel.Battle;
using Orvel.Rules;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Run;
using Vesperine.Tools.CardDatabase;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class ShippedPackTests
{
    /// <summary>
    /// Parsed once for the whole class and only read. The row builders below use it during test
    /// discovery, so a pack that fails to load stops the class before a single row exists.
    /// </summary>
    private static readonly MainContent Content = ShippedGame.Content();

    /// <summary>
    /// Gives one row per entry, tagged with its kind because the kind decides where the id goes in
    /// the battle request. A failure then names the entry, for example ("relic", 204).
    /// </summary>
    public static TheoryData<string, int> Entries()
    {
        var data = new TheoryData<string, int>();
        foreach (var card in Content.pack.cards!)
        {
            data.Add("card", card.id);
        }

        foreach (var skill in Content.pack.skills!)
        {
            data.Add("skill", skill.id);
        }

        foreach (var relic in Content.pack.relics!)
        {
            data.Add("relic", relic.id);
        }

        return data;
    }

    /// <summary>
    /// Walks level, round and option and gives one row for each combination. The round is counted
    /// from 1 to match the run state, while the option stays a zero-based index: a first round with
    /// two options gives (id, 1, 0) and (id, 1, 1).
    /// </summary>
    public static TheoryData<int, int, int> Options()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var level in Content.pack.levels!)
        {
            for (var r = 0; r < level.rounds!.Length; r++)
            {
                for (var o = 0; o < level.rounds[r].options!.Length; o++)
                {
                    data.Add(level.id, r + 1, o);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// Compares the text exactly, so a change in layout or key order fails as well as a change in
    /// values. The resource has to be written again after each edit of the pack that alters the
    /// output.
    /// </summary>
    [Fact]
    public void The_card_database_resource_is_what_the_tool_writes_from_the_shipped_pack()
    {
        // Stale: run tools/content/make-card-database.sh.
        Assert.Equal(CardDatabaseExport.Write(MainFixture.ShippedContent), ShippedGame.DatabaseText);
    }

    [Fact]
    public void The_battle_host_named_by_the_resource_plays_the_idols_skill_and_relic_at_the_start()
    {
        var resources = new Vesperine.Runtime.Resources.FolderResources(Path.Combine(ShippedGame.Root, "src", "Vesperine.Desktop", "Assets", "Resources"));
        using var headless = new Vesperine.Runtime.Headless.HeadlessEngine(resources: resources);
        var host = headless.Scene.CreateObject("battle").Add(new Vesperine.Battle.BattleSessionHost { databaseResource = "VesperineBattle/cards" });
        // Starts a battle on the host and reads the energy of its first snapshot. The id is built
        // from the array lengths, so the two calls below use "energy-00" and "energy-11". The
        // snapshot is read before the cancel, and the cancel ends this battle before the next one
        // is requested.
        int Energy(int[] skills, string[] stages)
        {
            var id = "energy-" + skills.Length + stages.Length;
            Assert.True(host.Session.Request(new BattleStartDto
            {
                battleId = id, nodeRound = 1, maxTurns = 3, finishScore = 100, fans = 100,
                cards = [.. Enumerable.Range(0, 8).Select(n => new CardInstanceData { instanceId = "c" + n, definitionId = 103001 })],
                skills = skills, stageEffectIds = stages,
            }));
            var energy = host.Session.Snapshot!.energy;
            host.Session.Cancel();
            return energy;
        }

        // Noa's skill gives 2 energy at the start of a live, the energy drink relic 3.
        Assert.Equal(Energy([], []) + 5, Energy([10103], ["relic:204"]));
    }

    /// <summary>
    /// The minimum sizes leave room for the pack to grow, but the three idol ids must match in
    /// order. The last two checks compare the distinct values in use with the whole enum, so a new
    /// card type or effect kind fails here until some card uses it.
    /// </summary>
    [Fact]
    public void The_pack_holds_three_idols_two_long_levels_and_cards_of_every_type_and_effect()
    {
        Assert.Equal([100, 101, 102], Content.idols.Select(i => i.id));
        Assert.True(Content.pack.cards!.Length >= 90);
        Assert.True(Content.pack.skills!.Length >= 24);
        Assert.True(Content.pack.relics!.Length >= 30);
        Assert.True(Content.pack.levels!.Count(l => l.rounds!.Length >= 6) >= 2);
        var definitions = Content.rules.Cards.Values.ToList();
        Assert.Equal(Enum.GetValues<CardType>(), definitions.Select(d => d.Type).Distinct().Order());
        Assert.Equal(Enum.GetValues<EffectKind>(), definitions.SelectMany(d => d.Effects).Select(e => e.kind).Distinct().Order());
    }

    /// <summary>Each entry plays in a real battle built from the shipped resource, as the idol's skill or as a stage.</summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_card_skill_and_relic_resolves_to_what_the_battle_host_plays(string kind, int id)
    {
        // Each row gets its own session, so no battle or effect carries over from another entry.
        var session = ShippedGame.Session();
        string? refusal = null;
        session.Rejected += reply => refusal = reply.reason;
        // Puts the entry where its kind is played: a card replaces only the first of six cards, a
        // skill is the idol's one skill, and a relic becomes a stage effect. The remaining cards
        // are all 101002, and the unused lists stay empty so that nothing else takes part.
        var request = new BattleStartDto
        {
            battleId = "check",
            nodeRound = 1,
            maxTurns = 2,
            finishScore = 100,
            fans = 100,
            cards = [.. Enumerable.Range(0, 6).Select(n => new CardInstanceData { instanceId = "c" + n, definitionId = kind == "card" && n == 0 ? id : 101002 })],
            skills = kind == "skill" ? [id] : [],
            stageEffectIds = kind == "relic" ? [ContentRules.RelicStage(id)] : [],
        };

        // Arguments are evaluated from left to right, so the refusal is read after the request has
        // run and the handler has stored the reason. A failure therefore shows why the session
        // said no.
        Assert.True(session.Request(request), refusal);
        Assert.Equal("AwaitAction", session.Snapshot!.phase);
        // Being accepted does not prove that the entry means the same in both places. The
        // fingerprints compare the rules read from the pack with those rebuilt from the database
        // resource.
        var database = ShippedGame.Database();
        switch (kind)
        {
            case "card":
                Assert.Equal(ContentRules.Fingerprint(Content.rules.Cards[id]), ContentRules.Fingerprint(database.Build()[id]));
                break;
            case "skill":
                Assert.Equal(ContentRules.Fingerprint(Content.rules.Skills[id]), ContentRules.Fingerprint(database.skills!.Single(s => s!.id == id)!.triggers!.Select(t => t!.ToTrigger())));
                break;
            default:
                var stage = ContentRules.RelicStage(id);
                Assert.Equal(ContentRules.Fingerprint(Content.rules.Stages[stage]), ContentRules.Fingerprint(database.stages!.Single(s => s!.stage == stage)!.triggers!.Select(t => t!.ToTrigger())));
                break;
        }
    }

    /// <summary>A run put on its map where this option of this round is offered plays it and goes on to its finish (the first offer after it, every live won).</summary>
    [Theory]
    [MemberData(nameof(Options))]
    public void Every_option_of_every_level_can_be_reached_and_played(int level, int round, int option)
    {
        var run = ProducingRun.Start(Content, 100, level, 5, "reach");
        // Returns the position on the map at which this option is offered, which need not equal
        // its index in the pack. The loop chooses by that position, and the check after it
        // compares the pack index.
        var offered = MapSteps.Reach(run, round, option);
        while (!run.Ended)
        {
            // Round and screen kind are read before the move, since the move changes both and the
            // checks below concern the step just taken.
            var r = run.State.round;
            var flow = run.State.flow.kind;
            // Makes one move for the current kind of step. The target option is chosen only in its
            // own round, with the first offer elsewhere, and a move that returns false fails with
            // the place where the run stuck.
            var done = flow switch
            {
                RunFlowKinds.Nodes => run.Choose(r == round ? offered : 0),
                RunFlowKinds.Battle => run.OnLive(new BattleResultDto { outcome = "Won", score = 500 }),
                RunFlowKinds.Rewards => run.Pick(0),
                RunFlowKinds.Shop => run.LeaveShop(),
                _ => run.Continue(),
            };
            Assert.True(done, $"stuck at round {r} in {flow}");
            // Confirms that the map offer really led to the option named by the row, and not to
            // another one at the same position.
            if (r == round && flow == RunFlowKinds.Nodes)
            {
                Assert.Equal(option, run.Chosen!.option);
            }
        }

        // Rounds count from 1, so a finished run stands at a round equal to the number of rounds
        // in the level.
        Assert.True(run.State.cleared);
        Assert.Equal(Content.Level(level)!.rounds!.Length, run.State.round);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(29.5)]
    [InlineData(400)]
    public void Rarity_odds_add_up_to_one_at_any_tech_and_every_pool_offers_something(double tech)
    {
        // The sum is compared to six decimal places because the odds are doubles. The range check
        // is needed too: 1.2, -0.3 and 0.1 would add up to one and still not be odds.
        var (normal, alt, rainbow) = RarityOdds.At(Content.pack.rarityOdds!, tech);
        Assert.Equal(1, normal + alt + rainbow, 6);
        Assert.All([normal, alt, rainbow], p => Assert.InRange(p, 0, 1));
        // A pool passes when at least one reward kind finds an item in it, since a card pool need
        // not hold relics, nor a relic pool cards.
        foreach (var pool in Content.pack.cardPools!.Concat(Content.pack.relicPools!))
        {
            Assert.Contains(NodeKinds.RewardKinds, kind => PoolItems.Of(Content.pack, pool, kind).Any());
        }
    }

    /// <summary>
    /// Each row replaces one field of one entry, found by list and position, and names part of the
    /// expected message. The positions refer to the shipped order, so reordering the pack can make
    /// a row hit another entry. A deck of 42, which is no list, is reported as an empty deck.
    /// </summary>
    [Theory]
    [InlineData("cards", 0, "effects", """[{"op":"sparkle","n":1}]""", "card 101001: effect op \"sparkle\"")]
    [InlineData("cards", 0, "type", "\"Preparation\"", "card type \"Preparation\"")]
    [InlineData("skills", 0, "traits", """[{"rule":"always","on":"cardPlayed","effects":[{"op":"energy","n":1}]}]""", "trait rule \"always\"")]
    [InlineData("relics", 0, "triggers", """[{"on":"turnStarted","effects":[]}]""", "relic 201: it has no effects")]
    [InlineData("cards", 0, "effects", """[{"op":"energy","n":1.5}]""", "card 101001: effect \"energy\" takes a whole amount and no ref")]
    [InlineData("levels", 0, "rounds", """[{"options":[{"node":10,"v1":100}]},{"options":[{"node":1,"v1":5}]}]""", "level 1 round 1 holds a final live before the last round")]
    [InlineData("levels", 0, "rounds", """[{"options":[{"node":1,"v1":5}]}]""", "level 1 must end with a round of final lives")]
    [InlineData("levels", 0, "rounds", """[{"options":[{"node":77}]}]""", "names node 77, which does not exist")]
    [InlineData("nodes", 5, "rewards", """[{"kind":"card","pool":"nowhere","pick":3}]""", "offers a reward without a kind, a count or a pool")]
    [InlineData("nodes", 9, "values", """["relic:999"]""", "names a stage effect the pack does not define")]
    [InlineData("characters", 0, "deck", "42", "idol 100: the deck is empty")]
    public void A_pack_the_run_cannot_play_is_refused_with_the_entry_that_breaks_it(string list, int index, string field, string value, string reason)
    {
        // A fresh tree for each row keeps the edit as the only difference from the shipped pack,
        // so the refusal must come from it.
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        pack[list]![index]![field] = JsonNode.Parse(value);

        var error = Assert.Throws<InvalidDataException>(() => MainContentLoader.Parse(pack.ToJsonString()));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.StartsWith(MainContent.FileName, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row adds up to 1.12. The second adds up to 1 but starts at tech 5, which leaves
    /// lower tech without odds. A null reason marks a pack that must load.
    /// </summary>
    [Theory]
    [InlineData("rows", """[{"tech":0,"normal":0.8,"alt":0.3,"rainbow":0.02}]""", "do not add up to 1")]
    [InlineData("rows", """[{"tech":5,"normal":0.8,"alt":0.18,"rainbow":0.02}]""", "the first at tech 0")]
    [InlineData("formula", "true", null)]
    public void Odds_must_add_up_and_the_formula_is_checked_when_chosen(string field, string value, string? reason)
    {
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        pack["rarityOdds"]![field] = JsonNode.Parse(value);

        if (reason is null)
        {
            // With the formula on, tech 20 must give more alt than 0.18 and less normal than 0.8.
            var content = MainContentLoader.Parse(pack.ToJsonString());
            var (normal, alt, rainbow) = RarityOdds.At(content.pack.rarityOdds!, 20);
            Assert.True(alt > 0.18 && rainbow > 0 && normal < 0.8, "the formula moves the odds with tech");
        }
        else
        {
            Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => MainContentLoader.Parse(pack.ToJsonString())).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Triggers_kept_for_the_final_live_are_a_stage_only_the_final_lives_request_names()
    {
        // Adds a trigger marked final to relic 207. Content and database are both made from this
        // edited pack, because the session has to know the extra stage that the run's request
        // names.
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        pack["relics"]!.AsArray().Single(r => r!["id"]!.GetValue<int>() == 207)!["triggers"]!.AsArray().Add(JsonNode.Parse("""{"on":"battleStarted","final":true,"effects":[{"op":"viewers","n":30}]}"""));
        var content = MainContentLoader.Parse(pack.ToJsonString());
        var database = Vesperine.Runtime.Json.JsonMapper.FromJson<Vesperine.Battle.CardDatabaseAsset>(CardDatabaseExport.Write(pack.ToJsonString()))!;
        var session = new BattleSession(database.Build(), rules: database.BuildRules());

        var run = ProducingRun.Start(content, 100, 3, 1, "final"); // Sumine holds relic 207
        run.Choose(0);
        var first = run.BattleRequest()!;
        // Sets the flow by hand to a live in round 5, which saves playing the rounds between. The
        // first request was taken earlier, while the run still stood at its opening live.
        run.State.flow = new RunFlow { kind = RunFlowKinds.Battle, option = MapSteps.Reach(run, 5, 0), battleId = "final" };
        var final = run.BattleRequest()!;

        Assert.DoesNotContain("relic:207:final", first.stageEffectIds!);
        Assert.Contains("relic:207:final", final.stageEffectIds!);
        Assert.True(session.Request(final));
        var viewers = session.Snapshot!.viewers;
        session.Cancel();
        // The copy differs only in its battle id and the missing final stage, so the gap of 30
        // viewers can only come from the added trigger.
        var without = final.Clone();
        without.battleId = "without";
        without.stageEffectIds = [.. final.stageEffectIds!.Where(id => id != "relic:207:final")];
        Assert.True(session.Request(without));
        Assert.Equal(30, viewers - session.Snapshot!.viewers, 6);
    }

    [Fact]
    public void A_draft_may_rename_and_remap_but_not_change_how_a_card_plays()
    {
        // The same tree is used for both halves: the new names are accepted first, then the cost
        // is changed on top of them. The refusal thus comes from the cost and not from the names.
        var pack = JsonNode.Parse(MainFixture.ShippedContent)!.AsObject();
        pack["cards"]![0]!["name"] = "Draft breath";
        pack["levels"]![0]!["name"] = "Draft level";
        var draft = MainContentLoader.ParseDraft(pack.ToJsonString(), Content);
        Assert.True(draft.fromDraft);
        Assert.Equal("Draft breath", draft.Card(101001)!.name);

        pack["cards"]![0]!["cost"] = 1;
        pack["cards"]![0]!["costResource"] = "energy";
        var error = Assert.Throws<InvalidDataException>(() => MainContentLoader.ParseDraft(pack.ToJsonString(), Content));
        Assert.Contains("card 101001 does not play as the card database does", error.Message, StringComparison.Ordinal);
    }
}
