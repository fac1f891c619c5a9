using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The run setup: the idols and levels as tiles, and the draft's refusal while it stands.</summary>
internal sealed class RunSetupPainter(PaintKit kit) : RunStepPainter(kit)
{
    private readonly DraftRefusalStrip refusal = new();

    public override void Draw(PageCanvas canvas, double now)
    {
        base.Draw(canvas, now);
        refusal.Draw(canvas, Kit);
    }

    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now) =>
        MainPainter.Title(canvas, f, Cached("#title", null) ?? "");

    protected override string? ScreenText(string id, ProducingRun? run) => id == "#title" ? T("run.setup.title") : null;
}
