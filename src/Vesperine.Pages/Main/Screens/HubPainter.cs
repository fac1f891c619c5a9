using System.Globalization;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The hub: the producer's career, the three idols with theirs, and what the selected one says.
/// A save that could not be read is said plainly in place of the career, which is then not shown.
/// </summary>
internal sealed class HubPainter(OrvelMain main, MainInput input, ArtCatalog art)
{
    private Tween chosen = new(0f);
    private int chosenIdol = -1;
    private readonly TextCache career = new();
    private readonly TextCache detail = new();
    private readonly Dictionary<int, TextCache> idolFigures = [];
    private readonly Dictionary<VoiceLine, (int Language, string Text)> quotes = [];

    public void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        var progress = main.Progress!;
        var unreadable = progress.Unreadable;
        MainPainter.Title(canvas, f, "Orvel", unreadable ? Who(texts) : Career(texts, progress.Document));
        if (unreadable)
        {
            Unreadable(canvas, f, texts, progress.Error ?? "");
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && Idol(control.Id) is { } idol)
            {
                DrawIdol(canvas, f, control, idol, unreadable ? null : IdolFigures(texts, progress.Document, idol.id), now);
            }
        }
    }

    private string Who(PageTexts texts) => main.ProducerName.Length > 0 ? Format(texts["hub.producer"], main.ProducerName) : texts["hub.noProducer"];

    private string Career(PageTexts texts, Progress.ProgressDocument d)
    {
        if (career.Stale(HashCode.Combine(texts.Version, main.ProducerName, d, d.Changes)))
        {
            career.Set(Format(texts["hub.summary"], Who(texts), d.Runs, d.Clears, d.Stars, d.Best));
        }

        return career.Text;
    }

    private string IdolFigures(PageTexts texts, Progress.ProgressDocument d, int id)
    {
        if (!idolFigures.TryGetValue(id, out var cache))
        {
            idolFigures[id] = cache = new TextCache();
        }

        if (cache.Stale(HashCode.Combine(texts.Version, d, d.Changes)))
        {
            var figures = d.Idol(id);
            cache.Set(Format(texts["hub.idolSummary"], figures.Runs, figures.Clears, figures.Best));
        }

        return cache.Text;
    }

    private void Unreadable(PageCanvas canvas, LayoutFrame f, PageTexts texts, string error)
    {
        if (detail.Stale(HashCode.Combine(texts.Version, error)))
        {
            detail.Set(Format(texts["hub.unreadDetail"], error));
        }

        var panel = f.R(80, 518, 1120, 36);
        canvas.Fill(f.R(80, 100, 1120, 26), PageTheme.Panel);
        canvas.Text(texts["hub.unreadTitle"], f.R(92, 102, 0, 0).X, f.R(0, 102, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent, bold: true);
        canvas.Fill(panel, PageTheme.Panel);
        canvas.Text(texts["hub.unread"], panel.X + f.Size(12), panel.Y + f.Size(2), f.Size(PageTheme.Small), PageTheme.Ink);
        canvas.Text(detail.Text, panel.X + f.Size(12), panel.Y + f.Size(19), f.Size(12), PageTheme.Muted);
    }

    private void DrawIdol(PageCanvas canvas, LayoutFrame f, MainControl control, IdolContent idol, string? figures, double now)
    {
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
        if (figures is not null)
        {
            canvas.Text(figures, x, b.Y + (b.Height * 0.5f) + f.Size(76), f.Size(PageTheme.Small), PageTheme.Ink);
        }

        if (selected && main.Speaking is { } line)
        {
            var bubble = new Vesperine.Runtime.Graphics.Rect(b.X + f.Size(10), b.Bottom - f.Size(70), b.Width - f.Size(20), f.Size(56));
            canvas.Fill(bubble, PageTheme.Ink * 0.92f);
            canvas.Fill(new(bubble.X + f.Size(40), bubble.Y - f.Size(8), f.Size(14), f.Size(8)), PageTheme.Ink * 0.92f);
            canvas.Text(Quote(line), bubble.X + f.Size(12), bubble.Y + f.Size(16), f.Size(PageTheme.Small), PageTheme.Night);
        }
    }

    private string Quote(VoiceLine line)
    {
        var language = main.Texts.Version;
        if (!quotes.TryGetValue(line, out var quote) || quote.Language != language)
        {
            quotes[line] = quote = (language, "“" + line.text + "”");
        }

        return quote.Text;
    }

    private IdolContent? Idol(string controlId)
    {
        var idols = main.Content.idols;
        for (var i = 0; i < idols.Length; i++)
        {
            if (string.Equals(MainControls.Idol(idols[i].id), controlId, StringComparison.Ordinal))
            {
                return idols[i];
            }
        }

        return null;
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
