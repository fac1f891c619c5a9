/*
 * Pins what a BattleSession publishes for each operation, in what order, and what it returns. A
 * row of Cases prepares a session, the log is attached, and then the operation runs, so events
 * from the setup are not counted. In these rows Completed comes before the StateChanged of the
 * same step, and a fault during Play or Skip ends in Rejected instead of StateChanged. Two further
 * tests cover how partial seconds add up and which error text a fault stores.
 */
using static Orvel.Battle.Tests.Sessions;

namespace Orvel.Battle.Tests;

public sealed class NotificationOrderTests
{
    /// <summary>One operation on a prepared session: what it publishes, in order, and what it returns (null: no result).</summary>
    private sealed record Case(Func<BattleSession> Prepare, Func<BattleSession, bool?> Operation, bool? Returns, params string[] Published);

    /// <summary>
    /// Accepted carries the revision at the time of the reply: 0 for a new battle, whose first
    /// snapshot then has revision 1, but 1 for a battle already running. An ended battle is
    /// answered with Completed alone. A fault in AdvanceTime has no return value or rejection to
    /// report it, so it shows as Completed followed by StateChanged.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["request a new battle"] = new(() => Session(), s => s.Request(StartOf()), true, "Accepted 0", "StateChanged 1"),
        ["request a battle that ends in its first step"] = new(
            () => Session(), s => s.Request(StartOf("b1", Gift)), true, "Accepted 0", "Completed Won", "StateChanged 1"),
        ["request the running battle"] = new(() => Running(), s => s.Request(StartOf()), true, "Accepted 1", "StateChanged 1"),
        ["request an ended battle"] = new(Cancelled, s => s.Request(StartOf()), true, "Completed Cancelled"),
        ["request refused"] = new(() => Session(), s => s.Request(null), false, "Rejected Missing battleId."),
        ["play accepted"] = new(() => Running(), s => s.Play("x"), true, "StateChanged 2"),
        ["play that wins"] = new(() => Running(StartOf("b1", Crowd)), s => s.Play("x"), true, "Completed Won", "StateChanged 2"),
        ["play that faults"] = new(FaultingCharm, s => s.Play("x"), false, "Completed Faulted", "Rejected " + FailingCharm.Message),
        ["skip accepted"] = new(() => Running(), s => s.Skip(), true, "StateChanged 2"),
        ["skip that faults"] = new(OverflowAtTurnEnd, s => s.Skip(), false, "Completed Faulted", "Rejected Invalid numeric result/overflow."),
        ["act cancel"] = new(() => Running(), s => s.Act(Action("cancel", 1)), true, "Completed Cancelled", "StateChanged 2"),
        ["act refused"] = new(() => Running(), s => s.Act(Action("skip", 0)), false, "Rejected Stale revision."),
        ["time with a tick"] = new(() => Running(), s => Advance(s, 1), null, "StateChanged 2"),
        ["time that ends the battle"] = new(() => Running(), s => Advance(s, -1), null, "Completed Faulted", "StateChanged 2"),
        ["time without a tick"] = new(() => Running(), s => Advance(s, 0.5), null),
        ["time with no battle"] = new(() => Session(), s => Advance(s, 1), null),
        ["cancel a running battle"] = new(() => Running(), CancelSession, null, "Completed Cancelled", "StateChanged 2"),
        ["cancel with no battle"] = new(() => Session(), CancelSession, null),
        ["cancel an ended battle"] = new(Cancelled, CancelSession, null),
    };

    /// <summary>
    /// The theory gets plain strings, which xUnit can serialize and show as test names; the rows
    /// themselves hold delegates, which it cannot.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_operation_publishes_in_the_documented_order(string name)
    {
        var (prepare, operation, returns, published) = Cases[name];
        var session = prepare();
        var log = new SessionLog(session);

        var answer = operation(session);

        // The whole list is compared, so an extra, missing or reordered event fails. A row without
        // Published lines has an empty array and therefore demands silence.
        Assert.Equal(published, log.Lines);
        Assert.Equal(returns, answer);
    }

    [Fact]
    public void Half_seconds_publish_a_snapshot_on_the_second_that_completes_a_tick()
    {
        var session = Running();
        var log = new SessionLog(session);

        // Half a second is kept but completes no tick, so nothing is published; the second half
        // brings the total to 1.0 and raises the revision once, from 1 to 2.
        session.AdvanceTime(0.5);
        Assert.Empty(log.Lines);
        session.AdvanceTime(0.5);

        Assert.Equal(["StateChanged 2"], log.Lines);
        Assert.Equal(1.0, log.Last<BattleSnapshotDto>().elapsedSeconds);
    }

    [Fact]
    public void Negative_time_faults_the_battle_with_the_range_failure_text()
    {
        // The same call on a bare engine throws, which supplies the expected text without copying
        // the framework's wording. The session catches that exception and stores its message in
        // the result.
        var expected = Assert.Throws<ArgumentOutOfRangeException>(() => Battles.Begun(StartOf()).AdvanceTime(-1)).Message;
        var session = Running();

        session.AdvanceTime(-1);

        var result = session.FindResult("b1")!;
        Assert.Equal(("Faulted", expected), (result.reason, result.error));
    }

    /// <summary>
    /// AdvanceTime returns nothing, so this wrapper yields null to fit the Operation delegate and
    /// match a null Returns.
    /// </summary>
    private static bool? Advance(BattleSession session, double seconds)
    {
        session.AdvanceTime(seconds);
        return null;
    }

    private static bool? CancelSession(BattleSession session)
    {
        session.Cancel();
        return null;
    }

    private static BattleSession Cancelled()
    {
        var session = Running();
        session.Cancel();
        return session;
    }

    /// <summary>
    /// Running has no parameter for a charm calculator, so the session is built and started here.
    /// The request succeeds because the calculator is first needed when a score effect runs, which
    /// happens with the play of x.
    /// </summary>
    private static BattleSession FaultingCharm()
    {
        var session = Session(charm: new FailingCharm());
        Assert.True(session.Request(StartOf()));
        return session;
    }

    // Huge fans with some morale make the viewer growth at turn end overflow.
    private static BattleSession OverflowAtTurnEnd()
    {
        // 1e308 is still finite (double.MaxValue is about 1.8e308), so the start record is
        // accepted and the overflow waits for the turn end.
        var start = StartOf("b1", Hype);
        start.fans = 1e308;
        return Running(start);
    }
}
