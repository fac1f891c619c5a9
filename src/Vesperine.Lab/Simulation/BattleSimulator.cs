using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Spectre.Console;

namespace Vesperine.Lab.Simulation;

/// <summary>
/// <c>--simulate N</c>: plays N battles on the workers, shows progress on a terminal, prints the summary and draws
/// the chart. Battle i has seed S + i and its own engine, and the workers' tallies add up to the same totals in any
/// order, so the summary is the same whatever the number of workers.
/// </summary>
public static class BattleSimulator
{
    public const string ChartFile = "simulation.png";

    // Battles a worker takes at a time: few enough trips to the shared counter, small enough to share the tail.
    private const int Chunk = 64;

    public static int Run(SimulationOptions options, TextWriter output, TextWriter errors)
    {
        SimulatedBattles battles;
        try
        {
            battles = SimulatedLive.Battles(options);
            foreach (var folder in new[] { options.OutputDirectory, options.ReportDirectory }.OfType<string>())
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            errors.WriteLine("simulate: " + e.Message);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var summary = Console.IsOutputRedirected || output != Console.Out
            ? Simulate(battles, options, progress: null)
            : WithProgress(battles, options);
        var seconds = clock.Elapsed.TotalSeconds;
        summary.Write(output);
        if (options.OutputDirectory is { } outputFolder && !Write(Path.Combine(outputFolder, ChartFile), SimulationChart.Png(summary), errors))
        {
            return 2;
        }

        if (options.ReportDirectory is { } reportFolder && !BalanceReport.Write(options, reportFolder, errors))
        {
            return 2;
        }

        errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.Battles} battles in {seconds:F2} s ({options.Battles / Math.Max(seconds, 1e-9):F0} battles/s) on {options.Workers} workers"));
        return 0;
    }

    /// <summary>Plays every battle; <paramref name="progress"/> counts finished battles as they end.</summary>
    public static SimulationSummary Simulate(SimulatedBattles battles, SimulationOptions options, FinishedCount? progress)
    {
        var next = 0L;
        var workers = Enumerable.Range(0, options.Workers).Select(_ => Task.Factory.StartNew(
            () =>
            {
                var worker = battles.NewWorker();
                long first;
                while ((first = Interlocked.Add(ref next, Chunk) - Chunk) < options.Battles)
                {
                    var end = Math.Min(first + Chunk, options.Battles);
                    for (var i = first; i < end; i++)
                    {
                        battles.Play(checked((int)(options.Seed + i)), worker);
                    }

                    if (progress is not null)
                    {
                        Interlocked.Add(ref progress.Value, end - first);
                    }
                }

                return worker.Tally;
            },
            TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
        var total = battles.NewTally();
        foreach (var worker in workers)
        {
            total.Merge(worker.Result);
        }

        return new SimulationSummary(options, battles, total);
    }

    /// <summary>Writes a file the run produced; false after saying why it cannot be written.</summary>
    public static bool Write(string path, byte[] bytes, TextWriter errors)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"simulate: {path} cannot be written: {e.Message}");
            return false;
        }
    }

    private static SimulationSummary WithProgress(SimulatedBattles battles, SimulationOptions options)
    {
        var done = new FinishedCount();
        var work = Task.Run(() => Simulate(battles, options, done));
        var clock = Stopwatch.StartNew();
        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask("battles", maxValue: options.Battles);
                while (!work.IsCompleted)
                {
                    work.Wait(100);
                    var finished = Volatile.Read(ref done.Value);
                    task.Value = finished;
                    task.Description = string.Create(CultureInfo.InvariantCulture,
                        $"{finished}/{options.Battles} battles, {finished / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):F0}/s");
                }
            });
        return work.Result;
    }

    /// <summary>A counter the workers share with the progress display.</summary>
    public sealed class FinishedCount
    {
        public long Value;
    }
}
