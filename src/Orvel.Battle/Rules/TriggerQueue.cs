namespace Orvel.Battle;

/// <summary>First-in-first-out queue of deferred effect applications, with a step budget against runaway chains.</summary>
public sealed class TriggerQueue
{
    public const int MaxSteps = 2048;

    // Made by the first enqueue: most battles have no triggers at all.
    private Queue<Entry>? queue;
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
        Add(new Entry(static (queued, _) => ((Action)queued!)(), action, null));
    }

    /// <summary>Queues <paramref name="run"/> with its two arguments: a caller with one shared delegate queues no closure.</summary>
    internal void Enqueue(Action<object?, object?> run, object? first, object? second) => Add(new Entry(run, first, second));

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
            var entry = queue.Dequeue();
            entry.Run(entry.First, entry.Second);
        }

        if (completed(state))
        {
            queue?.Clear();
        }
    }

    private void Add(Entry entry) => (queue ??= new()).Enqueue(entry);

    private readonly record struct Entry(Action<object?, object?> Run, object? First, object? Second);
}
