/*
 * Checks how the engine delivers events and the final result to its listeners. A listener that
 * throws must not silence the others, listeners must not share objects, and the result comes last
 * and once. Calls made back into the engine from a listener must have no effect on the running
 * operation.
 */
using static Orvel.Battle.Tests.Battles;

namespace Orvel.Battle.Tests;

public sealed class PublicationTests
{
    private static BattleStartDto Deck() => Start([.. Cards(MoraleUp, 4, "s"), Card("x", ViewerScore)]);

    [Fact]
    public void A_failing_event_listener_is_reported_and_the_others_still_hear()
    {
        var engine = Engine(Deck());
        var boom = new InvalidOperationException("listener broke");
        var errors = new List<Exception>();
        var heard = new List<string?>();
        // The throwing listener is attached first, so the second one hearing the event proves that
        // delivery goes on after a failure.
        engine.Event += e => { if (e.kind == "battle.started") { throw boom; } };
        engine.Event += e => heard.Add(e.kind);
        // This error listener throws as well, ahead of the one that collects. The list must still
        // hold only the first exception: a failure in error reporting is not itself reported.
        engine.ObserverError += _ => throw new InvalidOperationException("error listener broke too");
        engine.ObserverError += errors.Add;

        engine.Begin();

        Assert.Same(boom, Assert.Single(errors));
        Assert.Equal("battle.started", heard[0]);
        Assert.Equal((1, BattlePhase.AwaitAction), (engine.Revision, engine.Phase));
    }

    [Fact]
    public void Each_listener_gets_its_own_copy()
    {
        var engine = Engine(Deck());
        var events = new List<BattleEventDto>();
        var results = new List<BattleResultDto>();
        // The same list is attached twice, so entries 0 and 1 are two deliveries of the same first
        // event.
        engine.Event += events.Add;
        engine.Event += events.Add;
        engine.Completed += results.Add;
        // Spoils its copy of the result; the engine's own Result must still show score 0
        // afterwards.
        engine.Completed += r => { results.Add(r); r.score = -1; };

        // The battle was never begun, yet cancelling it still publishes an event and a result.
        engine.Cancel();

        Assert.NotSame(events[0], events[1]);
        Assert.NotSame(results[0], results[1]);
        Assert.Equal(0, engine.Result!.score);
    }

    [Fact]
    public void The_result_is_published_once_after_the_ending_operation_notifications()
    {
        var start = Deck();
        // With a single turn allowed, the skip below ends the battle. The cancel and the time step
        // after it must then publish nothing.
        start.maxTurns = 1;
        var engine = Begun(start);
        var order = new List<string>();
        engine.Event += e => order.Add(e.kind!);
        engine.Completed += _ => order.Add("completed");
        engine.MustSkip();
        engine.Cancel();
        engine.AdvanceTime(3);

        Assert.Equal("completed", order[^1]);
        Assert.Single(order, "completed");
    }

    [Fact]
    public void Listeners_cannot_start_a_nested_operation()
    {
        var engine = Engine(Deck());
        var answers = new List<string?>();
        engine.Event += e =>
        {
            // turn.started is raised while Begin is still running, so every call below arrives at
            // a busy engine.
            if (e.kind != "turn.started")
            {
                return;
            }

            answers.Add(engine.Play("x", engine.Revision, out var playError) ? "played" : playError);
            answers.Add(engine.Skip(engine.Revision, out var skipError) ? "skipped" : skipError);
            answers.Add(Assert.Throws<InvalidOperationException>(engine.Begin).Message);
            // These three calls return nothing and don't throw when nested. That they did nothing
            // shows in the unchanged phase here and in the revision, elapsed time and null result
            // after Begin.
            engine.Cancel();
            engine.Fail("nested");
            engine.AdvanceTime(5);
            answers.Add(engine.Snapshot().phase);
        };

        engine.Begin();

        Assert.Equal(["Battle phase/revision mismatch.", "Battle phase/revision mismatch.", "Battle already started/busy.", "AwaitAction"], answers);
        Assert.Equal((1, 0.0), (engine.Revision, engine.ElapsedSeconds));
        Assert.Null(engine.Result);
    }
}
