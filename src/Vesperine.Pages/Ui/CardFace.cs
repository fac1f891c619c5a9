using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Ui;

/// <summary>What a card shows; the texts are made once per card definition, not per frame.</summary>
public sealed class CardLook
{
    public string Type = "Preparation";
    public string Rarity = "Normal";
    public string Name = "";

    /// <summary>The printed cost; a live shows the host's current cost instead.</summary>
    public string Cost = "0";

    /// <summary>The card's text, already cut into lines that fit the text box.</summary>
    public string[] Lines = [];

    /// <summary>Badges of the card's effects, first first; the art window shows up to two.</summary>
    public string?[] Icons = [];
}

/// <summary>
/// Paints a card from its frame (tools/art/cards.py), with the cost in the gem, the effect badges
/// in the art window, the name on the band and the text in the box. The frame's regions are given
/// here as shares of its 210x300 picture.
/// </summary>
public static class CardFace
{
    public const float FrameWidth = 210f;
    public const float FrameHeight = 300f;

    // Card heights whose type sizes are made; others draw the nearest one scaled.
    private const float Step = 40f;

    private static readonly Rect Gem = Share(8, 8, 44, 44);
    private static readonly Rect Window = Share(16, 44, 178, 106);
    private static readonly Rect Band = Share(12, 156, 186, 26);
    private static readonly Rect Box = Share(22, 192, 166, 78);

    /// <param name="dim">0 for a card that can be played, up to 1 for one that cannot (greyed and darkened).</param>
    public static void Draw(PageCanvas canvas, ArtCatalog art, Rect r, CardLook look, string cost, float alpha = 1f, float dim = 0f, float rotation = 0f)
    {
        var shade = Color.Lerp(Color.White, new Color(120, 112, 140), dim) * alpha;
        if (!canvas.Art(art.CardFrame(look.Type, look.Rarity), r, shade, rotation))
        {
            canvas.Fill(r, PageTheme.Field * alpha);
            canvas.Outline(r, PageTheme.Muted * (0.5f * alpha));
        }

        // Text does not turn with the frame; a card only tilts while it flies, when it is hard to read anyway.
        // Type sizes follow the card's height in steps and the rest is scaled, so a card that
        // grows or shrinks in flight does not make a font for every size it passes.
        var basis = Math.Max(Step, MathF.Round(r.Height / Step) * Step);
        var scale = r.Height / basis;
        var ink = PageTheme.Ink * alpha * (1f - (0.35f * dim));
        var gem = Place(r, Gem);
        canvas.TextCentered(cost, gem.X + (gem.Width / 2), gem.Y + (gem.Height / 2) - (r.Height * 0.006f), basis * 0.11f, ink, bold: true, scale: scale);
        var window = Place(r, Window);
        var icons = Math.Min(2, look.Icons.Length);
        var size = window.Height * (icons > 1 ? 0.58f : 0.72f);
        for (var i = 0; i < icons; i++)
        {
            var cx = window.X + (window.Width * (icons > 1 ? (i == 0 ? 0.32f : 0.68f) : 0.5f));
            canvas.Art(look.Icons[i], new Rect(cx - (size / 2), window.Y + ((window.Height - size) / 2), size, size), shade);
        }

        var band = Place(r, Band);
        canvas.TextCentered(look.Name, band.X + (band.Width / 2), band.Y + (band.Height / 2), basis * 0.062f, PageTheme.Night * alpha, bold: true, scale: scale);
        var box = Place(r, Box);
        var lineSize = r.Height * 0.054f;
        for (var i = 0; i < look.Lines.Length; i++)
        {
            var y = box.Y + (i * lineSize * 1.35f);
            if (y + lineSize > box.Bottom)
            {
                break;
            }

            canvas.Text(look.Lines[i], box.X, y, basis * 0.054f, PageTheme.Ink * (0.88f * alpha) * (1f - (0.35f * dim)), scale: scale);
        }
    }

    /// <summary>
    /// A tag across the card's foot saying the energy it needs (more than its cost, none when free),
    /// lit when the card can be played now.
    /// </summary>
    public static void Need(PageCanvas canvas, Rect r, string text, bool playable, float alpha = 1f)
    {
        var size = r.Height * 0.075f;
        var width = Math.Min(r.Width * 1.1f, canvas.Measure(text, size, bold: true).X + (size * 1.4f));
        var tag = new Rect(r.X + ((r.Width - width) / 2), r.Bottom - (size * 0.9f), width, size * 1.6f);
        canvas.Fill(tag, PageTheme.Night * (0.88f * alpha));
        canvas.Outline(tag, (playable ? CardTooltip.Yes : PageTheme.Muted) * alpha);
        canvas.TextCentered(text, tag.X + (tag.Width / 2), tag.Y + (tag.Height / 2), size, (playable ? CardTooltip.Yes : PageTheme.Ink) * alpha, bold: true);
    }

    /// <summary>The card's text cut into lines of the text box at a card height of <paramref name="cardHeight"/>.</summary>
    public static string[] Wrap(PageCanvas canvas, string text, float cardHeight) =>
        TextWrap.Lines(canvas, text, Box.Width * cardHeight * (FrameWidth / FrameHeight), cardHeight * 0.054f);

    private static Rect Share(float x, float y, float w, float h) =>
        new(x / FrameWidth, y / FrameHeight, w / FrameWidth, h / FrameHeight);

    private static Rect Place(Rect card, Rect share) =>
        new(card.X + (share.X * card.Width), card.Y + (share.Y * card.Height), share.Width * card.Width, share.Height * card.Height);
}
