using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>
/// Processor time per frame put on screen: the real game showing a live (a replay watched on the
/// live screen) against the empty window on the same display, in alternate runs (window, game, ...).
/// Each process reports its own figure at closing, counted from two seconds after its first frame
/// (the game: after its first page). Run on an X display with `--frame-cpu REPLAY [PAIRS] [GAME]`.
/// </summary>
internal static partial class FrameCpu
{
    private const double Goal = 2.0;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static void Run(string replay, int pairs, string? game)
    {
        var executable = game ?? Executables.Game;
        var root = Directory.CreateTempSubdirectory("vesperine-frame-cpu-").FullName;
        try
        {
            var ratios = new List<double>();
            var empties = new List<double>();
            var games = new List<double>();
            for (var pair = 0; pair < pairs; pair++)
            {
                var empty = Each(Executables.EmptyWindow, ["--seconds", "6"]);
                var data = Path.Combine(root, pair.ToString(CultureInfo.InvariantCulture));
                // Closed as soon as the replay is over, so only the live is counted, played at half speed to last.
                var live = Each(executable, ["--replay", Path.GetFullPath(replay), "--autoplay", "--speed", "0.5", "--windowed", "1280x720", "--data-dir", data]);
                empties.Add(empty.Milliseconds);
                games.Add(live.Milliseconds);
                ratios.Add(live.Milliseconds / empty.Milliseconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {pair + 1}: empty window {empty.Milliseconds:F3} ms over {empty.Frames} frames, live screen {live.Milliseconds:F3} ms over {live.Frames} frames: {ratios[^1]:F2}x (load average {Figures.LoadAverage()})"));
            }

            var median = Figures.Median(ratios);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"live screen processor time per displayed frame: median {Figures.Median(games):F3} ms, empty window {Figures.Median(empties):F3} ms: {median:F2}x (goal <= {Goal:F1}x: {(median <= Goal ? "met" : "MISSED")})"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The process's own closing line: "... N presented in Ss, X ms of processor time each".
    private static (int Frames, double Milliseconds) Each(string executable, string[] args)
    {
        Match? said = null;
        using var process = WatchedProcess.Start(executable, args, line =>
        {
            if (Summary().Match(line) is { Success: true } m)
            {
                said = m;
            }
        });
        process.WaitForExit(Patience);
        WatchedProcess.End(process);
        if (said is null)
        {
            throw new InvalidOperationException($"{Path.GetFileName(executable)} said nothing of its frames.");
        }

        return (int.Parse(said.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(said.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"frames: (\d+) presented in [\d.]+s, ([\d.]+) ms of processor time each")]
    private static partial Regex Summary();
}
