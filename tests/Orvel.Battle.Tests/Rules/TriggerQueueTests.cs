/*
 * Pins the behaviour of TriggerQueue: actions run in the order they were enqueued, a step budget
 * cuts off long chains, and the predicate passed to Drain tells it when the battle is over. The
 * tests enqueue small closures that write to locals, then often drain a second time with a
 * predicate that stays false, which reveals whether anything was still queued.
 */
namespace Orvel.Battle.Tests;

public sealed class TriggerQueueTests
{
    [Fact]
    public void The_step_after_the_budget_fails_until_reset()
    {
        var queue = new TriggerQueue();
        for (var step = 0; step < TriggerQueue.MaxSteps; step++)
        {
            queue.CountStep();
        }

        // The loop has already counted exactly MaxSteps steps without a throw, so the limit is
        // inclusive and the next call is the first to fail.
        Assert.Equal("Trigger/effect step limit exceeded.", Assert.Throws<InvalidOperationException>(queue.CountStep).Message);
        queue.Reset();
        queue.CountStep();
    }

    [Fact]
    public void Drain_runs_first_in_first_out_including_actions_enqueued_meanwhile()
    {
        var queue = new TriggerQueue();
        var order = new List<string>();
        // "c" is enqueued while "a" runs, when "b" is already waiting, so it lands behind "b".
        queue.Enqueue(() => { order.Add("a"); queue.Enqueue(() => order.Add("c")); });
        queue.Enqueue(() => order.Add("b"));
        queue.Drain(() => false);
        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void Drain_stops_and_empties_the_queue_once_completed()
    {
        var queue = new TriggerQueue();
        var ran = 0;
        var done = false;
        queue.Enqueue(() => { ran++; done = true; });
        queue.Enqueue(() => ran++);
        queue.Drain(() => done);
        // Lowering the flag and draining again tells a discarded action from a postponed one: a
        // postponed one would raise ran to 2.
        done = false;
        queue.Drain(() => false);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Drain_with_an_ended_battle_runs_nothing()
    {
        var queue = new TriggerQueue();
        var ran = false;
        queue.Enqueue(() => ran = true);
        queue.Drain(() => true);
        queue.Drain(() => false);
        Assert.False(ran);
    }

    [Fact]
    public void A_failing_action_leaves_the_rest_queued()
    {
        var queue = new TriggerQueue();
        var ran = false;
        queue.Enqueue(() => throw new InvalidOperationException("x"));
        queue.Enqueue(() => ran = true);
        Assert.Throws<InvalidOperationException>(() => queue.Drain(() => false));
        Assert.False(ran);
        // This second drain does not throw, so the failing action had already left the queue when
        // its exception escaped.
        queue.Drain(() => false);
        Assert.True(ran);
    }
}
