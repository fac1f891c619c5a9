using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The map: the rounds as stops on a road, the deck's size, and what the last node did.</summary>
internal sealed class RunMapPainter(PaintKit kit) : RunStepPainter(kit)
{
    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        if (run is null)
        {
            return;
        }

        var state = run.State;
        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
        // The rounds as a row of stops, the current one lit.
        var rounds = run.Level.rounds!.Length;
        var track = f.R(80, 136, 1120, 6);
        canvas.Fill(track, PageTheme.Field);
        canvas.Fill(track with { Width = track.Width * Math.Clamp((state.round - 1) / (float)Math.Max(1, rounds - 1), 0, 1) }, PageTheme.AccentDeep);
        for (var r = 1; r <= rounds; r++)
        {
            // Rounds as stops on a road: passed ones filled, the current one glowing, the last a trophy.
            var x = track.X + (track.Width * (rounds > 1 ? (r - 1) / (float)(rounds - 1) : 0.5f));
            var size = f.Size(r == state.round ? 40 : 28);
            var stop = new Rect(x - (size / 2), track.Y + (track.Height / 2) - (size / 2), size, size);
            if (r == state.round)
            {
                canvas.Art(Art.Glow, new Rect(stop.X - size, stop.Y - size, size * 3, size * 3), PageTheme.Accent * 0.7f);
            }

            canvas.Art(Art.Icon(r == rounds ? "final" : "score"), stop, r <= state.round ? Color.White : Color.White * 0.35f);
        }

        canvas.Text(Cached("#deck", run)!, f.R(80, 170, 0, 0).X, f.R(0, 170, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        if (state.flow.kind == RunFlowKinds.Advance)
        {
            canvas.TextCentered(Cached("#outcome", run)!, canvas.Width / 2f, f.R(0, 340, 0, 0).Y, f.Size(36), PageTheme.Ink, bold: true);
        }
    }

    protected override string? ScreenText(string id, ProducingRun? run) => run is null ? null : id switch
    {
        "#stats" => Stats(run.State),
        "#title" => Format("run.round", run.State.round, run.Level.rounds!.Length) + " · " + run.Content.LevelName(run.Level),
        "#deck" => Format("run.deck", run.State.deck.Length, run.State.skills.Length, run.State.relics.Length),
        "#outcome" => Outcome(run.State.flow),
        _ => null,
    };
}
