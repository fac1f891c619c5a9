using System.Diagnostics;
using System.Globalization;
using Vesperine.Benchmarks.StartUp;

namespace Vesperine.Benchmarks.Memory;

/// <summary>
/// The most memory a whole `--autoplay` run holds at once (peak resident set) against an empty
/// window's over its first seconds, alternately (window, game, window, ...). Run on an X display with
/// `--memory [PAIRS] [GAME]` (GAME: another build of the game measured the same way); Linux only, as it
/// reads the kernel's figure for each process.
/// </summary>
internal static class PeakMemory
{
    private const double Goal = 2.0;
    private static readonly TimeSpan EmptyWindowShown = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static void Run(int pairs, string? other = null)
    {
        var executable = other ?? Executables.Game;
        var root = Directory.CreateTempSubdirectory("vesperine-memory-").FullName;
        try
        {
            var empty = new List<double>();
            var game = new List<double>();
            for (var pair = 0; pair < pairs; pair++)
            {
                empty.Add(PeakMiB(Executables.EmptyWindow, [], EmptyWindowShown));
                var data = Path.Combine(root, pair.ToString(CultureInfo.InvariantCulture));
                game.Add(PeakMiB(executable, ["--autoplay", "--windowed", "1280x720", "--data-dir", data], Patience));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pair {pair + 1}: empty window {empty[^1]:F0} MiB, autoplay {game[^1]:F0} MiB (load average {Figures.LoadAverage()})"));
            }

            var (e, g) = (Figures.Median(empty), Figures.Median(game));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"autoplay peak memory: median {g:F0} MiB, empty window {e:F0} MiB: {g / e:F2}x (goal <= {Goal:F1}x: {(g / e <= Goal ? "met" : "MISSED")})"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // The kernel's high-water mark of the process's resident set, read until it ends or is ended.
    private static double PeakMiB(string executable, string[] args, TimeSpan limit)
    {
        using var process = WatchedProcess.Start(executable, args);
        var status = $"/proc/{process.Id}/status";
        var peak = 0L;
        var clock = Stopwatch.StartNew();
        while (!process.HasExited && clock.Elapsed < limit)
        {
            peak = Math.Max(peak, HighWaterKiB(status));
            Thread.Sleep(50);
        }

        WatchedProcess.End(process);
        return peak / 1024.0;
    }

    private static long HighWaterKiB(string status)
    {
        try
        {
            var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0; // ended between the check and the read
        }
    }
}
