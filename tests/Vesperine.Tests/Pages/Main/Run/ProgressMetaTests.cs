/*
 * Checks what ProgressDocument keeps between runs: stars, the difficulty steps open to each idol,
 * upgrade levels and the history of finished runs. Finished builds small ended runs that go
 * straight to FinishRun, so nothing is played here, and the resulting JSON is put through the
 * storage check.
 */
using System.Text.Json.Nodes;
using Orvel.Rules.Runs;
using Vesperine.Contract;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Main.Run;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main.Run;

public sealed class ProgressMetaTests
{
    [Fact]
    public void Clears_earn_stars_by_step_open_the_next_step_and_stars_buy_upgrade_levels()
    {
        var document = ProgressDocument.Fresh([101001]);
        Assert.Equal(0, document.LadderOpen(100));
        Assert.False(document.BuyUpgrade("stamina"));

        document.FinishRun(Finished(100, 0, cleared: true));
        // Clearing step 0 pays 1 star and opens step 1 for idol 100 but not for 101. Clearing step
        // 1 below pays 2 more, which makes 3; the uncleared try in between changes nothing.
        Assert.Equal((1.0, 1, 0), (document.Stars, document.LadderOpen(100), document.LadderOpen(101)));
        document.FinishRun(Finished(100, 1, cleared: false));
        Assert.Equal((1.0, 1), (document.Stars, document.LadderOpen(100)));
        document.FinishRun(Finished(100, 1, cleared: true));
        Assert.Equal((3.0, 2), (document.Stars, document.LadderOpen(100)));

        Assert.True(document.BuyUpgrade("stamina"));
        Assert.True(document.BuyUpgrade("stamina")); // 1 then 2 stars
        Assert.False(document.BuyUpgrade("stamina"));
        Assert.False(document.BuyUpgrade("flying"));
        Assert.Equal((0.0, 2), (document.Stars, document.UpgradeLevel("stamina")));

        var setup = document.Setup(100, 9);
        // Step 9 is asked for but only 2 is open, so the setup is held to 2, and to 0 for idol
        // 101. The 10 is hp from two stamina levels of 5, and the last 2 is the number of clears.
        Assert.Equal(new RunSetup(2, new StartBonus(0, 0, 10, 0), 2), setup);
        Assert.Equal(0, document.Setup(101, 9).Difficulty);
        Validate(document.ToJson());
        Assert.Equal(2, JsonNode.Parse(document.ToJson())!["meta"]!["upgrades"]!["stamina"]!.GetValue<int>());
    }

    [Fact]
    public void The_history_keeps_the_newest_runs_first_up_to_its_length_and_survives_a_reload()
    {
        var document = ProgressDocument.Fresh([101001]);
        for (var n = 0; n < ProgressDocument.HistoryLength + 3; n++)
        {
            var run = Finished(100 + (n % 3), n % 4, cleared: n % 2 == 0);
            run.id = "run-" + n;
            run.bestScore = n * 10.7;
            document.FinishRun(run);
        }

        var history = ProgressDocument.Parse(document.ToJson()).History();
        Assert.Equal(ProgressDocument.HistoryLength, history.Count);
        var newest = history[0];
        // The last run has n = 32: 32 % 3 gives idol 102, 32 % 4 gives difficulty 0, an even n is
        // cleared, and the score of 342.4 is kept as 342. With 33 runs and room for 30, run-0 to
        // run-2 drop out.
        Assert.Equal(("run-32", 102, 0, true, 342.0), (newest.id, newest.charId, newest.difficulty, newest.cleared, newest.bestScore));
        Assert.Equal([101001, 101001], newest.deck);
        Assert.Equal("run-3", history[^1].id);
        Validate(document.ToJson());

        var foreign = JsonNode.Parse(document.ToJson())!;
        // A history that is not of the expected form reads as empty and is left as it stands, so
        // FinishRun must not overwrite it with a new list.
        foreign["history"] = "someone else's";
        var kept = ProgressDocument.Parse(foreign.ToJsonString());
        kept.FinishRun(Finished(100, 0, cleared: false));
        Assert.Empty(kept.History());
        Assert.Equal("someone else's", JsonNode.Parse(kept.ToJson())!["history"]!.GetValue<string>());
    }

    private static RunState Finished(int idol, int difficulty, bool cleared) => new()
    {
        id = "run", charId = idol, level = 1, difficulty = difficulty, cleared = cleared, deck = [101001, 101001],
        flow = new RunFlow { kind = RunFlowKinds.Finish },
    };

    private static void Validate(string json) => OrvelProgressStorage.Validate(new OrvelProgressEnvelope
    {
        schemaVersion = 1,
        contentVersion = "orvel-flow-20261012-1:main-progress-v1",
        revision = 1,
        json = json,
    });
}
