using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>Paints every visible page web view, oldest first, each into its own area.</summary>
internal sealed class PageRenderer(GraphicsDevice device) : IDisposable
{
    private readonly PageFonts fonts = new();
    private PageCanvas? canvas;

    public void Draw(IReadOnlyList<PageWebView> views)
    {
        canvas ??= new PageCanvas(device, fonts);
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Draw(canvas);
        }
    }

    public void Dispose()
    {
        canvas?.Dispose();
        fonts.Dispose();
    }
}
