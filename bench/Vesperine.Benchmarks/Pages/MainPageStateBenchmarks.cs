using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Orvel.Battle;
using Vesperine.Benchmarks.StartUp;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Runtime.Json;

namespace Vesperine.Benchmarks.Pages;

/// <summary>
/// A "battle.state" of a running live reaching the shipped main page through the page web view, in
/// the form the shell writes it, beside the page's own parse of the same JSON called directly
/// (baseline): the difference is what the bridge adds. Setup also plays a whole visit through the
/// real pages and prints the frame times of the live beside those of the rest of the visit.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(GoalConfig))]
[SimpleJob(warmupCount: 3, iterationCount: 7)]
public class MainPageStateBenchmarks
{
    private MainPageRig rig = null!;
    private string payload = "";
    private string script = "";

    [GlobalSetup]
    public void Setup()
    {
        PlayWholeVisit();
        rig = new MainPageRig();
        if (!rig.RunUntil(() => rig.Main?.Live?.State is { phase: "AwaitAction" }))
        {
            throw new InvalidOperationException("The main page never reached a running live.");
        }

        payload = JsonMapper.ToJson(rig.Main!.Live!.State!);
        script = "window.Vesperine.toMain((" + JsonMapper.ToJson(new NameOnly { name = OrvelCommands.BattleState }) + ").name," + payload + ")";
        Console.WriteLine($"// battle.state payload: {payload.Length} characters");
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark(Baseline = true, Description = "page's parse, called directly")]
    public int DirectParse() => JsonMapper.FromJson<BattleSnapshotDto>(payload)!.revision;

    [Goal(1.5)]
    [Benchmark(Description = "battle.state through the web view to the main page")]
    public int ThroughWebView()
    {
        rig.View.EvaluateJavaScript(script);
        return rig.Main!.Live!.State!.revision;
    }

    // Not a timed goal: a whole visit's frames, split into the live's and the others', printed once.
    private static void PlayWholeVisit()
    {
        using var visit = new MainPageRig();
        var live = new List<double>();
        var other = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 40_000 && !visit.Finished; i++)
        {
            var inLive = visit.Main?.Screen == MainScreen.Live;
            clock.Restart();
            visit.Frame();
            (inLive ? live : other).Add(clock.Elapsed.TotalMicroseconds);
        }

        if (!visit.Finished || live.Count == 0)
        {
            throw new InvalidOperationException("The autoplay did not finish a visit with a live.");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// whole visit through the real pages: {live.Count} live frames, median {Median(live):F1} us, p95 {Percentile(live, 0.95):F1} us, total {live.Sum() / 1000:F1} ms; "
            + $"{other.Count} other frames, median {Median(other):F1} us (load average {File.ReadAllText("/proc/loadavg").Trim()})"));
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }

    private sealed class NameOnly
    {
        public string? name;
    }
}
