using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>Buttons and panels cut from the art's pieces, with a flat fallback when the art is missing.</summary>
public static class ButtonFace
{
    public enum Kind
    {
        Main,
        Quiet,
    }

    /// <param name="hot">0 at rest, 1 under the pointer: the button brightens and grows a little.</param>
    public static void Draw(PageCanvas canvas, ArtCatalog art, Rect r, string label, float textSize, float hot, Kind kind = Kind.Main, float alpha = 1f)
    {
        Face(canvas, art, r, hot, kind, alpha);
        canvas.TextCentered(label, r.X + (r.Width / 2), r.Y + (r.Height / 2), textSize, PageTheme.Ink * alpha, bold: true);
    }

    /// <summary>The button without its label, for screens that paint every face first and then every label.</summary>
    public static void Face(PageCanvas canvas, ArtCatalog art, Rect r, float hot, Kind kind = Kind.Main, float alpha = 1f)
    {
        var grow = hot * r.Height * 0.04f;
        var b = new Rect(r.X - grow, r.Y - grow, r.Width + (2 * grow), r.Height + (2 * grow));
        var corner = b.Height / 56f;
        var piece = kind == Kind.Quiet ? art.ButtonQuiet : art.Button;
        if (!canvas.Slice(piece, b, Color.White * alpha, ArtCatalog.ButtonCorner, corner))
        {
            canvas.Fill(b, (kind == Kind.Quiet ? PageTheme.FieldFocus : PageTheme.AccentDeep) * alpha);
        }

        if (hot > 0)
        {
            canvas.Slice(art.ButtonHot, b, Color.White * (hot * alpha), ArtCatalog.ButtonCorner, corner);
        }
    }

    public static void Panel(PageCanvas canvas, ArtCatalog art, Rect r, float scale, float alpha = 1f)
    {
        if (!canvas.Slice(art.Panel, r, Color.White * alpha, ArtCatalog.PanelCorner, scale))
        {
            canvas.Fill(r, PageTheme.Panel * alpha);
        }
    }
}
