using System.Globalization;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The hub: the producer's career, the three idols with theirs, and what the selected one says.</summary>
internal sealed class HubPainter(OrvelMain main, MainInput input, ArtCatalog art)
{
    private Tween chosen = new(0f);
    private int chosenIdol = -1;

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var progress = main.Progress!.Document;
        var who = main.ProducerName.Length > 0 ? "制作人 " + main.ProducerName : "制作人";
        MainPainter.Title(canvas, f, "Orvel", string.Create(CultureInfo.InvariantCulture,
            $"{who} · Lives {progress.Runs} · Clears {progress.Clears} · 星 Stars {progress.Stars:0.#} · Best {progress.Best}"));
        foreach (var control in input.Controls)
        {
            if (!control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal))
            {
                continue;
            }

            var idol = main.Content.idols.First(i => MainControls.Idol(i.id) == control.Id);
            var selected = idol.id == main.SelectedIdol;
            if (selected && chosenIdol != idol.id)
            {
                // The newly chosen idol steps forward.
                chosenIdol = idol.id;
                chosen = new Tween(0f);
                chosen.Go(1f, now, 0.35f, Easing.OutBack);
            }

            var b = control.Bounds;
            var step = selected ? chosen.Value(now) : 0f;
            var hovered = input.Hovered == control.Id ? 1f : 0f;
            ButtonFace.Panel(canvas, art, b, f.Scale * 0.8f);
            if (selected)
            {
                canvas.Art(art.Glow, new(b.X - f.Size(30), b.Y - f.Size(30), b.Width + f.Size(60), b.Height + f.Size(60)), PageTheme.Accent * (0.35f * step));
                canvas.Outline(b, PageTheme.Accent, 3f);
            }

            var lift = f.Size(12) * Math.Max(step, hovered * 0.5f);
            IdolArt.Bust(canvas, art, idol.id, new(b.X + f.Size(10), b.Y - lift, b.Width - f.Size(20), (b.Height * 0.62f) + lift), now, lit: selected ? 1f : 0.55f + (0.45f * hovered));
            canvas.Fill(new(b.X, b.Y + (b.Height * 0.5f) - f.Size(8), b.Width, (b.Height * 0.5f) + f.Size(8)), PageTheme.Night * 0.55f);
            var x = b.X + f.Size(20);
            canvas.Text(idol.name, x, b.Y + (b.Height * 0.5f), f.Size(30), PageTheme.Ink, bold: true);
            canvas.Text(idol.title, x, b.Y + (b.Height * 0.5f) + f.Size(44), f.Size(PageTheme.Small), PageTheme.Muted);
            var figures = progress.Idol(idol.id);
            canvas.Text(string.Create(CultureInfo.InvariantCulture, $"Lives {figures.Runs} · Clears {figures.Clears} · Best {figures.Best}"),
                x, b.Y + (b.Height * 0.5f) + f.Size(76), f.Size(PageTheme.Small), PageTheme.Ink);
            if (selected && main.Speaking is { } line)
            {
                var bubble = new Vesperine.Runtime.Graphics.Rect(b.X + f.Size(10), b.Bottom - f.Size(70), b.Width - f.Size(20), f.Size(56));
                canvas.Fill(bubble, PageTheme.Ink * 0.92f);
                canvas.Fill(new(bubble.X + f.Size(40), bubble.Y - f.Size(8), f.Size(14), f.Size(8)), PageTheme.Ink * 0.92f);
                canvas.Text("“" + line.text + "”", bubble.X + f.Size(12), bubble.Y + f.Size(16), f.Size(PageTheme.Small), PageTheme.Night);
            }
        }
    }
}
