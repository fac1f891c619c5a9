/*
 * Renders the balance report in headless Chromium twice, before and after deleting its chart
 * files, and counts the pixels that differ. Since the page itself stays the same, the difference
 * is what the charts contribute. Browser finds the executable, and Screenshot runs it and returns
 * the decoded pixels.
 */
using System.Diagnostics;
using Vesperine.Lab.Simulation;
using Vesperine.Runtime.Graphics;
using Xunit;

namespace Vesperine.Lab.Tests;

/// <summary>
/// The balance report as a designer opens it: a real browser's picture of the page, once with its
/// charts and once with them taken away. What the charts add must be a large share of the picture.
/// </summary>
public sealed class BalanceReportBrowserTests : IDisposable
{
    /// <summary>
    /// The browser's window size, and also the exact size expected of the picture.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 2400;

    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-report-browser-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_browser_draws_the_reports_charts()
    {
        var browser = Browser() ?? throw new InvalidOperationException(
            "No chromium on PATH (tools/install-deps.sh installs it; VESPERINE_CHROMIUM names another).");
        var report = Path.Combine(folder, "report");
        Assert.Equal(0, BattleSimulator.Run(new SimulationOptions { Battles = 30, ReportDirectory = report }, TextWriter.Null, TextWriter.Null));

        // Must come before the deletion below; both pictures are taken of the same report folder.
        var withCharts = Screenshot(browser, report, "with.png");
        foreach (var chart in new[] { BalanceReport.WinRateChart, BalanceReport.RivalChart, BalanceReport.ScoreChart, BalanceReport.CardChart })
        {
            File.Delete(Path.Combine(report, chart));
        }

        var without = Screenshot(browser, report, "without.png");

        var changed = 0;
        var colours = new HashSet<int>();
        // Four bytes a pixel; the fourth is left out of the comparison. Equal lengths are assured
        // by the size assertion in Screenshot.
        for (var i = 0; i < withCharts.Length; i += 4)
        {
            if (withCharts[i] != without[i] || withCharts[i + 1] != without[i + 1] || withCharts[i + 2] != without[i + 2])
            {
                changed++;
                // Packs the three colour bytes into one number, so that 0x12, 0x34, 0x56 becomes
                // 0x123456 and the set counts distinct colours.
                colours.Add((withCharts[i] << 16) | (withCharts[i + 1] << 8) | withCharts[i + 2]);
            }
        }

        // Three charts of several hundred pixels each; a broken image or an empty plot changes far less.
        var share = (double)changed / (Width * Height);
        // 5 % of 1280 x 2400 is 153,600 pixels.
        Assert.True(share > 0.05, $"the charts changed only {share:P1} of the page's picture");
        Assert.True(colours.Count > 16, $"the charts drew only {colours.Count} colours");
    }

    private static string? Browser()
    {
        // A variable set to the empty string counts as unset and falls through to the PATH search.
        if (Environment.GetEnvironmentVariable("VESPERINE_CHROMIUM") is { Length: > 0 } named)
        {
            return named;
        }

        // Both names are tried in one PATH folder before the next folder; null when none holds
        // either.
        return (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .SelectMany(dir => new[] { "chromium", "chromium-browser" }.Select(name => Path.Combine(dir, name)))
            .FirstOrDefault(File.Exists);
    }

    private byte[] Screenshot(string browser, string report, string name)
    {
        var picture = Path.Combine(folder, name);
        var start = new ProcessStartInfo(browser)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Each picture gets its own profile folder, so the second cannot draw charts from the
        // first one's cache.
        foreach (var argument in new[]
        {
            "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--hide-scrollbars",
            "--user-data-dir=" + Path.Combine(folder, "profile-" + name),
            $"--window-size={Width},{Height}", "--screenshot=" + picture,
            new Uri(Path.Combine(report, BalanceReport.PageFile)).AbsoluteUri,
        })
        {
            start.ArgumentList.Add(argument);
        }

        // The browser refuses to start as root inside its sandbox; players' browsers keep theirs.
        if (Environment.UserName == "root")
        {
            start.ArgumentList.Insert(0, "--no-sandbox");
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the browser runs, since a full pipe would block it until
        // the timeout. The output is dropped; the errors go into the failure message.
        process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // The browser starts child processes, which would outlive a kill of the parent alone.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The browser did not finish its picture in 60 s.");
        }

        // The picture's existence decides, not the exit code.
        Assert.True(File.Exists(picture), "The browser wrote no picture: " + errors.Result);
        var texture = Png.Decode(File.ReadAllBytes(picture), name);
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        return texture.Pixels.ToArray();
    }
}
