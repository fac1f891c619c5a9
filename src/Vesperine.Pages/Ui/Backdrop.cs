using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A picture filling the whole page, cut rather than stretched when the page's shape differs from
/// it. It is opaque and drawn first, so it is drawn without blending.
/// </summary>
public static class Backdrop
{
    public static bool Draw(PageCanvas canvas, string? path, Color tint)
    {
        if (canvas.ArtSize(path) is not { } size)
        {
            return false;
        }

        var scale = Math.Max(canvas.Width / (float)size.Width, canvas.Height / (float)size.Height);
        var w = size.Width * scale;
        var h = size.Height * scale;
        return canvas.ArtOpaque(path, new Rect((canvas.Width - w) / 2, (canvas.Height - h) / 2, w, h), tint);
    }
}
