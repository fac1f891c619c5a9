using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>A figure as its badge and its counting number, the number popping as it changes.</summary>
public static class StatBadge
{
    /// <summary>Paints the badge at (x, y) <paramref name="size"/> pixels high with the number to its right; returns the width used.</summary>
    public static float Draw(PageCanvas canvas, ArtCatalog art, string icon, CountUp figure, double now, float x, float y, float size, Color ink)
    {
        var pop = figure.Scale(now);
        var badge = size * (1f + ((pop - 1f) * 0.6f));
        var offset = (badge - size) / 2;
        if (!canvas.Art(art.Icon(icon), new Rect(x - offset, y - offset, badge, badge), Color.White))
        {
            canvas.Fill(new Rect(x, y, size, size), PageTheme.AccentDeep);
        }

        var text = figure.Text(now);
        var textSize = size * 0.72f;
        var extent = canvas.Measure(text, textSize, bold: true);
        // While it pops the number glows in the accent colour.
        var colour = Color.Lerp(ink, PageTheme.Accent, (pop - 1f) * 3f);
        canvas.Text(text, x + (size * 1.18f), y + ((size - extent.Y) / 2), textSize, colour, bold: true, scale: pop);
        return (size * 1.18f) + extent.X;
    }
}
