/*
 * Draws a finished summary as two plots in one PNG and computes nothing but bins and percentages
 * itself. Save fills both plots before writing the image, and the simulator creates the target
 * folder before calling it.
 */
using ScottPlot;

namespace Vesperine.Desktop.Tools;

/// <summary>The simulation's chart: the score histogram beside the win rate by turn, drawn off screen to a PNG.</summary>
public static class SimulationChart
{
    private const int Bins = 30;

    public static void Save(SimulationSummary summary, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        DrawScores(multiplot.GetPlot(0), summary);
        DrawWinRate(multiplot.GetPlot(1), summary);
        multiplot.SavePng(path, 1200, 900);
    }

    private static void DrawScores(Plot plot, SimulationSummary summary)
    {
        plot.Title("Score");
        plot.XLabel("final score");
        plot.YLabel("battles");
        if (summary.Scores.Length == 0)
        {
            return;
        }

        // Scores is ascending, so its two ends are the lowest and highest score.
        var (low, high) = (summary.Scores[0], summary.Scores[^1]);
        // Equal scores would give a range of zero width, so scores all at 500 are binned from 500
        // to 501.
        var histogram = ScottPlot.Statistics.Histogram.WithBinCount(Bins, low, high == low ? low + 1 : high);
        histogram.AddRange(summary.Scores);
        var bars = plot.Add.Bars(histogram.Bins, histogram.Counts);
        foreach (var bar in bars.Bars)
        {
            bar.Size = histogram.FirstBinSize * 0.9;
        }
    }

    private static void DrawWinRate(Plot plot, SimulationSummary summary)
    {
        plot.Title("Win rate by turn");
        plot.XLabel("turn");
        plot.YLabel("battles won by then (%)");
        // With no battles MaxTurns is 0, and the axis still gets turn 1 with a 0% bar.
        var turns = Enumerable.Range(1, Math.Max(summary.MaxTurns, 1)).Select(t => (double)t).ToArray();
        plot.Add.Bars(turns, turns.Select(t => summary.WinRateBy((int)t) * 100).ToArray());
        plot.Axes.SetLimitsY(0, 100);
    }
}
