using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>Paints every visible page web view, oldest first, each into its own area.</summary>
internal sealed class PageRenderer(GraphicsDevice device) : IDisposable
{
    private readonly PageFonts fonts = new();
    private PageCanvas? canvas;

    /// <summary>The canvas the pages paint on, for the game's own screens drawn with the pages' look.</summary>
    public PageCanvas Canvas => canvas ??= new PageCanvas(device, fonts);

    /// <param name="under">What the screen is cleared to where no page covers it, or null to keep it.</param>
    public void Draw(IReadOnlyList<PageWebView> views, XnaColor? under)
    {
        // The topmost visible page that covers the screen decides the clear: none under a page
        // that paints every pixel itself, which also hides the pages beneath it, else its own colour.
        var first = 0;
        var clear = under;
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].Visible && views[i].NativePage is { } page)
            {
                var (x, y, width, height) = views[i].Area();
                if (x <= 0 && y <= 0 && width >= device.Viewport.Width && height >= device.Viewport.Height)
                {
                    if (page.Opaque)
                    {
                        (first, clear) = (i, null);
                    }
                    else if (page.Background is { } colour)
                    {
                        clear = colour;
                    }
                }

                break;
            }
        }

        if (clear is { } c)
        {
            device.Clear(c);
        }

        for (var i = first; i < views.Count; i++)
        {
            views[i].Draw(Canvas);
        }
    }

    public void Dispose()
    {
        canvas?.Dispose();
        fonts.Dispose();
    }
}
