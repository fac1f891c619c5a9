/*
 * Runs the real game for 90 frames with a log path that cannot be opened as a file, and checks
 * that it still opens its window, exits with 0 and reports the trouble once.
 */
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Survival;

public sealed class UnwritableLogSurvivalTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vesperine-nolog-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    // Before, the log file's failure reached the start-up and ended the process (exit 134).
    [Fact]
    public void The_game_starts_plays_and_closes_when_its_log_file_cannot_be_written()
    {
        // A directory under the log's own name blocks the file even for root, whom read-only
        // permissions would not stop.
        Directory.CreateDirectory(Path.Combine(data, "vesperine.log"));

        var run = GameProcess.Run(["--windowed", "640x360", "--no-intro", "--frames", "90", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Vesperine window open: 640x360", run.Output);
        Assert.Contains("Vesperine closed cleanly.", run.Output);
        // Single also fails on a second such line, so the complaint may not be repeated for later
        // log entries.
        var told = run.Errors.Split('\n').Where(l => l.StartsWith("Vesperine log: cannot write", StringComparison.Ordinal));
        Assert.Single(told);
    }
}
