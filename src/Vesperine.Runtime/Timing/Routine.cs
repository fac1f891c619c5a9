using System.Collections;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Runtime.Timing;

/// <summary>
/// A time-sliced job: an iterator advanced once per frame. It yields null to wait one frame,
/// an <see cref="IWait"/> to wait until that is over, or another iterator to run it to its end.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private IWait? waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The engine frame in which the routine was started.</summary>
    internal int StartFrame { get; init; }

    /// <summary>The routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        waiting = null;
    }

    /// <summary>Resumes the routine until it waits again; false once it has ended.</summary>
    internal bool Step()
    {
        if (IsDone)
        {
            return false;
        }

        if (waiting is { KeepWaiting: true })
        {
            return true;
        }

        waiting = null;
        while (stack.TryPeek(out var top))
        {
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            if (IsDone)
            {
                return false;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IWait wait when wait.KeepWaiting:
                    waiting = wait;
                    return true;
                case IWait:
                    continue;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    waiting = new WaitForRoutine(other);
                    return true;
                default:
                    throw new InvalidOperationException($"A routine yielded {top.Current.GetType().Name}; yield null, an IWait or an iterator.");
            }
        }

        IsDone = true;
        return false;
    }

    private sealed class WaitForRoutine(Routine other) : IWait
    {
        public bool KeepWaiting => !other.IsDone;
    }
}
