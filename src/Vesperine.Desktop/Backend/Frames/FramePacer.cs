using System.Diagnostics;

namespace Vesperine.Desktop.Backend.Frames;

/// <summary>
/// Holds the game loop to the display's refresh rate. Vertical sync does that only where the driver
/// honours it (not under Xvfb or a software renderer), and a frame that draws nothing would not wait for it at all.
/// </summary>
internal sealed class FramePacer(Func<double> framesPerSecond)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double next;

    /// <summary>Sleeps until the next frame is due. A loop that fell a whole frame behind starts afresh rather than rushing to catch up.</summary>
    public void Wait()
    {
        var period = 1.0 / framesPerSecond();
        var now = clock.Elapsed.TotalSeconds;
        var ahead = next - now;
        if (ahead > 0)
        {
            // Rounded up, never woken early: a frame that starts just before its time would see
            // every timer due then a frame late. The deadlines, not each sleep, keep the average rate.
            Thread.Sleep((int)Math.Ceiling(ahead * 1000));
        }

        next = now - next > period ? now + period : next + period;
    }
}
