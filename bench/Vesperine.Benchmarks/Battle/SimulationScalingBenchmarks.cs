using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vesperine.Lab.Simulation;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// The simulator's battles per second on one worker and on every core, in one run. Each figure is per battle;
/// battles/s is its inverse. Every core means those the process may use (affinity and CPU quota), as the runtime counts them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
[Config(typeof(ScalingConfig))]
public class SimulationScalingBenchmarks
{
    // Enough battles that starting the workers weighs little beside the battles themselves.
    private const int Battles = 300_000;

    private static readonly int Cores = Environment.ProcessorCount;

    private readonly SimulatedBattles battles = SimulatedLive.Battles(new SimulationOptions { Policy = SimulationPolicy.First });

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"// {Battles} battles of the game's first final live per invocation, {Cores} cores");

    [Benchmark(Baseline = true, OperationsPerInvoke = Battles)]
    public long OneWorker() => Run(1);

    [Benchmark(OperationsPerInvoke = Battles)]
    public long AllCores() => Run(Cores);

    // The same battles for both, so the two times per battle compare directly.
    private long Run(int workers) =>
        BattleSimulator.Simulate(battles, new SimulationOptions { Battles = Battles, Workers = workers }, progress: null).Tally.Wins;

    private sealed class ScalingConfig : ManualConfig
    {
        public ScalingConfig() => AddColumn(new SimulationGoalColumn(nameof(OneWorker), 2.0, nameof(AllCores), 0.8 * Cores));
    }
}
