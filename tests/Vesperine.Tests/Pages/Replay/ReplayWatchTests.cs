/*
 * Drives ReplayWatch with commands as JSON, the way the page receives them, and reads back what it
 * would show. The accepted battle decides which later states and results count; status commands
 * are kept apart from that. The helpers at the end build the payloads.
 */
using Orvel.Battle;
using Vesperine.Pages.Main.Replay;
using Vesperine.Runtime.Json;
using Xunit;

namespace Vesperine.Tests.Pages.Replay;

public sealed class ReplayWatchTests
{
    [Fact]
    public void The_watch_shows_the_newest_state_of_the_battle_accepted_last()
    {
        var watch = new ReplayWatch();

        watch.Command("battle.accepted", Json(new BattleReplyDto { battleId = "a", revision = 0 }));
        // Cards are numbered by position, so c0 and c2 are skill cards, c1 is an action card and
        // c3 is still in the draw pile.
        watch.Command("battle.state", State("a", 3, "SkillHand", "ActionHand", "SkillHand", "SkillDraw"));
        watch.Command("battle.state", State("a", 2)); // late and older
        watch.Command("battle.state", State("b", 9)); // another battle
        watch.Command("battle.accepted", Json(new BattleReplyDto { battleId = "a", revision = 3 })); // the same battle asked again

        // Revision 3 outlasts the older state, the other battle's state and the repeated
        // acceptance, which must not clear what is shown.
        Assert.Equal(3, watch.State!.revision);
        // Skill cards come first, then action cards, each group in snapshot order; the card in the
        // draw pile is left out.
        Assert.Equal(["c0", "c2", "c1"], watch.Hand.Select(c => c.instanceId));

        watch.Command("battle.completed", Json(new BattleResultDto { battleId = "b", outcome = "Won" }));
        Assert.Null(watch.Result);
        watch.Command("battle.completed", Json(new BattleResultDto { battleId = "a", outcome = "Lost" }));
        Assert.Equal("Lost", watch.Result!.outcome);

        // A different battle id, unlike a repeated one, clears both the state and the result.
        watch.Command("battle.accepted", Json(new BattleReplyDto { battleId = "b", revision = 0 }));
        Assert.Equal(("b", null, null), (watch.BattleId, watch.State, watch.Result));
    }

    [Fact]
    public void Status_and_unreadable_payloads()
    {
        var watch = new ReplayWatch();

        watch.Command(ReplayStatus.Command, Json(new ReplayStatus { step = 5, steps = 9, speed = 4, idol = 101, skippedSeconds = 12.5, verdict = "replay ok: a Won score 1", matched = true }));
        // Neither broken payload may throw, and this one must leave the status read just before it
        // untouched.
        watch.Command(ReplayStatus.Command, "{not json");
        watch.Command("battle.state", "[1,");

        Assert.Equal((5, 9, 4.0, 101, 12.5, "replay ok: a Won score 1"), (watch.Status.step, watch.Status.steps, watch.Status.speed, watch.Status.idol, watch.Status.skippedSeconds, watch.Status.verdict));
        Assert.Null(watch.State);
    }

    private static string Json(object record) => JsonMapper.ToJson(record);

    /// <summary>
    /// Without zones the snapshot has no cards, which is enough where only the revision matters.
    /// </summary>
    private static string State(string battleId, int revision, params string[] zones) => Json(new BattleSnapshotDto
    {
        battleId = battleId,
        revision = revision,
        cards = [.. zones.Select((zone, i) => new BattleCardSnapshot { instanceId = "c" + i, zone = zone })],
    });
}
