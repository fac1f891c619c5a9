/*
 * Draws just the title and figures; the base painter adds the offer tiles and the skip button from
 * the controls.
 */
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The reward's offers as tiles under its label and the run's figures.</summary>
internal sealed class RunRewardPainter(PaintKit kit) : RunStepPainter(kit)
{
    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        if (run is not null)
        {
            MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
        }
    }

    /// <summary>
    /// A reward without a label of its own falls back to the general title.
    /// </summary>
    protected override string? ScreenText(string id, ProducingRun? run) => run is null ? null : id switch
    {
        "#stats" => Stats(run.State),
        "#title" => run.State.flow.label is { } label ? run.Content.RewardLabel(label) : T("run.reward.title"),
        _ => null,
    };
}
