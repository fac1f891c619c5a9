using System.Diagnostics;
using System.Globalization;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>
/// Start-up beside the empty window, in alternate runs (window, game warm, window, game cold, ...):
/// the game's cover first paint against the window's first frame, and its first usable page (the
/// page handed the screen, less the cover's fixed fade) against the same frame. Each ratio is taken
/// from a game run and the window run just before it, so a busy machine slows both alike. Run on an
/// X display with `--startup [PAIRS] [GAME]` (GAME: another build of the game, run in the same rounds).
/// </summary>
internal static class StartUpPairs
{
    private const string CoverLine = "Vesperine native city first paint: ";
    private const string HandOffLine = "Vesperine live frame handed off: ";
    private const double CoverGoal = 1.3;
    private const double PageGoal = 1.5;

    // The reveal's fade, which the boot fixes; the page is usable from its start.
    private static readonly TimeSpan Fade = TimeSpan.FromSeconds(0.22);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static void Run(int pairs, string? other)
    {
        // The build measured and, when given, another one run in the same rounds, so both meet the same load.
        var games = other is null ? [("this build", Executables.Game)] : new[] { ("this build", Executables.Game), ("other build", other) };
        var root = Directory.CreateTempSubdirectory("vesperine-startup-pairs-").FullName;
        try
        {
            var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
            foreach (var (name, executable) in games)
            {
                _ = Lines(executable, GameArgs(Path.Combine(root, name, "warm")), HandOffLine);
            }

            for (var pair = 0; pair < pairs; pair++)
            {
                foreach (var kind in new[] { "warm", "cold" })
                {
                    foreach (var (name, executable) in games)
                    {
                        var data = Path.Combine(root, name, kind == "warm" ? "warm" : "cold-" + pair.ToString(CultureInfo.InvariantCulture));
                        var empty = Lines(Executables.EmptyWindow, [], "Empty window first frame drawn")[0];
                        var seen = Lines(executable, GameArgs(data), CoverLine, HandOffLine);
                        var page = seen[1] - Fade;
                        Add(figures, "empty window " + kind, empty.TotalMilliseconds);
                        Add(figures, $"{name} cover {kind}", seen[0] / empty);
                        Add(figures, $"{name} page {kind}", page / empty);
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"pair {pair + 1} {kind}, {name}: empty window {empty.TotalMilliseconds:F0} ms, cover {seen[0].TotalMilliseconds:F0} ms ({seen[0] / empty:F2}x), page less the fade {page.TotalMilliseconds:F0} ms ({page / empty:F2}x) (load average {Figures.LoadAverage()})"));
                    }
                }
            }

            foreach (var (name, _) in games)
            {
                foreach (var kind in new[] { "cold", "warm" })
                {
                    Report($"{name}: cover first paint, {kind}", Figures.Median(figures[$"{name} cover {kind}"]), CoverGoal, figures["empty window " + kind]);
                    Report($"{name}: first usable page less the fade, {kind}", Figures.Median(figures[$"{name} page {kind}"]), PageGoal, figures["empty window " + kind]);
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string[] GameArgs(string data) => ["--windowed", "1280x720", "--no-intro", "--data-dir", data];

    private static void Add(Dictionary<string, List<double>> figures, string name, double value)
    {
        if (!figures.TryGetValue(name, out var list))
        {
            figures[name] = list = [];
        }

        list.Add(value);
    }

    private static void Report(string what, double ratio, double goal, List<double> empty) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {ratio:F2}x the empty window's first frame (median {Figures.Median(empty):F0} ms) (goal <= {goal:F1}x: {(ratio <= goal ? "met" : "MISSED")})"));

    // Times from the start of the process to each awaited line, in order; the process is ended after the last.
    private static TimeSpan[] Lines(string executable, string[] args, params string[] awaited)
    {
        var seen = new TimeSpan?[awaited.Length];
        using var last = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var process = WatchedProcess.Start(executable, args, line =>
        {
            for (var i = 0; i < awaited.Length; i++)
            {
                if (seen[i] is null && line.Contains(awaited[i], StringComparison.Ordinal))
                {
                    seen[i] = clock.Elapsed;
                    if (i == awaited.Length - 1)
                    {
                        last.Set();
                    }
                }
            }
        });
        var arrived = last.Wait(Patience);
        WatchedProcess.End(process);
        if (!arrived || Array.Exists(seen, s => s is null))
        {
            throw new TimeoutException($"{Path.GetFileName(executable)} never wrote every one of \"{string.Join("\", \"", awaited)}\" (is DISPLAY set?).");
        }

        return [.. seen.Select(s => s!.Value)];
    }
}
