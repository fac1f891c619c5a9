using Microsoft.Xna.Framework.Graphics;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vesperine.Desktop.Backend.Pages;

/// <summary>
/// Paints every visible page web view, oldest first, each into its own area: recorded first, so the
/// frame can tell whether the picture changed, then drawn.
/// </summary>
internal sealed class PageRenderer(GraphicsDevice device) : IDisposable
{
    private readonly PageFonts fonts = new();
    private PageCanvas? canvas;
    private XnaColor? frameClear;
    private XnaColor? lastClear;
    private int pagesEnd;

    /// <summary>The canvas the pages paint on, for the game's own screens drawn with the pages' look.</summary>
    public PageCanvas Canvas => canvas ??= new PageCanvas(device, fonts);

    /// <summary>Whether the frame recorded last shows something other than the one before it.</summary>
    public bool Changed => frameClear != lastClear || Canvas.FrameChanged;

    /// <summary>
    /// Records the pages' frame. What is painted on <see cref="Canvas"/> after it is drawn by
    /// <see cref="DrawAfterPages"/>.
    /// </summary>
    /// <param name="under">What the screen is cleared to where no page covers it, or null to keep it.</param>
    public void Record(IReadOnlyList<PageWebView> views, XnaColor? under)
    {
        lastClear = frameClear;
        Canvas.BeginFrame();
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

        frameClear = clear;
        for (var i = first; i < views.Count; i++)
        {
            views[i].Draw(Canvas);
        }

        pagesEnd = Canvas.FrameMark;
        if (Canvas.TakeReleased())
        {
            NativeHeap.Trim();
        }
    }

    /// <summary>Draws the recorded frame's clear and pages.</summary>
    public void DrawPages()
    {
        if (frameClear is { } c)
        {
            device.Clear(c);
        }

        Canvas.DrawFrame(0, pagesEnd);
    }

    /// <summary>Draws what the recorded frame painted on the canvas after the pages.</summary>
    public void DrawAfterPages() => Canvas.DrawFrame(pagesEnd, Canvas.FrameMark);

    public void Dispose()
    {
        canvas?.Dispose();
        fonts.Dispose();
    }
}
