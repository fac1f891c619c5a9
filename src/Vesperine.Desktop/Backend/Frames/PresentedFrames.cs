using System.Diagnostics;
using System.Globalization;

namespace Vesperine.Desktop.Backend.Frames;

/// <summary>
/// Counts the frames put on screen once a page has been shown for a while, and the processor time
/// they took, for the log line at closing: what a frame of a screen costs, start-up left out.
/// </summary>
internal sealed class PresentedFrames
{
    // The first page's frames (fonts, first pictures) are start-up, not a screen's frame.
    private const double SettleSeconds = 2.0;

    private double? firstShown;
    private bool counting;
    private int frames;
    private double from;
    private TimeSpan processorFrom;

    /// <summary>After each present, with whether a page is shown and the real time.</summary>
    public void Presented(bool pageShown, double now)
    {
        if (!pageShown && !counting)
        {
            return;
        }

        firstShown ??= now;
        if (!counting && now - firstShown.Value >= SettleSeconds)
        {
            (counting, from, processorFrom) = (true, now, Process.GetCurrentProcess().TotalProcessorTime);
            return;
        }

        if (counting)
        {
            frames++;
        }
    }

    /// <summary>The closing line, or null when no frame was counted.</summary>
    public string? Summary(double now)
    {
        if (frames == 0)
        {
            return null;
        }

        var processor = Process.GetCurrentProcess().TotalProcessorTime - processorFrom;
        return string.Create(CultureInfo.InvariantCulture,
            $"Vesperine frames: {frames} presented in {now - from:F1}s, {processor.TotalMilliseconds / frames:F3} ms of processor time each");
    }
}
