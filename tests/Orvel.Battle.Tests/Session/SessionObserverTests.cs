/*
 * Fixes how a session treats its event listeners. Calls from inside a listener that would change
 * the battle are refused or ignored, while reads still work. A listener that throws stops neither
 * the operation nor the other listeners, and its exception goes to ObserverError. Listeners get
 * separate copies of a record, so none can alter what another sees.
 */
using static Orvel.Battle.Tests.Sessions;

namespace Orvel.Battle.Tests;

public sealed class SessionObserverTests
{
    [Fact]
    public void Listeners_cannot_start_nested_calls_but_can_read()
    {
        var session = Session();
        var answers = new List<object?>();
        var nested = false;
        // Runs its body once, on the first StateChanged after it is subscribed; the flag keeps a
        // nested notification from recursing.
        void Nest()
        {
            if (nested)
            {
                return;
            }

            nested = true;
            // The action carries the current revision and b1 is waiting for one, so the false
            // answer comes from the nesting and not from the action.
            answers.Add(session.Act(Action("skip", session.Snapshot!.revision)));
            answers.Add(session.Request(StartOf("b2")));
            // These two calls return nothing; that they had no effect shows in the phase read
            // next, and in the final revision 1 with 0 elapsed seconds.
            session.Cancel();
            session.AdvanceTime(5);
            answers.Add(session.Snapshot!.phase);
            answers.Add(session.FindResult("b0")?.outcome);
        }

        Assert.True(session.Request(StartOf("b0")));
        session.Cancel();
        session.StateChanged += _ => Nest();
        var log = new SessionLog(session);

        Assert.True(session.Request(StartOf("b1")));

        Assert.Equal([false, false, "AwaitAction", "Cancelled"], answers);
        // No Rejected line appears, so nested calls are turned down without a notification.
        Assert.Equal(["Accepted 0", "StateChanged 1"], log.Lines);
        Assert.Equal((1, 0.0), (session.Snapshot!.revision, session.Snapshot.elapsedSeconds));
    }

    [Fact]
    public void A_completion_listener_inside_the_engine_cannot_request_either()
    {
        var session = Running();
        // Starts as null because Assert.False also fails on null, which would reveal a listener
        // that was never called.
        bool? answer = null;
        session.Completed += _ => answer = session.Request(StartOf("b2"));
        var log = new SessionLog(session);

        session.Cancel();

        Assert.False(answer);
        Assert.Equal(["Completed Cancelled", "StateChanged 2"], log.Lines);
    }

    [Fact]
    public void A_failing_listener_reaches_only_the_error_listeners_and_the_others_still_hear()
    {
        var session = Session();
        var boom = new InvalidOperationException("listener broke");
        var snapshots = new List<BattleSnapshotDto>();
        var errors = new List<Exception>();
        session.StateChanged += snapshots.Add;
        session.StateChanged += _ => throw boom;
        session.StateChanged += snapshots.Add;
        session.Completed += _ => throw boom;
        session.ObserverError += _ => throw new InvalidOperationException("error listener broke too");
        session.ObserverError += errors.Add;

        Assert.True(session.Request(StartOf()));
        session.Cancel();

        // Two state changes, from the request and the cancel, each reach both recording listeners,
        // although the one subscribed between them throws.
        Assert.Equal(4, snapshots.Count);
        Assert.NotSame(snapshots[0], snapshots[1]);
        // Two failures come from StateChanged and one from Completed. The broken error listener
        // neither blocks the next one nor has its own exception reported.
        Assert.Equal([boom, boom, boom], errors);
        Assert.Equal("Cancelled", session.FindResult("b1")!.outcome);
    }

    [Fact]
    public void Each_listener_gets_its_own_copy()
    {
        var session = Session();
        var records = new List<object>();
        session.Accepted += records.Add;
        session.Accepted += reply => { records.Add(reply); reply.revision = 99; };
        session.Accepted += records.Add;
        session.Completed += records.Add;
        session.Completed += records.Add;

        // The gift stage wins at once, so this single call raises both Accepted and Completed:
        // three copies plus two make the five distinct objects.
        session.Request(StartOf("b1", Gift));

        Assert.Equal(5, records.Distinct().Count());
        Assert.Equal(0, ((BattleReplyDto)records[2]).revision);
    }
}
