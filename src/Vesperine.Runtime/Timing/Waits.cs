using Vesperine.Runtime.Tasks;

namespace Vesperine.Runtime.Timing;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits until a background task has completed or failed.</summary>
public sealed class WaitForTask(BackgroundTask task) : IWait
{
    public bool KeepWaiting => !task.IsCompleted;
}

/// <summary>Waits a number of frames (yielding null that many times does the same).</summary>
public sealed class WaitFrames : IWait
{
    private int left;

    public WaitFrames(int frames) => left = frames;

    public bool KeepWaiting => left-- > 0;
}

/// <summary>Waits until a span of real time has passed on a clock.</summary>
public sealed class WaitRealtime(IClock clock, float seconds) : IWait
{
    private readonly float until = clock.RealtimeSinceStartup + seconds;

    public bool KeepWaiting => clock.RealtimeSinceStartup < until;
}
