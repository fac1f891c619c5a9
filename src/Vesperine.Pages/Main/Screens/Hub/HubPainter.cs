/*
 * Paints the hub: a title line with the producer's career, a panel for each idol control, and the
 * draft refusal strip over them. Draw matches controls to idols by id and passes DrawIdol the
 * career figures, or null when the save is unreadable. HubPanel works out where the parts of a
 * panel go from its bounds, so the painter holds few positions of its own. Formatted text is
 * cached by language and progress, and a single tween carries the selected idol's step forward.
 */
using System.Globalization;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The hub: the producer's career, the three idols with theirs and with what each brings to a run,
/// and what the selected one says.
/// A save that could not be read is said plainly in place of the career, which is then not shown.
/// </summary>
internal sealed class HubPainter(PaintKit kit) : ScreenPainter
{
    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ArtCatalog art = kit.Art;
    private readonly DraftRefusalStrip refusal = new();
    /// <summary>
    /// One tween is enough because only the selected idol moves; chosenIdol below remembers whose
    /// step it is.
    /// </summary>
    private Tween chosen = new(0f);
    private int chosenIdol = -1;
    private readonly TextCache career = new();
    /// <summary>
    /// Used in portrait only, where the words have to be wrapped.
    /// </summary>
    private readonly TextCache unread = new();
    private readonly Dictionary<int, TextCache> idolFigures = [];
    private readonly Dictionary<VoiceLine, (int Language, string Text)> quotes = [];
    /// <summary>
    /// These are numbers without words, so a language change does not affect them.
    /// </summary>
    private readonly Dictionary<IdolContent, string[]> stats = [];

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        var texts = main.Texts;
        var progress = main.Progress!;
        var unreadable = progress.Unreadable;
        MainPainter.Title(canvas, f, GameName.Title, unreadable ? Who(texts) : Career(texts, progress.Document));
        if (unreadable)
        {
            Unreadable(canvas, f, texts);
        }

