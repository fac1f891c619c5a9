/*
 * Times whole battles for seeds 1 to 256, once in one-second time steps and once in sixtieths of a
 * second. Setup first plays each seed both ways, prints the average operation counts, and keeps
 * the cards drawn and score ticks of the one-second run. The baseline replays only those counts as
 * random draws, so it depends on Setup having filled the arrays. The measured methods both go
 * through PlayAll over the same starts.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Orvel.Battle;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// Whole basic battles (10 cards, 8 turns) against a loop that only makes the same number of random draws.
/// Each figure is per battle; the setup prints the engine operations per battle.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
[Config(typeof(GoalConfig))]
public class BasicBattleBenchmarks
{
    private const int Battles = 256;
    private const int FramesPerSecond = 60;

    private readonly BasicBattlePlayer player = new();
    private BattleStartDto[] starts = [];
    private int[] cardsDrawn = [];
    private int[] ticks = [];

    [GlobalSetup]
    public void Setup()
    {
        // The battle at index i has seed i + 1; cardsDrawn and ticks share that index.
        starts = Enumerable.Range(1, Battles).Select(player.StartFor).ToArray();
        cardsDrawn = new int[Battles];
        ticks = new int[Battles];
        long wholeSecondOperations = 0, frameOperations = 0;
        for (var i = 0; i < Battles; i++)
        {
            // A tally only counts up, so each battle needs its own or its counts would include the
            // earlier ones.
            var tally = new BattleTally();
            wholeSecondOperations += player.Play(starts[i], 1.0, 1, tally);
            // Sixty steps of 1/60 s follow each action, against one step of 1 s above, so both
            // cover about the same battle time. This run is not tallied.
            frameOperations += player.Play(starts[i], 1.0 / FramesPerSecond, FramesPerSecond);
            (cardsDrawn[i], ticks[i]) = (tally.CardsDrawn, tally.Ticks);
        }

        Console.WriteLine(
            $"// Per battle: {(double)wholeSecondOperations / Battles:F1} engine operations with whole-second steps, " +
            $"{(double)frameOperations / Battles:F1} with frame steps; {cardsDrawn.Average():F1} cards drawn, {ticks.Average():F1} ticks.");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Battles)]
    public double RandomDrawsOnly()
    {
        var sum = 0.0;
        for (var i = 0; i < Battles; i++)
        {
            var seed = starts[i].seed;
            var draw = new BattleRandom(seed);
            // Each tick takes one draw from each of these two generators, so 30 ticks cost 60
            // draws on top of the card draws.
            var player = new BattleRandom(seed ^ 0x13579BDF);
            var opponent = new BattleRandom(seed ^ 0x2468ACE0);
            for (var card = 0; card < cardsDrawn[i]; card++)
            {
                sum += draw.Next(5);
            }

            for (var tick = 0; tick < ticks[i]; tick++)
            {
                sum += player.NextDouble() + opponent.NextDouble();
            }
        }

        // Returning the sum keeps the draws from being optimised away as unused work.
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Battles)]
    public int WholeSecondSteps() => PlayAll(1.0, 1);

    [Benchmark(OperationsPerInvoke = Battles)]
    public int FrameSteps() => PlayAll(1.0 / FramesPerSecond, FramesPerSecond);

    private int PlayAll(double frameSeconds, int framesPerAction)
    {
        var operations = 0;
        foreach (var start in starts)
        {
            operations += player.Play(start, frameSeconds, framesPerAction);
        }

        return operations;
    }

    private sealed class GoalConfig : ManualConfig
    {
        public GoalConfig()
        {
            // The baseline gets no goal, which GoalColumn shows as "-".
            static string? EngineGoal(BenchmarkCase c, string goal) => c.Descriptor.Baseline ? null : goal;
            AddColumn(new GoalColumn("time", c => EngineGoal(c, "<= 20x")), new GoalColumn("bytes", c => EngineGoal(c, "<= 1024 B")));
        }
    }
}
