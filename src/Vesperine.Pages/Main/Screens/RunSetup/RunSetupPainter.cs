using Orvel.Rules.Runs;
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

    private (int Idol, int Step, int Open, int Language) made = (-1, -1, -1, -1);
    private string step = "";
    private string modifier = "";
    private string next = "";

    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        MainPainter.Title(canvas, f, Cached("#title", null) ?? "");
        Make();
        canvas.TextCentered(step, f.R(610, 0, 0, 0).X, f.R(0, 604, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink, bold: true);
        canvas.TextCentered(modifier, f.R(610, 0, 0, 0).X, f.R(0, 632, 0, 0).Y, f.Size(13), PageTheme.Muted);
        canvas.TextCentered(next, f.R(610, 0, 0, 0).X, f.R(0, 652, 0, 0).Y, f.Size(13), PageTheme.Muted);
    }

    protected override string? ScreenText(string id, ProducingRun? run) => id == "#title" ? T("run.setup.title") : null;

    // The chosen step's name and what it adds, or which clear opens the next one.
    private void Make()
    {
        var open = Main.Progress!.Document.LadderOpen(Main.SelectedIdol);
        var chosen = Math.Min(Main.SelectedDifficulty, open);
        var key = (Main.SelectedIdol, chosen, open, Main.Texts.Version);
        if (key == made)
        {
            return;
        }

        made = key;
        if (chosen == 0)
        {
            step = T("difficulty.plain");
            modifier = T("difficulty.plain.text");
        }
        else
        {
            var s = DifficultyLadder.Steps[chosen - 1];
            step = Format("difficulty.step", chosen) + " · " + T("difficulty." + s.Key);
            modifier = T("difficulty." + s.Key + ".text") + (chosen > 1 ? " · " + T("difficulty.adds") : "");
        }

        next = chosen < open || open == DifficultyLadder.Top ? "" : open == 0 ? T("difficulty.locked.first") : Format("difficulty.locked", open, open + 1);
    }
}
