namespace Orvel.Battle;

/// <summary>First-in-first-out queue of deferred effect applications, with a step budget against runaway chains.</summary>
public sealed class TriggerQueue
{
    public const int MaxSteps = 2048;

    // Made by the first enqueue: most battles have no triggers at all.
    private Queue<Action>? queue;
    private int steps;

    public void Reset()
    {
        queue?.Clear();
        steps = 0;
    }

    public void CountStep()
    {
        steps++;
        if (steps > MaxSteps)
        {
            throw new InvalidOperationException("Trigger/effect step limit exceeded.");
        }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (queue ??= new()).Enqueue(action);
    }

    /// <summary>Runs queued actions, including those they enqueue, until none is left or the battle has ended.</summary>
    public void Drain(Func<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Drain(completed, static test => test());
    }

    /// <summary>As <see cref="Drain(Func{bool})"/>, with the completion test asked of <paramref name="state"/>.</summary>
    public void Drain<TState>(TState state, Func<TState, bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        while (queue is { Count: > 0 } && !completed(state))
        {
            CountStep();
            queue.Dequeue()();
        }

        if (completed(state))
        {
            queue?.Clear();
        }
    }
}
