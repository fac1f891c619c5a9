using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The panel beside a hovered or focused card: its name, cost and type, its whole text, and a last
/// line saying whether it can be played now (green) or why not (red). It fades in with
/// <paramref name="alpha"/> and keeps inside the page.
/// </summary>
public static class CardTooltip
{
    public static readonly Color Yes = new(120, 236, 160);
    public static readonly Color No = new(255, 120, 130);

    public static void Draw(PageCanvas canvas, ArtCatalog art, Rect card, float scale, string heading, string[] lines, string verdict, bool playable, float alpha)
    {
        if (alpha <= 0)
        {
            return;
        }

        var pad = 16f * scale;
        var body = 16f * scale;
        var width = 300f * scale;
        var height = (pad * 2) + (body * 1.5f * (lines.Length + 2)) + (body * 0.4f);
        var x = card.Right + (12f * scale);
        if (x + width > canvas.Width)
        {
            x = card.X - (12f * scale) - width;
        }

        var y = Math.Clamp(card.Y - (height * 0.2f), 4f, Math.Max(4f, canvas.Height - height - 4f));
        var rise = (1f - alpha) * 10f * scale;
        var r = new Rect(x, y + rise, width, height);
        ButtonFace.Panel(canvas, art, r, scale * 0.6f, alpha);
        var line = r.Y + pad;
        canvas.Text(heading, r.X + pad, line, body * 1.05f, PageTheme.Accent * alpha, bold: true);
        line += body * 1.6f;
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.Text(lines[i], r.X + pad, line, body, PageTheme.Ink * alpha);
            line += body * 1.5f;
        }

        line += body * 0.4f;
        canvas.Text(verdict, r.X + pad, line, body, (playable ? Yes : No) * alpha, bold: true);
    }
}
