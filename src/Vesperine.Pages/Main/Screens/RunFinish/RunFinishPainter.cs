/*
 * Paints the end of a run in one pass: the idol's bust, dimmed if the run was not cleared, then
 * the title, headline, summary and figures over it. The texts are asked for by '#' id through the
 * base's Cached, which calls ScreenText once for each until the run or language changes. Without a
 * run nothing is drawn.
 */
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The finish: the idol, the headline, the run's summary and figures.</summary>
internal sealed class RunFinishPainter(PaintKit kit) : RunStepPainter(kit)
{
    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        if (run is null)
        {
            return;
        }

        if (IdolId is { } id)
        {
            IdolArt.Bust(canvas, Art, id, f.Portrait ? f.R(160, 520, 400, 500) : f.R(860, 220, 400, 500), now, lit: run.State.cleared ? 1f : 0.7f);
        }

        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#idol", run));
        // The empty rectangles serve only to turn a design height into a canvas height; the texts
        // centre on the canvas itself.
        canvas.TextCentered(Cached("#headline", run)!, canvas.Width / 2f, f.R(0, 200, 0, 0).Y, f.Size(48), PageTheme.Ink, bold: true);
        canvas.TextCentered(Cached("#summary", run)!, canvas.Width / 2f, f.R(0, 300, 0, 0).Y, f.Size(PageTheme.Body + 4), PageTheme.Ink);
        canvas.TextCentered(Cached("#stats", run)!, canvas.Width / 2f, f.R(0, 360, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Muted);
    }

    protected override string? ScreenText(string id, ProducingRun? run) => run is null ? null : id switch
    {
        "#stats" => Stats(run.State),
        "#idol" => Main.Runs!.Idol?.name,
        "#title" => T("run.finish.title"),
        "#headline" => T(run.State.cleared ? "run.finish.cleared" : "run.finish.failed"),
        "#summary" => Format("run.finish.summary", run.State.lives, run.State.wins, Whole(run.State.bestScore)),
        _ => null,
    };
}
