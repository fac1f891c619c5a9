namespace Vesperine.Runtime.Platform;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>The native size of a physical display.</summary>
public readonly record struct DisplayInfo(int SystemWidth, int SystemHeight);

/// <summary>Screen and display control.</summary>
public interface IDisplay
{
    /// <summary>The main display, or null when the platform reports none.</summary>
    DisplayInfo? MainDisplay { get; }

    /// <summary>The resolution the screen currently runs at.</summary>
    (int Width, int Height) CurrentResolution { get; }

    /// <summary>The size of the drawing area (the window on a desktop).</summary>
    int Width { get; }

    int Height { get; }

    bool AutorotateToPortrait { get; set; }

    bool AutorotateToPortraitUpsideDown { get; set; }

    ScreenOrientation Orientation { get; set; }

    void SetResolution(int width, int height, bool fullScreen);
}
