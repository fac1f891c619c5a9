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
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(axis);
        var lives = summaries.Select(s => (s.Idol, s.Level)).Distinct().ToArray();
        var policies = summaries.Select(s => s.Policy).Distinct().ToArray();
        var width = 0.8 / policies.Length;
        for (var p = 0; p < policies.Length; p++)
        {
            var positions = new List<double>();
            var values = new List<double>();
            for (var live = 0; live < lives.Length; live++)
            {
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

        plot.Axes.Bottom.SetTicks(
            Enumerable.Range(0, lives.Length).Select(i => (double)i).ToArray(),
            lives.Select(live => $"{names.Idol(live.Idol)}\nlevel {live.Level}").ToArray());
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    /// <summary>Plays per battle holding the card, one bar a card.</summary>
    public static byte[] CardPlays(IReadOnlyList<CardBalance> cards, CardNames names, string policy)
    {
        var plot = new Plot();
        plot.Title($"Plays per battle holding the card ({policy})");
        var bars = plot.Add.Bars(Enumerable.Range(0, cards.Count).Select(i => (double)i).ToArray(), cards.Select(c => c.PlaysPerBattle).ToArray());
        bars.Horizontal = true;
        plot.Axes.Left.SetTicks(Enumerable.Range(0, cards.Count).Select(i => (double)i).ToArray(), cards.Select(c => names.Card(c.Card)).ToArray());
        plot.Axes.Margins(left: 0);
        return plot.GetImageBytes(Width, Math.Max(Height, 40 + (cards.Count * 24)), ImageFormat.Png);
    }
}
