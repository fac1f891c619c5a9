/*
 * Runs the battle simulator inside the test process, with the folder of the built game as its game
 * folder, and checks the printed summary, the chart and the refusal of bad decks. Tests that
 * compare runs go through Summary, which captures the printed text; the others call
 * BattleSimulator.Run themselves to see its exit code, files or errors.
 */
using Vesperine.Desktop.Tests.Support;
using Vesperine.Desktop.Tools;
using Xunit;

namespace Vesperine.Desktop.Tests.Tools;

public sealed class BattleSimulatorTests : IDisposable
{
    private static readonly string Game = Path.GetDirectoryName(GameProcess.Executable)!;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a deck or chart left by
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-simulate-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(SimulationPolicy.First)]
    [InlineData(SimulationPolicy.Random)]
    [InlineData(SimulationPolicy.Greedy)]
    public void One_worker_and_every_core_print_the_same_summary(SimulationPolicy policy)
    {
        var options = new SimulationOptions { GameFolder = Game, Battles = 3000, Policy = policy, Seed = 11 };

        var alone = Summary(options with { Workers = 1 });
        // At least two workers, or a one-core machine would compare the single worker with itself.
        var all = Summary(options with { Workers = Math.Max(Environment.ProcessorCount, 2) });

        Assert.Equal(alone, all);
        // The last seed is 11 + 3000 - 1 = 3010. Pinning the heading also keeps two empty
        // summaries from passing as equal.
        Assert.StartsWith($"3000 battles, idol 100, policy {policy.ToString().ToLowerInvariant()}, seeds 11 to 3010", alone);
    }

    [Fact]
    public void Policies_and_seeds_change_the_battles()
    {
        // Seeds 1 to 500 here. The comparisons drop the first line with [1..], because it names
        // the policy and seeds and would differ even if the battles did not.
        var first = Summary(new SimulationOptions { GameFolder = Game, Battles = 500, Seed = 1 });

        // Seeds S + i: a run from another seed shares none of these battles.
        Assert.NotEqual(first.Split('\n')[1..], Summary(new SimulationOptions { GameFolder = Game, Battles = 500, Seed = 1001 }).Split('\n')[1..]);
        Assert.NotEqual(first.Split('\n')[1..], Summary(new SimulationOptions { GameFolder = Game, Battles = 500, Seed = 1, Policy = SimulationPolicy.Greedy }).Split('\n')[1..]);
    }

    [Fact]
    public void The_chart_is_a_png_in_the_output_folder()
    {
        var exit = BattleSimulator.Run(new SimulationOptions { GameFolder = Game, Battles = 200, OutputDirectory = folder }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exit);
        var png = File.ReadAllBytes(Path.Combine(folder, BattleSimulator.ChartFile));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A flat image also has a valid signature but compresses to very little, so the size is
        // what tells a drawn chart from a blank one.
        Assert.True(png.Length > 10_000, $"a {png.Length}-byte chart has nothing drawn");
    }

    /// <summary>
    /// The second deck is valid JSON of the wrong shape; its empty reason means that only the
    /// "simulate: " prefix is checked, not the wording behind it.
    /// </summary>
    [Theory]
    [InlineData("[101001, 999]", "Invalid/unknown card instance.")]
    [InlineData("{\"cards\": 3}", "")]
    public void A_deck_that_cannot_be_played_is_refused_with_exit_2(string deck, string reason)
    {
        var path = Path.Combine(folder, "deck.json");
        File.WriteAllText(path, deck);
        var errors = new StringWriter();

        Assert.Equal(2, BattleSimulator.Run(new SimulationOptions { GameFolder = Game, Battles = 10, DeckFile = path }, TextWriter.Null, errors));

        Assert.StartsWith("simulate: " + reason, errors.ToString());
    }

    private static string Summary(SimulationOptions options)
    {
        var text = new StringWriter();
        BattleSimulator.Run(options, text, TextWriter.Null);
        return text.ToString();
    }
}
