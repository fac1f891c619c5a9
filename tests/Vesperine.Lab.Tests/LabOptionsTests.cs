/*
 * Pins how LabOptions.Parse turns command-line arguments into simulation options or a replay file
 * name, and which arguments it refuses with an ArgumentException. The parser is called in process.
 * The help test alone starts the built lab through LabProcess, because it checks the exit code and
 * the printed text.
 */
using Vesperine.Lab.Simulation;
using Vesperine.Lab.Tests.Support;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class LabOptionsTests
{
    [Fact]
    public void The_simulator_options_become_one_record()
    {
        var options = LabOptions.Parse(["--simulate", "400", "--deck", "d.json", "--idol", "3", "--level", "2", "--round", "4", "--policy", "greedy", "--seed", "-7", "--out", "charts", "--workers", "3"]);

        // The comparison is by value over the whole record, so an option that lands in the wrong
        // property fails here.
        Assert.Equal(new SimulationOptions
        {
            Battles = 400,
            DeckFile = "d.json",
            Idol = 3,
            Level = 2,
            Round = 4,
            Policy = SimulationPolicy.Greedy,
            Seed = -7,
            OutputDirectory = "charts",
            Workers = 3,
        }, options.Simulation);
        // With nothing but --simulate given, the policy is First, the seed 1, the level unset and
        // the workers one per processor.
        var defaults = LabOptions.Parse(["--simulate", "1"]).Simulation!;
        Assert.Equal((SimulationPolicy.First, 1, (int?)null, Environment.ProcessorCount), (defaults.Policy, defaults.Seed, defaults.Level, defaults.Workers));
        Assert.Equal("r.json", LabOptions.Parse(["--replay", "r.json"]).ReplayFile);
        // Seeds up to the last one an engine takes.
        Assert.Equal(int.MaxValue, LabOptions.Parse(["--simulate", "1", "--seed", "2147483647"]).Simulation!.Seed);
        // The battle count passes the int range, yet the seeds still fit: from -2147483648,
        // 3,000,000,000 battles end at seed 852516351.
        Assert.Equal(3_000_000_000L, LabOptions.Parse(["--simulate", "3000000000", "--seed", "-2147483648"]).Simulation!.Battles);
    }

    /// <summary>
    /// The last two rows follow from one seed per battle: the highest first seed is 2147483647 -
    /// (battles - 1), so 2 battles allow 2147483646 and 2147483648 battles allow 0. The final row
    /// names no seed, and the default of 1 is already one too high.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option --bogus.")]
    [InlineData("--version", "Unknown option --version.")]
    [InlineData("--simulate many", "--simulate takes a positive whole number, not \"many\".")]
    [InlineData("--simulate 0", "--simulate takes a positive whole number, not \"0\".")]
    [InlineData("--simulate 5 --policy best", "best")]
    [InlineData("--deck d.json", "--deck is an option of --simulate.")]
    [InlineData("--workers 2", "--workers is an option of --simulate.")]
    [InlineData("--round 2", "--round is an option of --simulate.")]
    [InlineData("--simulate 5 --round 101", "--round takes a whole number up to 100, not \"101\".")]
    [InlineData("--simulate 5 --workers 0", "--workers takes a positive whole number, not \"0\".")]
    [InlineData("--simulate 5 --workers 5000", "--workers takes a whole number up to 4096, not \"5000\".")]
    [InlineData("--simulate 5 --replay r.json", "--simulate and --replay cannot be used together.")]
    [InlineData("--simulate 2 --seed 2147483647", "with --simulate 2 the seed may be at most 2147483646.")]
    [InlineData("--simulate 2147483648", "with --simulate 2147483648 the seed may be at most 0.")]
    public void Bad_input_is_refused_with_its_reason(string args, string reason)
    {
        // The row is cut at each space, so no argument in it can contain one.
        var failure = Assert.Throws<ArgumentException>(() => LabOptions.Parse(args.Split(' ')));

        Assert.Contains(reason, failure.Message);
    }

    [Fact]
    public void The_help_needs_no_display_and_says_nothing_of_passed_on_arguments()
    {
        var run = LabProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("Usage: lab [options]", run.Output);
        Assert.Contains("--workers <N>", run.Output);
        Assert.DoesNotContain("Additional Arguments", run.Output);
    }
}
