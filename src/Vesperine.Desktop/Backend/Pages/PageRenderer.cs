using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>Paints every visible page web view, oldest first, each into its own area.</summary>
internal sealed class PageRenderer(GraphicsDevice device) : IDisposable
{
    private readonly PageFonts fonts = new();
    private PageCanvas? canvas;

    /// <summary>The canvas the pages paint on, for the game's own screens drawn with the pages' look.</summary>
    public PageCanvas Canvas => canvas ??= new PageCanvas(device, fonts);

    public void Draw(IReadOnlyList<PageWebView> views)
    {
        // The topmost visible page that covers the screen gives the clear colour.
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].Visible && views[i].NativePage is { } page)
            {
                var (x, y, width, height) = views[i].Area();
                if (page.Background is { } colour && x <= 0 && y <= 0 && width >= device.Viewport.Width && height >= device.Viewport.Height)
                {
                    device.Clear(colour);
                }

                break;
            }
        }

        for (var i = 0; i < views.Count; i++)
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
