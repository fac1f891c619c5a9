/*
 * Turns simulation summaries and card balances into PNG bytes in memory, leaving the writing to
 * the caller. The two charts by live group the summaries by idol and level and give each policy
 * its own bars or line, both in the order they first appear in the list. The card chart places its
 * bars by list index instead, so the caller's order decides the layout. No state is kept between
 * calls.
 */
using ScottPlot;

namespace Vesperine.Lab.Simulation;

/// <summary>The balance report's charts, drawn off screen as PNGs.</summary>
public static class BalanceCharts
{
    private const int Width = 1200;
    private const int Height = 600;

    /// <summary>One group of bars a live (idol and level), one bar a policy: <paramref name="figure"/> of each summary.</summary>
    public static byte[] ByLive(IReadOnlyList<SimulationSummary> summaries, CardNames names, string title, string axis, Func<SimulationSummary, double> figure)
    {
        // The figure must already be in the unit the axis names: the report passes win rates times
        // 100 for a percentage axis.
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(axis);
        var lives = summaries.Select(s => (s.Idol, s.Level)).Distinct().ToArray();
        var policies = summaries.Select(s => s.Policy).Distinct().ToArray();
        // A group fills 0.8 of the unit between two lives, which leaves a gap of 0.2 to the next
        // group. With three policies each bar gets about 0.267, and the bars of live 0 are centred
        // at about -0.267, 0 and 0.267.
        var width = 0.8 / policies.Length;
        for (var p = 0; p < policies.Length; p++)
        {
            var positions = new List<double>();
            var values = new List<double>();
            for (var live = 0; live < lives.Length; live++)
            {
                // A live without a summary for this policy gets no bar, and the other bars keep
                // their places because positions come from the indexes.
                if (summaries.FirstOrDefault(s => (s.Idol, s.Level) == lives[live] && s.Policy == policies[p]) is { } summary)
                {
                    positions.Add(live - 0.4 + (width * (p + 0.5)));
                    values.Add(figure(summary));
                }
            }

            var bars = plot.Add.Bars(positions.ToArray(), values.ToArray());
            bars.LegendText = policies[p].ToString().ToLowerInvariant();
            foreach (var bar in bars.Bars)
            {
                bar.Size = width * 0.9;
            }
        }

        // Groups are centred on whole numbers, so the tick for live i sits at i, under the middle
        // of its bars.
        plot.Axes.Bottom.SetTicks(
            Enumerable.Range(0, lives.Length).Select(i => (double)i).ToArray(),
            lives.Select(live => $"{names.Idol(live.Idol)}\nlevel {live.Level}").ToArray());
        plot.Axes.Margins(bottom: 0);
        // Room above the tallest bar, so the legend covers none.
        plot.Axes.SetLimitsY(0, Math.Max(1, summaries.Select(figure).DefaultIfEmpty(0).Max()) * 1.2);
        plot.ShowLegend(Alignment.UpperRight);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    /// <summary>One panel a live (idol and level), one line a policy: the share of battles by final score.</summary>
    public static byte[] ScoreDistributions(IReadOnlyList<SimulationSummary> summaries, CardNames names)
    {
        const int bins = 30;
        var lives = summaries.GroupBy(s => (s.Idol, s.Level)).ToArray();
        // The grid is as near to square as whole panels allow: five lives give three columns and
        // two rows. The cast to double in the row count matters, since 5 / 3 in integers would
        // give one row and lose two panels.
        var columns = (int)Math.Ceiling(Math.Sqrt(lives.Length));
        var rows = (int)Math.Ceiling((double)lives.Length / columns);
        var multiplot = new Multiplot();
        multiplot.AddPlots(lives.Length);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(rows, columns);
        for (var i = 0; i < lives.Length; i++)
        {
            var plot = multiplot.GetPlot(i);
            plot.Title($"{names.Idol(lives[i].Key.Idol)}, level {lives[i].Key.Level}");
            plot.XLabel("final score");
            plot.YLabel("battles (%)");
            // Range and bin width are shared by all policies of a live, so their lines can be
            // compared point by point. The range counts as at least 1, which keeps the width above
            // zero when every battle ends on the same score.
            var low = lives[i].Min(s => s.Tally.Scores.Min);
            var width = Math.Max(lives[i].Max(s => s.Tally.Scores.Max) - low, 1) / bins;
            foreach (var summary in lives[i])
            {
                var shares = new double[bins];
                foreach (var (value, count) in summary.Tally.Scores.Ascending())
                {
                    // The highest score falls just past the last bin and is clamped into it: with
                    // scores from 10 to 70 the width is 2, and 70 gives index 30, which becomes
                    // 29. Each battle adds its share in percent, so policies with different battle
                    // counts would still compare.
                    shares[Math.Clamp((int)((value - low) / width), 0, bins - 1)] += 100.0 * count / Math.Max(summary.Battles, 1);
                }

                // Each point stands at the middle of its bin: with a low of 10 and a width of 2,
                // the first is drawn at 11.
                var line = plot.Add.ScatterLine(Enumerable.Range(0, bins).Select(bin => low + ((bin + 0.5) * width)).ToArray(), shares);
                line.LegendText = summary.Policy.ToString().ToLowerInvariant();
            }

            plot.ShowLegend(Alignment.UpperLeft);
        }

        return multiplot.Render(Width, rows * 400).GetImageBytes(ImageFormat.Png);
    }

    /// <summary>Plays per battle holding the card, one bar a card.</summary>
    public static byte[] CardPlays(IReadOnlyList<CardBalance> cards, CardNames names, string policy)
    {
        var plot = new Plot();
        plot.Title($"Plays per battle holding the card ({policy})");
        var bars = plot.Add.Bars(Enumerable.Range(0, cards.Count).Select(i => (double)i).ToArray(), cards.Select(c => c.PlaysPerBattle).ToArray());
        // Horizontal bars take their positions from the left axis, so the card names are set as
        // ticks there, at the same indexes.
        bars.Horizontal = true;
        plot.Axes.Left.SetTicks(Enumerable.Range(0, cards.Count).Select(i => (double)i).ToArray(), cards.Select(c => names.Card(c.Card)).ToArray());
        plot.Axes.Margins(left: 0);
        // The image grows by 24 pixels a card so the names stay readable; from 24 cards on (40 +
        // 576 = 616) it is taller than the usual height.
        return plot.GetImageBytes(Width, Math.Max(Height, 40 + (cards.Count * 24)), ImageFormat.Png);
    }
}
