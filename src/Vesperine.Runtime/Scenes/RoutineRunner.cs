using System.Collections;
using Vesperine.Runtime.Timing;

namespace Vesperine.Runtime.Scenes;

/// <summary>Advances every running routine once per frame, after the per-frame updates.</summary>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<Routine> running = [];

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body) { StartFrame = scene.Engine.FrameCount };
        if (StepSafely(routine))
        {
            running.Add(routine);
        }

        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in running)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    public void Advance()
    {
        // Routines started during this pass were already stepped once by Start; those started by
        // this frame's updates wait for the next frame too, so a yield always spans a frame.
        var count = running.Count;
        var frame = scene.Engine.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.StartFrame != frame)
            {
                StepSafely(routine);
            }
        }

        running.RemoveAll(static r => r.IsDone);
    }

    private bool StepSafely(Routine routine)
    {
        try
        {
            return routine.Step();
        }
        catch (Exception e)
        {
            routine.Stop();
            scene.Engine.Log.Error($"Vesperine {routine.Owner.GetType().Name} routine failed: {e}");
            return false;
        }
    }
}
