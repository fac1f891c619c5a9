using System.Globalization;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The hub: the producer's career, the three idols with theirs, and what the selected one says.</summary>
internal sealed class HubPainter(OrvelMain main, MainInput input)
{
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
            var b = control.Bounds;
            canvas.Fill(b, selected ? PageTheme.FieldFocus : PageTheme.Field);
            canvas.Outline(b, selected ? PageTheme.Accent : PageTheme.Muted * 0.4f, selected ? 3f : 1f);
            // A simple portrait: a glowing disc whose pulse follows the idol's number.
            var pulse = 0.75f + (0.25f * MathF.Sin((float)(now * 2) + idol.id));
            canvas.Fill(new(b.X + (b.Width * 0.3f), b.Y + (b.Height * 0.08f), b.Width * 0.4f, b.Width * 0.4f), PageTheme.Accent * (0.35f * pulse));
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
                canvas.Text("“" + line.text + "”", bubble.X + f.Size(12), bubble.Y + f.Size(16), f.Size(PageTheme.Small), PageTheme.Night);
            }
        }
    }
}
