/*
 * Paints the latest finished runs as panels, with a headline and the deck in each. The work is
 * done in two cached stages: Row turns run records into text when the progress stamp is stale, and
 * Wrap fits the decks when the frame or the rows change. Draw must run them in that order, since
 * the panels read both arrays by the same index.
 */
using System.Globalization;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Progress;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>One panel a finished run: idol, level, ladder step, result and best score, then the final deck.</summary>
internal sealed class HistoryPainter(PaintKit kit) : ScreenPainter
{
    private readonly OrvelMain main = kit.Main;
    private readonly MainInput input = kit.Input;
    private readonly ProgressStamp stamp = new();
    private (string Head, string Deck)[] rows = [];
    /// <summary>
    /// The decks as drawn, one for each of the rows and in the same order.
    /// </summary>
    private string[] decks = [];
    /// <summary>
    /// The rows are compared by array reference, so a rebuilt array counts as changed even when its
    /// words are equal.
    /// </summary>
    private (LayoutFrame, (string, string)[]) wrappedFor;

    public override float Shade => 0.45f;

    public override void Draw(PageCanvas canvas, double now)
    {
        var f = input.Frame;
        if (stamp.Stale(main))
        {
            rows = [.. main.Progress!.Document.History().Take(HistoryScreen.Shown).Select(Row)];
        }
        MainPainter.Title(canvas, f, main.Texts["history.title"]);
        if (rows.Length == 0)
        {
            canvas.TextCentered(main.Texts["history.empty"], canvas.Width / 2f, f.R(0, 340, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Muted);
        }

        // A portrait row has room for the deck on three lines, and its words are set larger.
        var (head, deck) = f.Portrait ? (18f, 15f) : (PageTheme.Small + 1, 13f);
        if (wrappedFor != (f, rows))
        {
            Wrap(canvas, f, deck);
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var panel = HistoryScreen.Row(f, i);
            canvas.Fill(panel, PageTheme.Panel);
            canvas.Text(rows[i].Head, panel.X + f.Size(14), panel.Y + f.Size(6), f.Size(head), PageTheme.Ink, bold: true);
            canvas.Text(decks[i], panel.X + f.Size(14), panel.Y + f.Size(f.Portrait ? 34 : 30), f.Size(deck), PageTheme.Muted);
        }
    }

    // Apart from Draw, whose every call would otherwise make the lambda's closure.
    private void Wrap(PageCanvas canvas, LayoutFrame f, float size)
    {
        wrappedFor = (f, rows);
        // Row 0 stands for all, as the panels share one width; 28 is the margin of 14 on both
        // sides.
        var width = HistoryScreen.Row(f, 0).Width - f.Size(28);
        decks = [.. rows.Select(r => f.Portrait ? TextWrap.Joined(canvas, r.Deck, width, f.Size(size)) : r.Deck)];
    }

    private (string, string) Row(RunRecord run)
    {
        var texts = main.Texts;
        var content = main.Runs!.Content;
        // An idol, level or card the content does not have is shown as a question mark.
        var idol = content.idols.FirstOrDefault(i => i.id == run.charId)?.name ?? "?";
        var level = content.Level(run.level) is { } found ? content.LevelName(found) : "?";
        var step = run.difficulty > 0 && run.difficulty <= DifficultyLadder.Top
            ? string.Format(CultureInfo.InvariantCulture, texts["difficulty.step"], run.difficulty) : texts["difficulty.plain"];
        // Cleared is tested first, so it wins if both flags are set.
        var result = texts[run.cleared ? "history.cleared" : run.abandoned ? "history.abandoned" : "history.failed"];
        var head = string.Format(CultureInfo.InvariantCulture, texts["history.row"], idol, level, step, result, run.bestScore, run.wins, run.lives);
        // Groups keep the order of first appearance: cards A, B, A become "A ×2, B".
        var cards = run.deck.GroupBy(id => id).Select(g => (content.Card(g.Key)?.name ?? "?") + (g.Count() > 1 ? " ×" + g.Count().ToString(CultureInfo.InvariantCulture) : ""));
        var deck = string.Format(CultureInfo.InvariantCulture, texts["history.deck"], run.deck.Length, string.Join(", ", cards));
        // A deck text of 151 characters or more becomes 149 and an ellipsis, 150 in all.
        return (head, deck.Length > 150 ? deck[..149] + "…" : deck);
    }
}
