using System.Globalization;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Shell;

/// <summary>Fixes the display before the first scene: landscape, full screen, native pixel size.</summary>
public static class VesperineDisplayBootstrap
{
    /// <summary>Runs once at application load, before the first scene.</summary>
    public static void Initialize()
    {
        var engine = Engine.Current;
        var display = engine.Display;
        var (width, height) = DeviceSize(display);
        if (width <= 0 || height <= 0)
        {
            engine.Log.Warning("Vesperine display: device size is unavailable; retaining the current resolution.");
            return;
        }

        display.AutorotateToPortrait = false;
        display.AutorotateToPortraitUpsideDown = false;
        display.Orientation = ScreenOrientation.LandscapeLeft;
        var requestWidth = Math.Max(width, height);
        var requestHeight = Math.Min(width, height);
        display.SetResolution(requestWidth, requestHeight, fullScreen: true);
        engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Vesperine display: device {0}x{1}; requested fullscreen {2}x{3}.", width, height, requestWidth, requestHeight));
    }

    // The native size when the platform reports one, else the current resolution, else the screen.
    private static (int Width, int Height) DeviceSize(IDisplay display)
    {
        if (display.MainDisplay is { SystemWidth: > 0, SystemHeight: > 0 } main)
        {
            return (main.SystemWidth, main.SystemHeight);
        }

        if (display.CurrentResolution is { Width: > 0, Height: > 0 } current)
        {
            return current;
        }

        return (display.Width, display.Height);
    }
}
