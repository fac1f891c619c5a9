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
