using Vesperine.Desktop.Backend.Sdl;

namespace Vesperine.Desktop.Backend.Frames;

/// <summary>The refresh rate of the display the window is on, looked up again now and then as the window may move.</summary>
internal sealed class DisplayRefresh(IntPtr window)
{
    /// <summary>Where the display does not say (Xvfb, a missing SDL export).</summary>
    public const double Unknown = 60;

    private const int FramesBetweenLookUps = 60;

    private double rate = Unknown;
    private int sinceLookUp = FramesBetweenLookUps;

    public double FramesPerSecond()
    {
        if (++sinceLookUp >= FramesBetweenLookUps)
        {
            sinceLookUp = 0;
            rate = LookUp();
        }

        return rate;
    }

    private double LookUp()
    {
        if (SdlLibrary.GetWindowDisplayIndex is not { } displayOf || SdlLibrary.GetCurrentDisplayMode is not { } modeOf)
        {
            return Unknown;
        }

        var display = displayOf(window);
        return display >= 0 && modeOf(display, out var mode) == 0 && mode.RefreshRate > 0 ? mode.RefreshRate : Unknown;
    }
}
