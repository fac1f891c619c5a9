/*
 * Checks how BattleSession.Act answers action records, above all those it refuses. Each refusal is
 * a named row holding a session factory, the action and the expected reply; the theory receives
 * the name and looks the row up. The log is attached after the session is prepared, so it holds
 * just what the tested call publishes.
 */
using static Orvel.Battle.Tests.Battles;
using static Orvel.Battle.Tests.Sessions;

namespace Orvel.Battle.Tests;

public sealed class ActTests
{
    /// <summary>
    /// Prepare is a factory so that each case gets a fresh session and the static table holds no
    /// battle state. Revision is the one expected in the reply: 0 without a battle, 1 once a battle
    /// has started, 2 after it was cancelled.
    /// </summary>
    private sealed record Refusal(Func<BattleSession> Prepare, BattleActionDto? Action, string Reason, int Revision);

    /// <summary>
    /// Some rows could fail for more than one reason and so fix the order of the checks. The blank
    /// id is sent with no battle running, yet the answer is the missing id. In "ended and replaced"
    /// the revision 1 fits the new battle b2, which leaves the default id b1 as the mismatch.
    /// </summary>
    private static readonly Dictionary<string, Refusal> Refusals = new()
    {
        ["no record"] = new(() => Running(), null, "Missing action/battleId.", 1),
        ["blank id"] = new(() => Session(), Action("skip", 0, battleId: "  "), "Missing action/battleId.", 0),
        ["no battle"] = new(() => Session(), Action("skip", 0), "No matching battle.", 0),
        ["other battle"] = new(() => Running(), Action("skip", 1, battleId: "b9"), "No matching battle.", 1),
        ["ended and replaced"] = new(Replaced, Action("skip", 1), "No matching battle.", 1),
        ["ended"] = new(Ended, Action("skip", 2), "Battle already completed.", 2),
        ["stale revision, checked before the card"] = new(() => Running(), Action("play", 0, "nope"), "Stale revision.", 1),
        ["kind in another case"] = new(() => Running(), Action("Play", 1, "x"), "Unknown action kind.", 1),
        ["no kind"] = new(() => Running(), Action(null, 1), "Unknown action kind.", 1),
        ["card not in a hand"] = new(() => Running(), Action("play", 1, "nope"), "Card not in hand/no remaining opportunity.", 1),
        ["energy not above cost"] = new(CostlyHand, Action("play", 1, "e0"), "Energy must be strictly greater than cost.", 1),
    };

    public static TheoryData<string> RefusalNames => new(Refusals.Keys);

    [Theory]
    [MemberData(nameof(RefusalNames))]
    public void A_refused_action_is_answered_with_its_reason_and_changes_nothing(string name)
    {
        var (prepare, action, reason, revision) = Refusals[name];
        var session = prepare();
        var before = Json(session.Snapshot);
        var log = new SessionLog(session);

        Assert.False(session.Act(action));

        log.AssertOnlyRejection(action?.battleId, reason, revision);
        // Comparing the full JSON catches a change in any serialized field, and Json turns a
        // missing snapshot into the text "null", so rows without a battle work too.
        Assert.Equal(before, Json(session.Snapshot));
    }

    [Fact]
    public void Cancel_action_ends_the_battle_and_a_second_cancel_is_refused()
    {
        var session = Running();
        var log = new SessionLog(session);

        Assert.True(session.Act(Action("cancel", 1)));
        // Revision 2 is current after the first cancel, so the refusal cannot come from a stale
        // revision.
        Assert.False(session.Act(Action("cancel", 2)));

        Assert.Equal(["Completed Cancelled", "StateChanged 2", "Rejected Battle already completed."], log.Lines);
        Assert.Equal("Completed", log.Last<BattleSnapshotDto>().phase);
    }

    private static BattleSession Ended()
    {
        var session = Running();
        session.Cancel();
        return session;
    }

    /// <summary>
    /// Leaves b2 running at revision 1, with b1 ended and no longer the current battle.
    /// </summary>
    private static BattleSession Replaced()
    {
        var session = Ended();
        Assert.True(session.Request(StartOf("b2")));
        return session;
    }

    // Three cost-4 cards fill the skill hand with no energy to pay for them.
    private static BattleSession CostlyHand()
    {
        var start = StartOf();
        start.cards = Cards(FixedInflux, 3, "e");
        return Running(start);
    }
}
