using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.Survival;

/// <summary>The real game outlives a page that breaks its sandbox, and says so in its log.</summary>
public sealed class HostilePageSurvivalTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vesperine-hostile-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // A stack overflow cannot be caught: before the guard each of these ended the process (exit 134).
    [Theory]
    [InlineData("JSON.stringify(deep)")]
    [InlineData("hostChannel.post(deep)")]
    [InlineData("console.log(deep)")]
    [InlineData("String(deep)")]
    public void A_value_nested_20000_deep_is_reported_and_the_game_goes_on(string use)
    {
        var pages = Directory.CreateDirectory(Path.Combine(root, "pages", "Vesperine")).FullName;
        File.WriteAllText(Path.Combine(pages, "index.html"), $$"""
            <!doctype html><html><head><script>
            var deep = []; for (var i = 0; i < 20000; i++) deep = [deep];
            {{use}};
            </script></head></html>
            """);
        var data = Path.Combine(root, "data");

        var run = GameProcess.Run(["--windowed", "640x360", "--no-intro", "--frames", "90", "--pages-folder", pages, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Vesperine closed cleanly.", run.Output);
        var log = File.ReadAllText(Path.Combine(data, "vesperine.log"));
        // The stack guard stops it, or the recursion limit first where a guarded built-in recurses through script.
        Assert.Matches(@"\[error\] Script error in index\.html: (Maximum call stack size exceeded|The recursion)", log);
    }
}
