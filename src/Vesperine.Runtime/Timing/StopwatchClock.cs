/*
 * Measures time from the moment the clock object is built: BeginFrame takes one reading and holds
 * it as the frame's values until the next call, while RealtimeSinceStartup reads the stopwatch
 * anew.
 */
using System.Diagnostics;

namespace Vesperine.Runtime.Timing;

/// <summary>Real clocks from a monotonic stopwatch started with the process's engine.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private readonly long origin = Stopwatch.GetTimestamp();
    private double frameStart;

    public float RealtimeSinceStartup => (float)Elapsed();

    public float UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public DateTime UtcNow => DateTime.UtcNow;

    public void BeginFrame()
    {
        var now = Elapsed();
        // The first frame's delta covers everything since construction, because frameStart begins
        // at 0.
        UnscaledDeltaTime = (float)(now - frameStart);
        frameStart = now;
        UnscaledTime = (float)now;
    }

    private double Elapsed() => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
