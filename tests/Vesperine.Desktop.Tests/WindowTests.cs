/*
 * Runs the game as a separate process and checks two basic outcomes: a short windowed session that
 * exits with 0 and logs no error, and a bad command line that exits with 2, a reason and the
 * usage.
 */
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("vesperine-window-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TheGameOpensItsWindowRunsFramesAndClosesCleanly()
    {
        // After 30 frames the game quits by itself, so the test needs no input to end it.
        var run = GameProcess.Run(["--windowed", "800x450", "--frames", "30", "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Vesperine window open: 800x450", run.Output);
        Assert.Contains("Vesperine closed cleanly.", run.Output);
        var log = File.ReadAllText(Path.Combine(dataDir, "vesperine.log"));
        // Finding this line proves that the log was written, which gives the two absence checks
        // below their meaning.
        Assert.Contains("Vesperine window open: 800x450", log);
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("cannot tell when the window is minimised", log);
    }

    [Theory]
    [InlineData("--windowed", "12x9", "--windowed takes a size such as 1280x720")]
    [InlineData("--frames", "zero", "--frames takes a positive whole number")]
    [InlineData("--fly", null, "Unknown option --fly.")]
    [InlineData("--pages-folder", "/nonexistent/pages", "--pages-folder takes the page folder \"Vesperine\"")]
    public void ABadCommandLineIsExplainedWithoutOpeningAWindow(string option, string? value, string message)
    {
        // A null value means the option stands alone, so it must be left out of the arguments, not
        // passed as an empty one.
        var run = GameProcess.Run(value is null ? [option] : [option, value]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("Usage: Vesperine", run.Errors);
    }
}
