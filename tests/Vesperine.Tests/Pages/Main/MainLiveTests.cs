/*
 * Plays a live against a fixture that stands in for the host, and checks what the page asks for,
 * what it accepts and what it shows. StartLive walks from the hub to a live and returns the
 * request the page sent; its battleId must then go with each state, rejection or result, because
 * the page drops those of another battle. Moves made through Main.Activate are read back from the
 * events on the channel. A state's revision ties the two directions together: the page sends the
 * last one it saw with each action.
 */
using System.Text.Json.Nodes;
using Orvel.Battle;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;
using Vesperine.Pages.Main.Run;
using Xunit;
using static Vesperine.Tests.Pages.Main.MainFixture;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainLiveTests
{
    [Fact]
    public void The_request_carries_the_runs_deck_with_unique_ids_the_chosen_idols_skill_and_relic_and_a_random_seed()
    {
        var page = new MainFixture(seed: 1).Open();
        page.Main.Activate(MainControls.Idol(101));
        var first = page.StartLive();
        page.Complete(first.battleId!);
        // The first live must be completed and its run ended before another idol is chosen on the
        // hub. The second request then differs by its idol, and its seed and battle id can be
        // compared with the first.
        page.EndRun();
        page.Main.Activate(MainControls.Idol(102));
        var second = page.StartLive();

        Assert.Equal(13, first.cards!.Length); // the starting deck and the idol's own card
        Assert.Equal(102012, first.cards[^1]!.definitionId);
        // Copies of a card may share a definitionId, but actions name cards by instanceId, so as
        // many distinct ids are needed as there are cards.
        Assert.Equal(first.cards.Length, first.cards.Select(c => c!.instanceId).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal([10108], first.skills!);
        Assert.Equal(new[] { "relic:204", "relic:903" }, first.stageEffectIds!.OfType<string>()); // the idol's relic, then the live's stage with its rival
        Assert.Equal([10109], second.skills!);
        Assert.Equal(101, first.charId);
        Assert.NotEqual(first.seed, second.seed);
        Assert.NotEqual(first.battleId, second.battleId);
        Assert.True(first is { nodeRound: 1, maxTurns: 8, finishScore: 700, initialOpponentScore: 84 });
    }

    [Fact]
    public void Actions_name_the_last_revision_seen_and_wait_for_the_answer()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        page.State(Awaiting(id, 1, hand: [Card("a"), Card("b")]));

        page.Main.Activate(MainControls.Card("a"));
        // The first play is still unanswered, so this press and the next one send nothing and a
        // single action remains on the channel.
        page.Main.Activate(MainControls.Card("b")); // a second click before the answer
        page.Main.Activate(MainControls.Card("zzz"));
        var plays = page.Channel.Events("battle.action").Select(JsonMapper.FromJson<BattleActionDto>).ToList();
        var play = Assert.Single(plays)!;
        Assert.Equal(("play", "a", 1, id), (play.kind, play.instanceId, play.expectedRevision, play.battleId));

        // The new state ends the wait. Its revision jumps from 1 to 4, which shows that the page
        // repeats the number it was given and does not count its own moves.
        page.State(Awaiting(id, 4, hand: [Card("b")]));
        page.Main.Activate(MainControls.Skip);
        var skip = JsonMapper.FromJson<BattleActionDto>(page.Channel.Events("battle.action")[^1])!;
        Assert.Equal(("skip", 4), (skip.kind, skip.expectedRevision));

        // Giving up takes two steps, the question and its confirmation. The run.end event then
        // carries revision 6 from this latest state, not the 4 that went with the skip.
        page.State(Awaiting(id, 6));
        page.Main.Activate(MainControls.GiveUp);
        page.Main.Activate(MainControls.ConfirmGiveUp);
        var end = JsonNode.Parse(Assert.Single(page.Channel.Events("run.end")))!;
        Assert.True(end["abandoned"]!.GetValue<bool>());
        Assert.Equal(6, end["revision"]!.GetValue<int>());
    }

    [Fact]
    public void The_screen_follows_only_states_of_its_own_battle_and_never_goes_back_in_revision()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        page.State(Awaiting(id, 3, hand: [Card("a")]));
        // The two states that follow are dropped by different rules: this one has a higher
        // revision but another battle's id, the next has the right id but a revision below 3.
        // Neither may change the hand.
        page.State(Awaiting("someone-else", 9, hand: [Card("x")]));
        page.State(Awaiting(id, 2, hand: [Card("old")]));

        Assert.Equal(3, page.Main.Live!.State!.revision);
        Assert.Equal(["a"], page.Main.Live.Hand.Select(c => c.instanceId));
    }

    [Theory]
    [InlineData("Stale revision.")]
    [InlineData("Energy must be strictly greater than cost.")]
    public void A_refused_move_is_put_in_the_players_words_lets_the_player_act_again_and_leaves_the_result_clear(string reason)
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        page.State(Awaiting(id, 1, hand: [Card("a", cost: 5)]));
        page.Main.Activate(MainControls.Card("a"));
        // The rejection repeats revision 1 and no new state follows it, so the rejection itself
        // has to end the wait and make CanAct true again.
        page.Main.Command("battle.rejected", JsonMapper.ToJson(new BattleReplyDto { battleId = id, reason = reason, revision = 1 }));

        Assert.Null(page.Main.Notice); // the live says "not taken" in its own place, in the player's language
        Assert.True(page.Main.Live!.CanAct);
        Assert.Equal(MainScreen.Live, page.Main.Screen);
        page.Complete(id);
        Assert.Null(page.Main.Notice);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_way_a_live_ends_and_every_refusal_has_words_in_each_language(string language)
    {
        var texts = PageTexts.Load(MainFixture.PageFolder, language);
        // The reasons come from the EndReason enum, so a value added there fails this test until
        // both languages have words for it. "SomethingNew" stands for a reason the page does not
        // know, whose key must have words as well.
        var keys = Enum.GetNames<EndReason>().Select(ResultPainter.ReasonKey)
            .Concat(["result.won", "result.lost", "result.cancelled", "result.faulted", "live.refused", "live.notTaken", ResultPainter.ReasonKey("SomethingNew")]);
        foreach (var key in keys)
        {
            var words = texts[key];
            Assert.DoesNotContain(key, texts.Missing);
            Assert.DoesNotContain("{0}", words, StringComparison.Ordinal); // no host or engine text is put in
            // The pattern needs a capital, small letters and then another capital with no space
            // between, so "TurnsExhausted" matches at "TurnsE" while ordinary words such as "Turns
            // left" pass.
            Assert.DoesNotMatch("[A-Z][a-z]+[A-Z]", words); // no engine name such as TurnsExhausted
        }
    }

    [Fact]
    public void A_refused_start_leaves_the_player_a_way_out_of_the_run_and_back_to_the_hub()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        // No state has arrived yet, so this rejection refuses the battle itself and not a move.
        // Giving up then goes straight to the end of the run: there is no battle to stop, so no
        // question is asked and no run.end is posted.
        page.Main.Command("battle.rejected", JsonMapper.ToJson(new BattleReplyDto { battleId = id, reason = "Unconfigured skill: 5" }));

        Assert.True(page.Main.Live!.Refused);
        page.Main.Activate(MainControls.GiveUp);
        Assert.Equal(MainScreen.RunFinish, page.Main.Screen);
        Assert.Empty(page.Channel.Events("run.end"));
        page.Main.Activate(RunControls.Close);
        Assert.Equal(MainScreen.Hub, page.Main.Screen);
    }

    [Fact]
    public void Completion_shows_the_result_counts_into_the_run_and_the_final_turn_gets_its_own_music()
    {
        var page = new MainFixture().Open();
        var id = page.StartLive().battleId!;
        page.State(Awaiting(id, 1, turnsRemaining: 2));
        page.State(Awaiting(id, 2, turnsRemaining: 1));
        // A second state with one turn left must not start the music again: "final" appears once
        // in the list, between "battle" for two turns left and "report" for the result.
        page.State(Awaiting(id, 3, turnsRemaining: 1));
        page.Complete(id, "Won", 151);
        page.Complete(id, "Won", 151); // a repeated result changes nothing

        var scenes = page.Channel.Events("audio.scene").Select(MainLifeTests.SceneOf).ToList();
        Assert.Equal(["lobby", "story", "select", "produce", "battle", "final", "report"], scenes);
        Assert.Equal(MainScreen.Result, page.Main.Screen);
        Assert.Single(page.Channel.Events("progress.save")); // the rest wait for the host's answer
        var run = page.Main.Runs!.Run!.State;
        // The result was delivered twice, but the run counts one win and keeps 151 as its best
        // score.
        Assert.Equal((1, 151.0), (run.wins, run.bestScore));
    }
}