        var controls = input.Controls;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            // The prefix test spares other controls the search through the idols. An id that
            // matches no idol draws nothing.
            if (control.Id.StartsWith(MainControls.IdolPrefix, StringComparison.Ordinal) && Idol(control.Id) is { } idol)
            {
                DrawIdol(canvas, f, control, idol, unreadable ? null : IdolFigures(texts, progress.Document, idol.id), now);
            }
        }

        // Drawn last so that it lies over the idols.
        refusal.Draw(canvas, kit);
    }

    private string Who(PageTexts texts) => main.ProducerName.Length > 0 ? Format(texts["hub.producer"], main.ProducerName) : texts["hub.noProducer"];

    private string Career(PageTexts texts, Progress.ProgressDocument d)
    {
        // Both the document and its count of changes go into the hash, so replacing the document
        // and changing it in place each renew the line.
        if (career.Stale(HashCode.Combine(texts.Version, main.ProducerName, d, d.Changes)))
        {
            career.Set(Format(texts["hub.summary"], Who(texts), d.Runs, d.Clears, d.Stars, d.Best));
        }

        return career.Text;
    }

    private string IdolFigures(PageTexts texts, Progress.ProgressDocument d, int id)
    {
        // Each idol has its own cache. The idols are drawn one after another, and a shared cache
        // would turn stale at each of them on every frame.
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

    // The host's reason names the reader's fault, which is for the log (the host writes it there), not the player.
    private void Unreadable(PageCanvas canvas, LayoutFrame f, PageTexts texts)
    {
        if (f.Portrait)
        {
            // One panel over the idols: the heading, then the words wrapped to the narrow page.
            var box = f.R(24, 104, f.Width - 48, 64);
            canvas.Fill(box, PageTheme.Panel);
            canvas.Text(texts["hub.unreadTitle"], box.X + f.Size(12), box.Y + f.Size(4), f.Size(PageTheme.Small), PageTheme.Accent, bold: true);
            if (unread.Stale(HashCode.Combine(texts.Version, box.Width)))
            {
                // The wrapping width leaves the same margin of 12 on both sides that the text is
                // drawn with.
                unread.Set(TextWrap.Joined(canvas, texts["hub.unread"], box.Width - f.Size(24), f.Size(13)));
            }

            canvas.Text(unread.Text, box.X + f.Size(12), box.Y + f.Size(26), f.Size(13), PageTheme.Ink);
            return;
        }

        // Landscape splits the notice into two strips, the heading at 100 and the words at 518,
        // both the full 1120 wide.
        var panel = f.R(80, 518, 1120, 36);
        canvas.Fill(f.R(80, 100, 1120, 26), PageTheme.Panel);
        canvas.Text(texts["hub.unreadTitle"], f.R(92, 102, 0, 0).X, f.R(0, 102, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Accent, bold: true);
        canvas.Fill(panel, PageTheme.Panel);
        canvas.Text(texts["hub.unread"], panel.X + f.Size(12), panel.Y + f.Size(9), f.Size(PageTheme.Small), PageTheme.Ink);
    }

    /// <summary>
    /// Paints one idol's panel from back to front: panel, glow, bust, dark veil, then words.
    /// Changing the order would cover what comes later. Null figures leave the career line out.
    /// </summary>
    private void DrawIdol(PageCanvas canvas, LayoutFrame f, MainControl control, IdolContent idol, string? figures, double now)
    {
        var selected = idol.id == main.SelectedIdol;
        if (selected && chosenIdol != idol.id)
        {
            // The newly chosen idol steps forward.
            chosenIdol = idol.id;
            // Started here, before the tween is read below, so the first frame of a new choice
            // begins from 0.
            chosen = new Tween(0f);
            chosen.Go(1f, now, 0.35f, Easing.OutBack);
        }

        var b = control.Bounds;
        // The easing runs slightly past 1 before it settles, so the lift and glow briefly
        // overshoot too.
        var step = selected ? chosen.Value(now) : 0f;
        var hovered = input.Hovered == control.Id ? 1f : 0f;
        ButtonFace.Panel(canvas, art, b, f.Scale * 0.8f);
        if (selected)
        {
            canvas.Art(art.Glow, new(b.X - f.Size(30), b.Y - f.Size(30), b.Width + f.Size(60), b.Height + f.Size(60)), PageTheme.Accent * (0.35f * step));
            canvas.Outline(b, PageTheme.Accent, 3f);
        }

        // The larger of the two counts, not their sum: a settled selected idol rises 12, a hovered
        // one 6, and hovering the selected one adds nothing.
        var lift = f.Size(12) * Math.Max(step, hovered * 0.5f);
        // The top rises by the lift and the height grows by it, so the bust's foot stays in place.
        // In a panel 400 high with a lift of 12, the height is 260 and the foot stays 248 below
        // the panel's top.
        IdolArt.Bust(canvas, art, idol.id, new(b.X + f.Size(10), b.Y - lift, b.Width - f.Size(20), (b.Height * 0.62f) + lift), now, lit: selected ? 1f : 0.55f + (0.45f * hovered));
        // A veil from just above the middle down to the panel's bottom edge, so the words stand
        // out against the bust. The 8 added to the height makes up for the 8 the top is raised.
        canvas.Fill(new(b.X, b.Y + (b.Height * 0.5f) - f.Size(8), b.Width, (b.Height * 0.5f) + f.Size(8)), PageTheme.Night * 0.55f);
        var panel = new HubPanel(f, b);
        canvas.Text(idol.name, panel.Left, panel.NameY, panel.NameSize, PageTheme.Ink, bold: true);
        canvas.Text(idol.title, panel.Left, panel.TitleY, panel.SmallSize, PageTheme.Muted);
        Badges(canvas, panel, idol, main.Texts);
        if (figures is not null)
        {
            canvas.Text(figures, panel.Left, panel.FiguresY, panel.SmallSize, PageTheme.Ink);
        }

        // Only the selected idol speaks, and only while there is a current line.
        if (selected && main.Speaking is { } line)
        {
            var bubble = panel.Bubble;
            canvas.Fill(bubble, PageTheme.Ink * 0.92f);
            canvas.Fill(panel.BubbleTail, PageTheme.Ink * 0.92f);
            canvas.Text(Quote(line), bubble.X + f.Size(12), bubble.Y + f.Size(9), panel.SmallSize, PageTheme.Night);
        }
    }

    // What the idol brings to a run, each figure under its icon's name so a new player can tell them apart.
    private void Badges(PageCanvas canvas, HubPanel panel, IdolContent idol, PageTexts texts)
    {
        if (!stats.TryGetValue(idol, out var shown))
        {
            stats[idol] = shown = HubPanel.Figures(idol);
        }

        for (var i = 0; i < HubPanel.Stats.Length; i++)
        {
            var icon = panel.Icon(i);
            // When Art returns false, a plain square holds the icon's place so the number beside
            // it still lines up.
            if (!canvas.Art(art.Icon(HubPanel.Stats[i]), icon, Color.White))
            {
                canvas.Fill(icon, PageTheme.AccentDeep);
            }

            var (x, y) = panel.NumberAt(i);
            canvas.Text(shown[i], x, y, panel.NumberSize, PageTheme.Ink, bold: true);
            canvas.Text(texts[HubPanel.LabelKey(i)], icon.X, panel.LabelY, panel.LabelSize, PageTheme.Muted);
        }
    }

    private string Quote(VoiceLine line)
    {
        var language = main.Texts.Version;
        // The language version is kept beside the text, so after a change of language a quote is
        // remade when it is next drawn.
        if (!quotes.TryGetValue(line, out var quote) || quote.Language != language)
        {
            quotes[line] = quote = (language, "“" + line.text + "”");
        }

        return quote.Text;
    }

    /// <summary>
    /// Builds each idol's control id and compares it, so the id format stays known to MainControls
    /// alone. Returns null when none matches.
    /// </summary>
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

/// <summary>
/// Where an idol's panel on the hub puts its parts, from the panel's place: name, title, a row of
/// labelled figures, the idol's career and the speech bubble, one under the other.
/// </summary>
internal readonly record struct HubPanel(LayoutFrame F, Rect Bounds)
{
    /// <summary>The figures shown, by their icons' names.</summary>
    public static readonly string[] Stats = ["fans", "charm", "tech", "hp", "pt"];

    /// <summary>
    /// Must stay below Stats: static fields are set in the order they are written, and above it
    /// Stats would still be null here.
    /// </summary>
    private static readonly string[] LabelKeys = [.. Stats.Select(s => "stat." + s)];

    /// <summary>
    /// Distance from one figure's icon to the next, before scaling.
    /// </summary>
    private const float Column = 60;

    public static string LabelKey(int stat) => LabelKeys[stat];

    /// <summary>Made apart: a lambda over the idol would cost an allocation on every frame, cached or not.</summary>
    public static string[] Figures(IdolContent idol) => [.. Stats.Select(stat => Figure(idol, stat))];

    /// <summary>
    /// The last arm takes "pt" and also any name not listed, so a figure added to Stats needs an
    /// arm of its own. At most one decimal is shown: 1.5 stays 1.5, and 12 has no decimal point.
    /// </summary>
    public static string Figure(IdolContent idol, string stat) => (stat switch
    {
        "fans" => idol.fans,
        "charm" => idol.charm,
        "tech" => idol.tech,
        "hp" => idol.hp,
        _ => idol.pt,
    }).ToString("0.#", CultureInfo.InvariantCulture);

    public float Left => Bounds.X + F.Size(20);

    public float NameY => Y(190);

    public float NameSize => F.Size(30);

    public float TitleY => Y(234);

    public float SmallSize => F.Size(PageTheme.Small);

    /// <summary>
    /// Figure 2 starts 120 to the right of the left margin. The icon takes 22 of the 60 and the gap
    /// 4, leaving 34 for the number.
    /// </summary>
    public Rect Icon(int stat) => new(Left + F.Size(stat * Column), Y(262), F.Size(22), F.Size(22));

    public (float X, float Y) NumberAt(int stat) => (Icon(stat).Right + F.Size(4), Y(262));

    public float NumberSize => F.Size(16);

    public float LabelY => Y(287);

    public float LabelSize => F.Size(12);

    public float FiguresY => Y(310);

    public Rect Bubble => new(Bounds.X + F.Size(10), Y(340), Bounds.Width - F.Size(20), F.Size(36));

    /// <summary>
    /// The tail runs from 334 to 340, where the bubble begins, so the two must move together.
    /// </summary>
    public Rect BubbleTail => new(Bounds.X + F.Size(50), Y(334), F.Size(14), F.Size(6));

    /// <summary>
    /// Turns a design distance from the panel's top into a place on the canvas, so the parts move
    /// and scale with the panel.
    /// </summary>
    private float Y(float design) => Bounds.Y + F.Size(design);
}
