using System.Diagnostics;
using System.Globalization;
using Vesperine.Lab.Simulation;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// The simulator on one worker and on every core the process may use (its affinity and CPU quota), alternately
/// in one process, so the machine's drift weighs on both. Run with `--simulation [PAIRS]`. Beside the two goals
/// it prints what explains a missed speed-up: the CPU time a battle costs on every core against one worker (work
/// the process adds for itself, such as collections or shared lines) and the share of the cores' time the
/// process was given (what other processes on the machine took).
/// </summary>
internal static class InterleavedSimulation
{
    private const double OneWorkerGoalMicroseconds = 2.0;
    private const double SpeedUpGoalPerCore = 0.8;

    // Enough battles that starting the workers weighs little beside the battles themselves.
    private const int Battles = 300_000;
    private const int Warmup = 3;

    public static void Run(int pairs)
    {
        var cores = Environment.ProcessorCount;
        var battles = SimulatedLive.Battles(new SimulationOptions { Policy = SimulationPolicy.First });
        Console.WriteLine($"// {Battles} battles of the game's first final live per run, {cores} cores, {pairs} pairs, load average {Figures.LoadAverage()}");
        var one = new List<Timing>();
        var all = new List<Timing>();
        for (var i = 0; i < Warmup + pairs; i++)
        {
            var single = Time(battles, 1);
            var every = Time(battles, cores);
            if (i >= Warmup)
            {
                one.Add(single);
                all.Add(every);
            }
        }

        var oneWall = Figures.Median(one.Select(r => r.WallNanoseconds).ToList());
        var allWall = Figures.Median(all.Select(r => r.WallNanoseconds).ToList());
        var oneCpu = Figures.Median(one.Select(r => r.CpuNanoseconds).ToList());
        var allCpu = Figures.Median(all.Select(r => r.CpuNanoseconds).ToList());
        var given = Figures.Median(all.Select(r => r.CpuNanoseconds / (r.WallNanoseconds * cores)).ToList());
        var speedUp = oneWall / allWall;
        var goal = SpeedUpGoalPerCore * cores;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one worker: {oneWall / 1000:F2} us per battle (goal <= {OneWorkerGoalMicroseconds:F1} us: {(oneWall / 1000 <= OneWorkerGoalMicroseconds ? "met" : "MISSED")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"every core: {allWall / 1000:F3} us per battle, {speedUp:F2}x one worker (goal >= {goal:F1}x: {(speedUp >= goal ? "met" : "MISSED")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// CPU per battle: {allCpu / 1000:F2} us on every core, {oneCpu / 1000:F2} us on one worker ({allCpu / oneCpu:F2}x); the process was given {given:P0} of the {cores} cores' time"));
        Console.WriteLine($"// load average {Figures.LoadAverage()}");
    }

    private static Timing Time(SimulatedBattles battles, int workers)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var started = Stopwatch.GetTimestamp();
        BattleSimulator.Simulate(battles, new SimulationOptions { Battles = Battles, Workers = workers }, progress: null);
        var wall = Stopwatch.GetElapsedTime(started);
        process.Refresh();
        return new Timing(wall.TotalNanoseconds / Battles, (process.TotalProcessorTime - cpu).TotalNanoseconds / Battles);
    }

    private readonly record struct Timing(double WallNanoseconds, double CpuNanoseconds);
}
