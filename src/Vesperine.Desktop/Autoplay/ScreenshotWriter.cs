using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Logging;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Desktop.Autoplay;

/// <summary>
/// Writes a PNG of each screen reached, numbered in the order seen, once the page's own transition
/// into it has finished and it shows more than a fade from black.
/// </summary>
internal sealed class ScreenshotWriter(string directory, Log log)
{
    /// <summary>Seconds a screen is shown before its picture is taken.</summary>
    public const double Settle = 0.25;

    /// <summary>A picture that is still nearly one colour is taken again this much later, up to <see cref="GiveUp"/>.</summary>
    public const double Retry = 0.5;

    public const double GiveUp = 4;

    private string? screen;
    private double since;
    private double nextTry;
    private bool taken = true;
    private int count;
    private NativePage? page;

    /// <summary>The screen on show has not been pictured yet.</summary>
    public bool Pending => !taken;

    /// <summary>Once per frame, before drawing.</summary>
    public void Update(IReadOnlyList<PageWebView> views, double now)
    {
        page = PageScreens.Shown(views);
        var current = PageScreens.Current(views);
        if (current != screen)
        {
            screen = current;
            since = now;
            nextTry = now + Settle;
            taken = current is null;
        }
    }

    /// <summary>After the frame is drawn and before it is shown.</summary>
    public void AfterDraw(GraphicsDevice device, double now)
    {
        if (taken || now < nextTry)
        {
            return;
        }

        if (page is { Transitioning: true } && now - since < GiveUp)
        {
            // Looked at again next frame: the autoplay may leave a screen as soon as its fade is over.
            return;
        }

        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        if (!ShowsSomething(pixels) && now - since < GiveUp)
        {
            nextTry = now + Retry;
            return;
        }

        taken = true;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255; // the back buffer's alpha is not part of the picture
        }

        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, $"{++count:00}-{screen}.png");
        using var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        using (var file = File.Create(path))
        {
            texture.SaveAsPng(file, width, height);
        }

        log.Info("Vesperine screenshot: " + path);
    }

    private static bool ShowsSomething(XnaColor[] pixels)
    {
        var seen = new HashSet<uint>();
        for (var i = 0; i < pixels.Length && seen.Count < 32; i += 97)
        {
            seen.Add(pixels[i].PackedValue | 0xFF000000);
        }

        return seen.Count >= 32;
    }
}
