using System.Globalization;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>
/// CPU the game takes on a screen left alone: the login page of a fresh data folder, from a second
/// after the page is handed the screen, for ten seconds. Run on an X display with
/// `--idle-cpu [ROUNDS] [GAME]` (GAME: another build of the game to measure the same way).
/// </summary>
internal static class IdleCpu
{
    private const double Goal = 0.25;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(10);

    public static void Run(int rounds, string? game)
    {
        var executable = game ?? Executables.Game;
        var root = Directory.CreateTempSubdirectory("vesperine-idle-").FullName;
        try
        {
            var cores = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                var data = Path.Combine(root, round.ToString(CultureInfo.InvariantCulture));
                using var running = StartedProcess.Until(executable, "Vesperine live frame handed off: ", "--windowed", "1280x720", "--no-intro", "--data-dir", data);
                Thread.Sleep(Settle);
                var before = running.ProcessorTime;
                Thread.Sleep(Watched);
                cores.Add((running.ProcessorTime - before) / Watched);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: {cores[^1]:F3} cores (load average {Figures.LoadAverage()})"));
            }

            var median = Figures.Median(cores);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle login page: median {median:F3} cores = {median:F3}x one core (goal <= {Goal:F2}x: {(median <= Goal ? "met" : "MISSED")})"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
