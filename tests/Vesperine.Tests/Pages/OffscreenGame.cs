using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vesperine.Tests.Pages;

/// <summary>
/// A small MonoGame window kept open for a test class, whose device draws into off-screen targets.
/// One per process: the window system is set up once.
/// </summary>
public sealed class OffscreenGame : Game
{
    public OffscreenGame()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 200 };
        RunOneFrame();
    }

    public GraphicsDevice Device => GraphicsDevice;

    /// <summary>Draws into an off-screen target of the given size and returns its pixels.</summary>
    /// <param name="clear">What the target starts as: black, or the page's own background.</param>
    public Color[] Render(int width, int height, Action draw, string? savePng = null, Color? clear = null)
    {
        using var target = new RenderTarget2D(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        Device.SetRenderTarget(target);
        Device.Clear(clear ?? Color.Black);
        draw();
        Device.SetRenderTarget(null);
        var pixels = new Color[width * height];
        target.GetData(pixels);
        if (savePng is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(savePng)!);
            using var file = File.Create(savePng);
            target.SaveAsPng(file, width, height);
        }

        return pixels;
    }
}
