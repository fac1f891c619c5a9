/*
 * Draws the run's map as routes first and node boxes over them, placed by RunMapScreen.Node so
 * that boxes and buttons agree. Each frame DrawScreen calls Make, which rebuilds the label lines
 * and icon names only when the run, language, scale or orientation has changed, and then reads
 * both by row and place. While a node is being chosen in landscape, the open nodes are skipped
 * here, because the base painter draws them as buttons afterwards. The path taken and the current
 * round decide what is lit and what is faint.
 */
using Orvel.Rules;
using Orvel.Rules.Runs;
using Vesperine.Pages.Main.Run;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace Vesperine.Pages.Main.Screens;

/// <summary>
/// The map: every node with its icon and what it gives, the routes between the rows, the way come lit; the nodes
/// that can be taken now are the screen's buttons.
/// </summary>
internal sealed class RunMapPainter(PaintKit kit) : RunStepPainter(kit)
{
    // Each node's label lines and icon, made once per run change and language.
    private string[][][] labels = [];
    private string?[][] pictures = [];
    private (int Run, int Language, float Scale, bool Portrait) made = (-1, -1, 0, false);

    protected override void DrawScreen(PageCanvas canvas, LayoutFrame f, ProducingRun? run, double now)
    {
        if (run is null)
        {
            return;
        }

        var state = run.State;
        Make(canvas, f, run);
        MainPainter.Title(canvas, f, Cached("#title", run)!, Cached("#stats", run));
        canvas.Text(Cached("#deck", run)!, f.R(80, 112, 0, 0).X, f.R(0, 112, 0, 0).Y, f.Size(PageTheme.Small), PageTheme.Muted);
        var map = state.map;
        var current = state.round - 1;
        // Stops one row short, since the last row has no row to lead to.
        for (var r = 0; r + 1 < map.rows.Length; r++)
        {
            var nodes = map.rows[r].nodes;
            for (var p = 0; p < nodes.Length; p++)
            {
                var from = RunMapScreen.Node(f, map, r, p);
                foreach (var n in nodes[p].next)
                {
                    // With path [1, 0] and round 3, row 0 lights only the route from 1 to 0, and
                    // row 1 lights every route leaving place 0, as the next step is still open.
                    // Once path holds a node for the current row, its own routes onward stay unlit
                    // until the round moves on.
                    var taken = r + 1 < state.path.Length ? state.path[r] == p && state.path[r + 1] == n : r + 1 == state.path.Length && state.path[r] == p && r + 1 == current;
                    var color = taken ? PageTheme.Accent : PageTheme.Muted * (r >= current ? 0.5f : 0.2f);
                    Line(canvas, from, RunMapScreen.Node(f, map, r + 1, n), f.Size(taken ? 4 : 2), color);
                }
            }
        }

        for (var r = 0; r < map.rows.Length; r++)
        {
            var nodes = map.rows[r].nodes;
            for (var p = 0; p < nodes.Length; p++)
            {
                var box = RunMapScreen.Node(f, map, r, p);
                var passed = r < state.path.Length && state.path[r] == p;
                // While choosing, every place in Places counts as here; after that only the chosen
                // node does.
                var here = r == current && (state.flow.kind != RunFlowKinds.Nodes ? run.Chosen == nodes[p] : Array.IndexOf(run.Places, p) >= 0);
                if (here && state.flow.kind == RunFlowKinds.Nodes && !f.Portrait)
                {
                    continue; // a button now; in portrait the buttons are a list below the map
                }

                // Nodes ahead are dimmed slightly; those passed by, including the ones not open in
                // the current row, fade to 0.35.
                var alpha = passed || here ? 1f : r > current ? 0.75f : 0.35f;
                canvas.Fill(box, PageTheme.Panel * alpha);
                canvas.Outline(box, passed || here ? PageTheme.Accent : PageTheme.Field, f.Size(passed || here ? 2 : 1));
                var side = IconSide(f, box);
                canvas.Art(pictures[r][p], new Rect(box.X + f.Size(4), box.Y + f.Size(4), side, side), Color.White * alpha);
                // A live's second line is what losing it costs.
                var lines = labels[r][p];
                var size = LabelSize(f);
                // Centres the block of lines: two lines of size 16 take 40, so in a box 60 high
                // they start 10 down.
                var top = box.Y + ((box.Height - (lines.Length * size * 1.25f)) / 2);
                for (var i = 0; i < lines.Length; i++)
                {
                    canvas.Text(lines[i], box.X + side + f.Size(10), top + (i * size * 1.25f), size, (i == 0 ? PageTheme.Ink : PageTheme.Muted) * alpha);
                }
            }
        }

        if (state.flow.kind == RunFlowKinds.Advance)
        {
            canvas.TextCentered(Cached("#outcome", run)!, canvas.Width / 2f, f.R(0, f.Portrait ? 1110 : 584, 0, 0).Y, f.Size(26), PageTheme.Ink, bold: true);
        }
    }

