/*
 * Writes one small report of 30 battles into a temporary folder and reads it back as text and
 * bytes. The page is matched with regular expressions whose counts follow from idols, levels and
 * tables, so a change to the report's markup or to the shipped idols and levels has to be followed
 * here.
 */
using System.Text.RegularExpressions;
using Vesperine.Lab.Simulation;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class BalanceReportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-report-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_report_is_a_page_with_every_live_and_card_and_its_charts_beside_it()
    {
        var exit = BattleSimulator.Run(new SimulationOptions { Battles = 30, ReportDirectory = folder }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        var page = File.ReadAllText(Path.Combine(folder, BalanceReport.PageFile));
        // Three idols by name on three levels, in the win-rate, the rival and the score tables.
        Assert.Equal(9, Regex.Matches(page, "<tr><td>Sumine</td><td>[123]</td>").Count);
        // 3 idols x 3 levels x 3 tables make 27; the third cell must begin with a digit, so an
        // empty figure is not counted.
        Assert.Equal(27, Regex.Matches(page, @"<tr><td>(Sumine|Rinka|Noa)</td><td>\d</td><td>\d").Count);
        // Each policy's rival cell: won, won above the rival, the rival's median score.
        Assert.Equal(27, Regex.Matches(page, @"<td>\d+\.\d% / \d+\.\d% / [1-9]\d*\.\d</td>").Count);
        Assert.Contains("<td>Pep talk</td><td>101002</td>", page);
        foreach (var chart in new[] { BalanceReport.WinRateChart, BalanceReport.RivalChart, BalanceReport.ScoreChart, BalanceReport.CardChart })
        {
            // The page names the chart by its bare file name, so it has to lie in the same folder.
            Assert.Contains($"<img src=\"{chart}\"", page);
            var png = File.ReadAllBytes(Path.Combine(folder, chart));
            // The first four bytes of the PNG signature.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            Assert.True(png.Length > 10_000, $"a {png.Length}-byte {chart} has nothing drawn");
        }
    }
}
