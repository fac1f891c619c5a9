using Vesperine.Runtime.Timing;

namespace Vesperine.Runtime.Headless;

/// <summary>
/// A clock tests move by hand: each frame start adds <see cref="FrameDuration"/>, and
/// <see cref="Advance"/> moves real time between or inside frames (counted into the next frame).
/// </summary>
public sealed class ManualClock : IFrameClock
{
    private bool started;
    private double now;
    private double frameStart;

    public double FrameDuration { get; set; } = 1.0 / 60.0;

    public float RealtimeSinceStartup => (float)now;

    public float UnscaledTime => (float)frameStart;

    public float UnscaledDeltaTime { get; private set; }

    public DateTime UtcNow { get; set; } = new(2026, 12, 18, 20, 42, 40, DateTimeKind.Utc);

    public void BeginFrame()
    {
        if (started)
        {
            Advance(FrameDuration);
        }

        UnscaledDeltaTime = (float)(now - frameStart);
        frameStart = now;
        started = true;
    }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        now += seconds;
        UtcNow = UtcNow.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }
}
