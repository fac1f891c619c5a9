using System.Globalization;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The deck as one row per card kind (the name, how many, the energy it needs, what it does), and the skills and relics
/// with what each does. Texts are made once per change of the run or the language.
/// </summary>
internal sealed class DeckPainter(PaintKit kit) : ScreenPainter
{
    /// <summary>Card rows shown; a larger deck ends with how many more kinds it holds.</summary>
    public const int ShownCards = 14;

    /// <summary>Skills and relics shown each, in landscape and in portrait.</summary>
    public const int ShownItems = 5;
    public const int ShownItemsPortrait = 3;

    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private (int Run, int Language, float Scale, bool Portrait) made = (-1, -1, 0, false);
    private string title = "";
    private string? idol;
    private Row[] cards = [];
    private string cardsHeading = "";
    private Row[] skills = [];
    private string skillsHeading = "";
    private Row[] relics = [];
    private string relicsHeading = "";

    // A card's text follows its name at Beside; a skill's or relic's goes on a line of its own (Beside 0).
    private readonly record struct Row(string Name, string Text, float Beside = 0);

    public override float Shade => 0.85f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        if (main.Runs?.Run is not { } run)
        {
            return;
        }

        Make(canvas, f, run);
        MainPainter.Title(canvas, f, title, idol);
        // The cards at the left and the skills and relics at the right; in portrait one under the other.
        var (items, itemsTop, pitch) = f.Portrait ? (64f, 752f, 36f) : (704f, 124f, 42f);
        ButtonFace.Panel(canvas, kit.Art, f.Portrait ? f.R(40, 120, 640, 590) : f.R(40, 108, 620, 510), f.Scale * 0.7f, 0.9f);
        ButtonFace.Panel(canvas, kit.Art, f.Portrait ? f.R(40, 740, 640, 400) : f.R(680, 108, 560, 510), f.Scale * 0.7f, 0.9f);
        Section(canvas, f, cardsHeading, cards, 64, f.Portrait ? 136 : 124, f.Portrait ? 38 : 33);
        var below = Section(canvas, f, skillsHeading, skills, items, itemsTop, pitch);
        Section(canvas, f, relicsHeading, relics, items, below + 16, pitch);
    }

    // A heading and its rows, each a bold name and a muted text; returns the design y below them.
    private static float Section(PageCanvas canvas, LayoutFrame f, string heading, Row[] rows, float x, float y, float pitch)
    {
        canvas.Text(heading, f.R(x, 0, 0, 0).X, f.R(0, y, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Accent, bold: true);
        y += 36;
        for (var i = 0; i < rows.Length; i++)
        {
            var at = f.R(x, y + (i * pitch), 0, 0);
            canvas.Text(rows[i].Name, at.X, at.Y, f.Size(PageTheme.Small + 1), PageTheme.Ink, bold: true);
            if (rows[i].Text.Length > 0)
            {
                canvas.Text(rows[i].Text, at.X + rows[i].Beside, at.Y + f.Size(rows[i].Beside > 0 ? 1 : 20), f.Size(PageTheme.Small - 1), PageTheme.Muted);
            }
        }

        return y + (rows.Length * pitch);
    }

    private void Make(PageCanvas canvas, LayoutFrame f, ProducingRun run)
    {
        var key = (main.Runs!.Version, main.Texts.Version, f.Scale, f.Portrait);
        if (key == made)
        {
            return;
        }

        made = key;
        var texts = main.Texts;
        var content = run.Content;
        var state = run.State;
        title = texts["deck.title"];
        idol = main.Runs.Idol?.name;
        cardsHeading = Format(texts["deck.cards"], state.deck.Length);
        skillsHeading = Format(texts["deck.skills"], state.skills.Length);
        relicsHeading = Format(texts["deck.relics"], state.relics.Length);

        // One row per card kind, in the order first held.
        var kinds = state.deck.GroupBy(id => id).ToArray();
        var shown = kinds.Length > ShownCards ? ShownCards - 1 : kinds.Length;
        var rows = new List<Row>(ShownCards);
        foreach (var kind in kinds.Take(shown))
        {
            var card = content.Card(kind.Key);
            var name = card?.name ?? "#" + kind.Key.ToString(CultureInfo.InvariantCulture);
            // The energy it needs, as its face in a live says.
            var need = CardVerdict.Face(texts, new Orvel.Battle.BattleCardSnapshot { cost = content.rules.Cards.GetValueOrDefault(kind.Key)?.Cost ?? 0 });
            var count = Format("{0} ×{1} · {2}", name, kind.Count(), need);
            // The text follows the name on the same line, cut to the column.
            var beside = canvas.Measure(count, f.Size(PageTheme.Small + 1), bold: true).X + f.Size(16);
            rows.Add(new Row(count, Fit(canvas, card?.text, f.Size(f.Portrait ? 590 : 570) - beside, f.Size(PageTheme.Small - 1)), beside));
        }

        if (kinds.Length > shown)
        {
            rows.Add(new Row(Format(texts["deck.more"], kinds.Length - shown), ""));
        }

        cards = [.. rows];
        skills = Items(canvas, f, texts, content, "skill", state.skills);
        relics = Items(canvas, f, texts, content, "relic", state.relics);
    }

    // The first line of the text that fits, marked as cut when there is more.
    private static string Fit(PageCanvas canvas, string? text, float width, float size)
    {
        var lines = TextWrap.Lines(canvas, text, Math.Max(width, size * 4), size);
        return lines.Length switch
        {
            0 => "",
            1 => lines[0],
            _ => lines[0] + "…",
        };
    }

    private static Row[] Items(PageCanvas canvas, LayoutFrame f, PageTexts texts, Content.MainContent content, string kind, int[] ids)
    {
        if (ids.Length == 0)
        {
            return [new Row(texts["deck.none"], "")];
        }

        var shown = f.Portrait ? ShownItemsPortrait : ShownItems;
        var rows = ids.Take(shown).Select(id => new Row(content.Name(kind, id), Fit(canvas, content.Description(kind, id), f.Size(f.Portrait ? 590 : 510), f.Size(PageTheme.Small - 1)))).ToList();
        if (ids.Length > shown)
        {
            rows.Add(new Row(Format(texts["deck.more"], ids.Length - shown), ""));
        }

        return [.. rows];
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
