/*
 * Draws the shop's title, stats and removal line while there is a run, and tells the base class
 * which buttons to dim by asking the run itself what can be bought or removed.
 */
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The shop's shelf and the deck to remove from; what the run's PT cannot pay for is greyed out.</summary>
internal sealed class RunShopPainter(PaintKit kit) : RunStepPainter(kit)
{
    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        if (run is not null)
        {
            MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
            // Takes its height from RunShopScreen.RemoveTop, which also places the deck's buttons,
            // so the line and the cards move together.
            canvas.Text(Cached("#remove", run)!, f.R(40, 0, 0, 0).X, f.R(0, RunShopScreen.RemoveTop(f), 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        }
    }

    protected override string? ScreenText(string id, ProducingRun? run) => run is null ? null : id switch
    {
        "#stats" => Stats(run.State),
        "#title" => T("run.shop.title"),
        "#remove" => Format("run.remove", run.Content.pack.shop!.remove),
        _ => null,
    };

    /// <summary>
    /// Buy and remove buttons carry their place in the shelf or deck after the prefix. An id with
    /// neither prefix, such as the leave button, stays bright, and so does everything when there is
    /// no run.
    /// </summary>
    protected override bool Dim(string id, ProducingRun? run) =>
        run is not null
        && (MainControls.Index(id, RunControls.BuyPrefix) is { } slot ? !run.CanBuy(slot)
            : MainControls.Index(id, RunControls.RemovePrefix) is { } place && !run.CanRemove(place));
}
