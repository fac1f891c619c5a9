/*
 * Turns a finished simulation summary into one PNG of two plots and returns its bytes without
 * writing a file. Png lays out the multiplot, then one method fills each half straight from the
 * summary's tally.
 */
using ScottPlot;

namespace Vesperine.Lab.Simulation;

/// <summary>The simulation's chart: the score histogram beside the win rate by turn, drawn off screen as a PNG.</summary>
public static class SimulationChart
{
    private const int Bins = 30;

    public static byte[] Png(SimulationSummary summary)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        DrawScores(multiplot.GetPlot(0), summary.Tally.Scores);
        DrawWinRate(multiplot.GetPlot(1), summary);
        return multiplot.Render(1200, 900).GetImageBytes(ImageFormat.Png);
    }

    private static void DrawScores(Plot plot, ValueHistogram scores)
    {
        plot.Title("Score");
        plot.XLabel("final score");
        plot.YLabel("battles");
        // An empty histogram has infinite Min and Max, so bin widths could not be computed; the
        // titled plot stays blank.
        if (scores.Count == 0)
        {
            return;
        }

        var (low, high) = (scores.Min, scores.Max);
        // Scores from 100 to 400 give bins 10 wide; when all scores are equal, a range of 1 avoids
        // dividing by zero below.
        var width = (high == low ? 1 : high - low) / Bins;
        var counts = new double[Bins];
        foreach (var (value, count) in scores.Ascending())
        {
            // The highest score lands on index 30, one past the end, so the clamp puts it in the
            // last bin.
            counts[Math.Clamp((int)((value - low) / width), 0, Bins - 1)] += count;
        }

        var bars = plot.Add.Bars(Enumerable.Range(0, Bins).Select(bin => low + ((bin + 0.5) * width)).ToArray(), counts);
        foreach (var bar in bars.Bars)
        {
            bar.Size = width * 0.9;
        }
    }

    private static void DrawWinRate(Plot plot, SimulationSummary summary)
    {
        plot.Title("Win rate by turn");
        plot.XLabel("turn");
        plot.YLabel("battles won by then (%)");
        var turns = Enumerable.Range(1, Math.Max(summary.MaxTurns, 1)).Select(t => (double)t).ToArray();
        plot.Add.Bars(turns, turns.Select(t => summary.WinRateBy((int)t) * 100).ToArray());
        plot.Axes.SetLimitsY(0, 100);
    }
}
