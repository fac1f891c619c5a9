using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// A figure as its badge and its counting number, the number popping as it changes. The badge
/// stays put, so a screen can paint it with what else stays still.
/// </summary>
public static class StatBadge
{
    /// <summary>Paints the badge at (x, y), <paramref name="size"/> pixels square.</summary>
    public static void Icon(PageCanvas canvas, ArtCatalog art, string icon, float x, float y, float size)
    {
        if (!canvas.Art(art.Icon(icon), new Rect(x, y, size, size), Color.White))
        {
            canvas.Fill(new Rect(x, y, size, size), PageTheme.AccentDeep);
        }
    }

    /// <summary>Paints the number to the right of a badge at (x, y) <paramref name="size"/> pixels high; returns the width both use.</summary>
    public static float Figure(PageCanvas canvas, CountUp figure, double now, float x, float y, float size, Color ink)
    {
        var pop = figure.Scale(now);
        var text = figure.Text(now);
        var textSize = size * 0.72f;
        var extent = canvas.Measure(text, textSize, bold: true);
        // While it pops the number glows in the accent colour.
        var colour = Color.Lerp(ink, PageTheme.Accent, (pop - 1f) * 3f);
        canvas.Text(text, x + (size * 1.18f), y + ((size - extent.Y) / 2), textSize, colour, bold: true, scale: pop);
        return (size * 1.18f) + extent.X;
    }
}
