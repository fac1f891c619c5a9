using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;

namespace Vesperine.Desktop.Backend;

/// <summary>
/// The monitor and the game window. A player who asked for a window keeps it: full-screen
/// requests are then only logged.
/// </summary>
internal sealed class DesktopDisplay(GraphicsDeviceManager graphics, GameWindow window, bool keepWindowed, Log log) : IDisplay
{
    public DisplayInfo? MainDisplay
    {
        get
        {
            var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
            return mode is null ? null : new DisplayInfo(mode.Width, mode.Height);
        }
    }

    public (int Width, int Height) CurrentResolution => (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);

    public int Width => window.ClientBounds.Width;

    public int Height => window.ClientBounds.Height;

    // A desktop monitor does not rotate; the values are kept for whoever reads them back.
    public bool AutorotateToPortrait { get; set; }

    public bool AutorotateToPortraitUpsideDown { get; set; }

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (fullScreen && keepWindowed)
        {
            log.Info($"Vesperine display: staying windowed ({Width}x{Height}) as asked on the command line.");
            return;
        }

        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.IsFullScreen = fullScreen;
        graphics.ApplyChanges();
    }
}
