using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>
/// The panel beside a hovered or focused card: its name, cost and type, its whole text, what it
/// would add now, and a last line saying whether it can be played now (green) or why not (red). It keeps inside the page;
/// the live paints it once per card and fades the picture in.
/// </summary>
public static class CardTooltip
{
    public static readonly Color Yes = new(120, 236, 160);
    public static readonly Color No = new(255, 120, 130);

    /// <summary>Where the panel goes beside <paramref name="card"/>, inside the page, before it rises in.</summary>
    public static Rect Place(PageCanvas canvas, Rect card, float scale, int lines)
    {
        var (width, height) = Size(scale, lines);
        var x = card.Right + (12f * scale);
        if (x + width > canvas.Width)
        {
            x = card.X - (12f * scale) - width;
        }

        // A narrow page has room on neither side: the panel then overlaps the card's neighbours, never the page's edge.
        x = Math.Clamp(x, 4f, Math.Max(4f, canvas.Width - width - 4f));

        var y = Math.Clamp(card.Y - (height * 0.2f), 4f, Math.Max(4f, canvas.Height - height - 4f));
        return new Rect(x, y, width, height);
    }

    /// <summary>The panel's size for a text of <paramref name="lines"/> lines.</summary>
    public static (float Width, float Height) Size(float scale, int lines)
    {
        var pad = 16f * scale;
        var body = 16f * scale;
        return (300f * scale, (pad * 2) + (body * 1.5f * (lines + 2)) + (body * 0.4f));
    }

    /// <summary>Paints the panel with its top-left corner at (0, 0).</summary>
    /// <param name="preview">What playing the card would add now, or null.</param>
    public static void Paint(PageCanvas canvas, ArtCatalog art, float scale, string heading, string[] lines, string? preview, string verdict, bool playable)
    {
        var pad = 16f * scale;
        var body = 16f * scale;
        var (width, height) = Size(scale, lines.Length + (preview is null ? 0 : 1));
        ButtonFace.Panel(canvas, art, new Rect(0, 0, width, height), scale * 0.6f);
        var line = pad;
        canvas.Text(heading, pad, line, body * 1.05f, PageTheme.Accent, bold: true);
        line += body * 1.6f;
        for (var i = 0; i < lines.Length; i++)
        {
            canvas.Text(lines[i], pad, line, body, PageTheme.Ink);
            line += body * 1.5f;
        }

        if (preview is not null)
        {
            canvas.Text(preview, pad, line, body, PageTheme.Accent, bold: true);
            line += body * 1.5f;
        }

        line += body * 0.4f;
        canvas.Text(verdict, pad, line, body, playable ? Yes : No, bold: true);
    }
}
