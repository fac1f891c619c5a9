namespace Orvel.Battle;

/// <summary>First-in-first-out queue of deferred effect applications, with a step budget against runaway chains.</summary>
public sealed class TriggerQueue
{
    public const int MaxSteps = 2048;

    private readonly Queue<Action> queue = new();
    private int steps;

    public void Reset()
    {
        queue.Clear();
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
        queue.Enqueue(action);
    }

    /// <summary>Runs queued actions, including those they enqueue, until none is left or the battle has ended.</summary>
    public void Drain(Func<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        while (queue.Count > 0 && !completed())
        {
            CountStep();
            queue.Dequeue()();
        }

        if (completed())
        {
            queue.Clear();
        }
    }
}
