/*
 * Specifies when a routine, an iterator started on a component, moves on. Its first step runs
 * inside StartRoutine, and later steps run during engine frames once the yielded wait is over. The
 * routines leave entries in a list, and the tests compare that list between frames to see exactly
 * when each step ran. Every test gets a fresh engine and a Runner to own its routines.
 */
using System.Collections;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Tasks;
using Vesperine.Runtime.Timing;

using Xunit;

namespace Vesperine.Tests.Runtime;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessEngine headless = new();
    private readonly Runner runner;

    public RoutineTests() => runner = headless.Scene.CreateObject("runner").AddComponent<Runner>();

    public void Dispose() => headless.Dispose();

    [Fact]
    public void FirstStepRunsAtOnceThenOneStepPerFrame()
    {
        var steps = new List<int>();
        runner.StartRoutine(Count(steps, 3));
        Assert.Equal([0], steps);

        headless.Frames(1);
        Assert.Equal([0, 1], steps);

        // Two of these frames add 2 and 3; the rest must add nothing, because the routine has
        // ended.
        headless.Frames(5);
        Assert.Equal([0, 1, 2, 3], steps);
    }

    [Fact]
    public void WaitsForFramesConditionsNestedRoutinesAndRealTime()
    {
        var log = new List<string>();
        var gate = false;
        var routine = runner.StartRoutine(Script(log, () => gate));

        headless.Frames(2);
        // "start" was added by StartRoutine itself, and the second of the two frames ends the
        // wait.
        Assert.Equal(["start", "frames"], log);

        headless.Frames(3);
        Assert.Equal(["start", "frames"], log);
        gate = true;
        headless.Frames(1);
        // One frame passes the gate and also runs the nested routine's first step, without a frame
        // lost in between.
        Assert.Equal(["start", "frames", "gate", "nested"], log);

        // 0.4 s falls short of the 0.5 s wait and 0.6 s in total passes it. The wait reads the
        // headless clock, so no real time is spent.
        headless.RunFor(0.4);
        Assert.False(routine.IsDone, "the half-second real-time wait is not over yet");
        headless.RunFor(0.2);
        Assert.True(routine.IsDone);
        Assert.Equal("end", log[^1]);

        IEnumerator Script(List<string> into, Func<bool> open)
        {
            into.Add("start");
            yield return new WaitFrames(2);
            into.Add("frames");
            yield return new WaitUntil(open);
            into.Add("gate");
            yield return Nested(into);
            yield return new WaitRealtime(headless.Clock, 0.5f);
            into.Add("end");
        }

        static IEnumerator Nested(List<string> into)
        {
            into.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void WaitsForABackgroundTaskAndSeesItsFailure()
    {
        // Holds the background thread, so the three frames below are certain to run while the task
        // is unfinished.
        using var release = new ManualResetEventSlim();
        var task = BackgroundTask.Run(() =>
        {
            release.Wait();
            throw new IOException("disk full");
        });
        BackgroundTask? seen = null;
        runner.StartRoutine(AwaitTask(task, t => seen = t));

        headless.Frames(3);
        Assert.Null(seen);

        release.Set();
        // Returns only when the task is over, so a single frame is enough for the routine to
        // notice. The exception is not thrown here but kept in Failure.
        task.Wait();
        headless.Frames(1);
        Assert.Same(task, seen);
        Assert.True(task.IsFailed);
        Assert.Equal("disk full", task.Failure?.Message);

        static IEnumerator AwaitTask(BackgroundTask task, Action<BackgroundTask> done)
        {
            yield return new WaitForTask(task);
            // Reached for a failed task too: the wait ends without throwing, and the routine has
            // to look at the task itself.
            done(task);
        }
    }

    [Fact]
    public void ARoutineStartedByAnUpdateWaitsForTheNextFrame()
    {
        var steps = new List<int>();
        var starter = headless.Scene.CreateObject("starter").AddComponent<StartsInUpdate>();
        starter.Routine = Count(steps, 3);

        headless.Frames(1);
        // Without this rule, a routine started during Update could take its second step in the
        // same frame and give [0, 1].
        Assert.True(steps is [0], "one frame: only the step run at start, the yield waits for the next frame");

        headless.Frames(1);
        Assert.Equal([0, 1], steps);
    }

    [Fact]
    public void RoutinesStopWithTheirOwner()
    {
        var steps = new List<int>();
        runner.StartRoutine(Count(steps, 100));
        headless.Frames(2);

        runner.SceneObject.Destroy();
        headless.Frames(3);

        // Step 0 ran at the start and 1 and 2 in the two frames; the 98 steps left are dropped
        // with the owner.
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStopped()
    {
        var routine = runner.StartRoutine(Throwing());
        headless.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Contains(headless.Recorded.Entries, e => e.Message.StartsWith("Vesperine Runner routine failed: System.IO.InvalidDataException: bad step", StringComparison.Ordinal));

        static IEnumerator Throwing()
        {
            // Yields first, so the exception is thrown during a frame and not inside StartRoutine.
            yield return null;
            throw new InvalidDataException("bad step");
        }
    }

    /// <summary>
    /// Adds 0 up to and including frames, so 3 gives four entries and three yields. There is no
    /// yield after the last entry, so the routine ends in the step that adds it.
    /// </summary>
    private static IEnumerator Count(List<int> into, int frames)
    {
        for (var i = 0; i <= frames; i++)
        {
            into.Add(i);
            if (i < frames)
            {
                yield return null;
            }
        }
    }

    private sealed class Runner : Component;

    private sealed class StartsInUpdate : Component
    {
        public IEnumerator? Routine { get; set; }

        protected override void Update()
        {
            if (Routine is { } routine)
            {
                // Cleared before the start, so later updates do not start the same iterator again.
                Routine = null;
                StartRoutine(routine);
            }
        }
    }
}
