/*
 * Tests the battle simulator at three depths: in-process through BattleSimulator.Run, as a
 * separate lab process where cores, heap or arguments matter, and battle by battle through
 * SimulatedBattles. Summary, Figures and Row cut the printed text down to what a test compares,
 * while End plays a single seed. Results must depend on the options and seeds but not on the
 * number of workers.
 */
using Vesperine.Lab.Simulation;
using Vesperine.Lab.Tests.Support;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class BattleSimulatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-simulate-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(SimulationPolicy.First, 3000)]
    [InlineData(SimulationPolicy.Random, 3000)]
    [InlineData(SimulationPolicy.Greedy, 3000)]
    [InlineData(SimulationPolicy.Expert, 300)] // each of its plays tries every card to the end of the battle
    public void One_worker_and_every_core_print_the_same_summary(SimulationPolicy policy, int battles)
    {
        var options = new SimulationOptions { Battles = battles, Policy = policy, Seed = 11 };

        var alone = Summary(options with { Workers = 1 });
        var all = Summary(options with { Workers = Math.Max(Environment.ProcessorCount, 2) });
        // More workers than cores, each with a share that ends mid-chunk.
        var many = Summary(options with { Workers = 37 });

        Assert.Equal(alone, all);
        Assert.Equal(alone, many);
        // The last seed is first + battles - 1: with 3000 battles from 11 it is 3010, hence 10 +
        // battles.
        Assert.StartsWith($"{battles} battles, idol 100, level 1, policy {policy.ToString().ToLowerInvariant()}, seeds 11 to {10 + battles}", alone);
    }

    [Fact]
    public void By_default_the_workers_are_the_cores_the_process_may_use()
    {
        // taskset pins the process to cores 0 and 1, so the test needs that tool and a machine
        // with both cores.
        var run = LabProcess.Run(["--simulate", "100"], launcher: ["taskset", "--cpu-list", "0,1"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The worker count is printed to the errors, apart from the summary, which has to be the
        // same for any number of workers.
        Assert.Contains(" on 2 workers", run.Errors);
    }

    /// <summary>
    /// The limit is hexadecimal: 0x2000000 is 33,554,432 bytes, under 56 for each of 600,000
    /// battles even if nothing else used the heap. Results therefore have to be tallied as they
    /// come.
    /// </summary>
    [Fact]
    public void Many_battles_fit_in_a_heap_too_small_to_list_them()
    {
        // The 600,000 results alone, kept one by one, would take more than this 32 MiB heap.
        var run = LabProcess.Run(["--simulate", "600000", "--workers", "4"], new Dictionary<string, string?> { ["DOTNET_GCHeapHardLimit"] = "0x2000000" }, TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("600000 battles, ", run.Output);
    }

    [Fact]
    public void Policies_seeds_and_levels_change_the_battles()
    {
        // Figures leaves out the heading, which names policy, level and seeds and would make any
        // two runs differ.
        var first = Figures(new SimulationOptions { Battles = 500, Seed = 1 });

        // Seeds S + i: a run from another seed shares none of these battles.
        Assert.NotEqual(first, Figures(new SimulationOptions { Battles = 500, Seed = 1001 }));
        Assert.NotEqual(first, Figures(new SimulationOptions { Battles = 500, Seed = 1, Policy = SimulationPolicy.Greedy }));
        // Fewer battles here, because the expert is slow.
        Assert.NotEqual(Figures(new SimulationOptions { Battles = 200, Policy = SimulationPolicy.Greedy }), Figures(new SimulationOptions { Battles = 200, Policy = SimulationPolicy.Expert }));
        var greedy = new SimulationOptions { Battles = 500, Policy = SimulationPolicy.Greedy };
        Assert.NotEqual(Figures(greedy), Figures(greedy with { Level = 3 }));
    }

    [Fact]
    public void A_round_plays_its_live_as_the_run_starts_it_against_its_rival()
    {
        var run = LabProcess.Run(["--simulate", "200", "--level", "1", "--round", "6", "--policy", "greedy"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("200 battles, idol 100, level 1, round 6, policy greedy", run.Output);
        // The festival of round 6 asks for 1100: its rival opens on 15 % of that and only grows.
        var rival = Row(run.Output, "rival score");
        // 15 % of 1100 is 165. The smallest figure in the row is the 10th percentile, so that is
        // what the bound applies to.
        Assert.True(rival.Min() >= 165, run.Output);
        Assert.True(Row(run.Output, "turns used").Max() <= 8, run.Output);
        Assert.Contains("| rival beaten |", run.Output);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(102, 1)]
    public void The_expert_ends_every_battle_at_least_as_well_as_greedy_play(int idol, int level)
    {
        // Greedy play is one of the lines the lookahead tries at every action, so it can only do better.
        var greedy = SimulatedLive.Battles(new SimulationOptions { Idol = idol, Level = level, Policy = SimulationPolicy.Greedy });
        // Same idol, level and seeds as the greedy battles; the policy is the one difference, so
        // the ends can be compared seed by seed.
        var expert = SimulatedLive.Battles(new SimulationOptions { Idol = idol, Level = level, Policy = SimulationPolicy.Expert });
        var better = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            // The tuples compare wins first and score second: a win with 500 ranks above a loss
            // with 900.
            var (byGreedy, byExpert) = (End(greedy, seed), End(expert, seed));
            Assert.True(byExpert.CompareTo(byGreedy) >= 0, $"seed {seed}: expert {byExpert}, greedy {byGreedy}");
            better += byExpert.CompareTo(byGreedy) > 0 ? 1 : 0;
        }

        // Without this, an expert that merely copied greedy play would pass.
        Assert.True(better > 0, "the expert never did better than greedy play");
    }

    [Fact]
    public void The_chart_is_a_png_in_the_output_folder()
    {
        var exit = BattleSimulator.Run(new SimulationOptions { Battles = 200, OutputDirectory = folder }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        var png = File.ReadAllBytes(Path.Combine(folder, BattleSimulator.ChartFile));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.True(png.Length > 10_000, $"a {png.Length}-byte chart has nothing drawn");
    }

    /// <summary>
    /// The rows are an unknown card id, JSON of the wrong shape and an empty deck. The empty reason
    /// leaves just the "simulate: " prefix to be matched, and {0} stands for the deck's path,
    /// filled in below.
    /// </summary>
    [Theory]
    [InlineData("[101001, 999]", "Invalid/unknown card instance.")]
    [InlineData("{\"cards\": 3}", "")]
    [InlineData("[]", "{0} holds no cards: a live needs a deck to draw from.")]
    public void A_deck_that_cannot_be_played_is_refused_with_exit_2(string deck, string reason)
    {
        var path = Path.Combine(folder, "deck.json");
        File.WriteAllText(path, deck);
        var errors = new StringWriter();

        Assert.Equal(2, BattleSimulator.Run(new SimulationOptions { Battles = 10, DeckFile = path }, TextWriter.Null, errors));

        Assert.StartsWith("simulate: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, path), errors.ToString());
    }

    /// <summary>
    /// A new worker for each battle keeps the tally to that battle alone: Wins is 0 or 1, and the
    /// highest score is its one score.
    /// </summary>
    private static (long Won, double Score) End(SimulatedBattles battles, int seed)
    {
        var worker = battles.NewWorker();
        battles.Play(seed, worker);
        return (worker.Tally.Wins, worker.Tally.Scores.Max);
    }

    /// <summary>
    /// The printed summary of a run that must succeed; the error output is discarded.
    /// </summary>
    private static string Summary(SimulationOptions options)
    {
        var text = new StringWriter();
        Assert.Equal(0, BattleSimulator.Run(options, text, TextWriter.Null));
        return text.ToString();
    }

    /// <summary>
    /// The summary's lines without the first, its heading.
    /// </summary>
    private static string[] Figures(SimulationOptions options) => Summary(options).Split('\n')[1..];

    // The figures of a summary row: p10, p50, p90, max.
    private static double[] Row(string summary, string figure) =>
        summary.Split('\n').Single(line => line.StartsWith("| " + figure + " ", StringComparison.Ordinal))
            .Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[1..]
            .Select(cell => double.Parse(cell, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
