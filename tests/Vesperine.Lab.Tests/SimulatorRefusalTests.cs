/*
 * Starts the built lab with --simulate 101 and one more option that it cannot honour, then checks
 * the exit code and standard error. Placeholders in a row stand for paths that the test creates in
 * a temporary folder before the run.
 */
using Vesperine.Lab.Tests.Support;
using Xunit;

namespace Vesperine.Lab.Tests;

/// <summary>Input the simulator cannot use ends it with exit 2 and the reason, never with a stack trace.</summary>
public sealed class SimulatorRefusalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vesperine-refusal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--out /proc/self", "simulate: /proc/self/simulation.png cannot be written: ")]
    [InlineData("--out {plain}", "simulate: ")]
    [InlineData("--out {full}", "No space left on device")]
    [InlineData("--report /proc/self", "simulate: /proc/self/win-rates.png cannot be written: ")]
    [InlineData("--deck /dev/zero", "simulate: /dev/zero is larger than 1024 KiB")]
    [InlineData("--cards /dev/zero", "simulate: /dev/zero is larger than 16384 KiB")]
    [InlineData("--deck {empty}", "holds no cards: a live needs a deck to draw from.")]
    [InlineData("--level 999", "simulate: No level 999; the levels are 1, 2, 3.")]
    [InlineData("--round 8", "simulate: No round 8; level 1 has 7.")]
    [InlineData("--round 1", "simulate: Round 1 of level 1 offers no live.")]
    [InlineData("--idol 7", "simulate: No idol 7; the idols are ")]
    [InlineData("--seed 2147483647", "the seed may be at most 2147483547.")]
    public void The_lab_exits_2_with_the_reason(string option, string reason)
    {
        // An ordinary file where --out needs a folder, so no chart can be created beneath it.
        var plain = Path.Combine(folder, "plain");
        File.WriteAllText(plain, "not a folder");
        // A folder whose chart file is the device that is always full.
        var full = Directory.CreateDirectory(Path.Combine(folder, "full")).FullName;
        // /dev/full can be opened but fails on writing, so this row reaches the error that comes
        // while the chart is being written.
        File.CreateSymbolicLink(Path.Combine(full, "simulation.png"), "/dev/full");
        var empty = Path.Combine(folder, "empty.json");
        File.WriteAllText(empty, "[]");
        // Paths go in before the split, so a temporary folder with a space in its path would break
        // into two arguments.
        var args = option.Replace("{plain}", plain).Replace("{full}", full).Replace("{empty}", empty).Split(' ');

        // The 101 battles fix the limit in the seed row: 2147483647 - 100 = 2147483547.
        var run = LabProcess.Run(["--simulate", "101", .. args]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(reason, run.Errors);
        // .NET begins each stack frame line with these characters.
        Assert.DoesNotContain("   at ", run.Errors);
    }
}
