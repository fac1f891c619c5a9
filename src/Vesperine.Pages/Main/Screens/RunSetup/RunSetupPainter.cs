/*
 * Draws the run setup's text each frame: the title, the ladder step in force, what that step adds,
 * and which clear opens the next one. Draw lets the base class paint the screen first, then lays
 * the refusal strip over it. DrawScreen calls Make before it reads the three strings, and Make
 * rebuilds them only when the idol, the step, the open height or the texts' version has changed.
 */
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

    /// <summary>
    /// Starts at values no real selection has, so the first Make fills the strings.
    /// </summary>
    private (int Idol, int Step, int Open, int Language) made = (-1, -1, -1, -1);
    private string step = "";
    private string modifier = "";
    private string next = "";

    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        MainPainter.Title(canvas, f, Cached("#title", null) ?? "");
        Make();
        // Between the easier and harder buttons in landscape; under them, across the page, in portrait.
        var (x, y, small, gap) = f.Portrait ? (f.Middle, 956f, 17f, 26f) : (610f, 604f, 13f, 20f);
        canvas.TextCentered(step, f.R(x, 0, 0, 0).X, f.R(0, y, 0, 0).Y, f.Size(PageTheme.Body), PageTheme.Ink, bold: true);
        canvas.TextCentered(modifier, f.R(x, 0, 0, 0).X, f.R(0, y + 28, 0, 0).Y, f.Size(small), PageTheme.Muted);
        canvas.TextCentered(next, f.R(x, 0, 0, 0).X, f.R(0, y + 28 + gap, 0, 0).Y, f.Size(small), PageTheme.Muted);
    }

    protected override string? ScreenText(string id, ProducingRun? run) => id == "#title" ? T("run.setup.title") : null;

    // The chosen step's name and what it adds, or which clear opens the next one.
    private void Make()
    {
        var open = Main.Progress!.Document.LadderOpen(Main.SelectedIdol);
        // The selection can stand higher than this idol has open, so it is capped for display
        // only: selected 3 with 1 open reads as step 1, and Main.SelectedDifficulty keeps its 3.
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
            // Step 0 is the plain game and has no entry in Steps, so step 1 is Steps[0]. The
            // "adds" words come only from step 2 up, where there are lower steps to add to.
            var s = DifficultyLadder.Steps[chosen - 1];
            step = Format("difficulty.step", chosen) + " · " + T("difficulty." + s.Key);
            modifier = T("difficulty." + s.Key + ".text") + (chosen > 1 ? " · " + T("difficulty.adds") : "");
        }

        // The hint shows only at the highest open step below the top: with 2 open, step 1 gives
        // nothing and step 2 names clearing 2 to open 3.
        next = chosen < open || open == DifficultyLadder.Top ? "" : open == 0 ? T("difficulty.locked.first") : Format("difficulty.locked", open, open + 1);
    }
}