    protected override string? ScreenText(string id, ProducingRun? run) => run is null ? null : id switch
    {
        "#stats" => Stats(run.State),
        "#title" => Format("run.round", run.State.round, run.Level.rounds!.Length) + " · " + run.Content.LevelName(run.Level) + Step(run),
        "#deck" => Format("run.deck", run.State.deck.Length, run.State.skills.Length, run.State.relics.Length),
        "#outcome" => Outcome(run),
        _ => null,
    };

    private string Step(ProducingRun run) => run.State.difficulty > 0 ? " · " + Format("difficulty.step", run.State.difficulty) : "";

    // Apart from Make: a lambda there would cost an allocation on every frame's call, made or not.
    private static string[] Lines(PageCanvas canvas, LayoutFrame f, Rect box, string label)
    {
        var lines = label.Split('\n');
        // The 14 is the gap of 10 that DrawScreen leaves after the icon, plus 4 at the right edge.
        var width = box.Width - IconSide(f, box) - f.Size(14);
        return f.Portrait ? [.. lines.SelectMany(line => TextWrap.Lines(canvas, line, width, LabelSize(f)))] : lines;
    }

    /// <summary>
    /// Leaves at least 4 above and below: a landscape box 48 high gives 40, a portrait box 60 high
    /// is held to 30.
    /// </summary>
    private static float IconSide(LayoutFrame f, Rect box) => Math.Min(box.Height - f.Size(8), f.Size(f.Portrait ? 30 : 40));

    // Portrait boxes are narrow: smaller type, each line wrapped to the box.
    private static float LabelSize(LayoutFrame f) => f.Size(f.Portrait ? 12 : PageTheme.Small);

    private void Make(PageCanvas canvas, LayoutFrame f, ProducingRun run)
    {
        // Scale and orientation belong to the key because they set the box width and type size the
        // labels are wrapped to.
        var key = (Main.Runs!.Version, Main.Texts.Version, f.Scale, f.Portrait);
        if (key == made)
        {
            return;
        }

        made = key;
        var rows = run.State.map.rows;
        labels = new string[rows.Length][][];
        pictures = new string?[rows.Length][];
        for (var r = 0; r < rows.Length; r++)
        {
            labels[r] = new string[rows[r].nodes.Length][];
            pictures[r] = new string?[rows[r].nodes.Length];
            for (var p = 0; p < rows[r].nodes.Length; p++)
            {
                var (option, node) = run.Play(r, p);
                labels[r][p] = Lines(canvas, f, RunMapScreen.Node(f, run.State.map, r, p), NodeLabel(rows[r].nodes[p], option, node, run));
                pictures[r][p] = Art.Icon(node.key == NodeKinds.Live && node.battle?.final == true ? "final" : node.key == NodeKinds.Grow ? "grow" : node.key ?? "");
            }
        }
    }

    // A route from the top of a node to the bottom of one in the row above, as a thin turned bar.
    private static void Line(PageCanvas canvas, Rect a, Rect b, float thickness, Color color)
    {
        var (x1, y1) = (a.X + (a.Width / 2), a.Y);
        var (x2, y2) = (b.X + (b.Width / 2), b.Bottom);
        var length = MathF.Sqrt(((x2 - x1) * (x2 - x1)) + ((y2 - y1) * (y2 - y1)));
        var (mx, my) = ((x1 + x2) / 2, (y1 + y2) / 2);
        // The bar is laid flat about the midpoint and turned there, so it counts on Fill rotating
        // about the rectangle's centre. From (0, 100) to (0, 0) it is 100 long, centred at (0, 50)
        // and turned by -90 degrees.
        canvas.Fill(new Rect(mx - (length / 2), my - (thickness / 2), length, thickness), color, MathF.Atan2(y2 - y1, x2 - x1));
    }
}
