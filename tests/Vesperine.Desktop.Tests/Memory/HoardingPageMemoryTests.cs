using System.Diagnostics;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Vesperine.Desktop.Tests.Memory;

/// <summary>The page memory limit bounds the game's process, not only the page's own count.</summary>
[Collection(SharedInputCollection.Name)]
public sealed class HoardingPageMemoryTests(ITestOutputHelper output) : IDisposable
{
    private const string Dropped = "the page is loaded again";

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-hoarding-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Every host answer keeps 100 MB more and asks again, so the page passes its 256 MB every third answer.
    [Fact]
    public void A_page_dropped_ten_times_for_hoarding_leaves_the_game_near_its_size()
    {
        var quiet = PeakMegabytes("quiet", hoard: false, drops: 0);
        var hoarding = PeakMegabytes("hoarding", hoard: true, drops: 10);

        output.WriteLine($"peak resident memory: {quiet} MB with a quiet page, {hoarding} MB after ten drops");
        // Before, each drop kept the heap the page had grown and the game passed 3 GB.
        Assert.True(hoarding < quiet + 768, $"{hoarding} MB against {quiet} MB");
    }

    private long PeakMegabytes(string name, bool hoard, int drops)
    {
        var pages = Directory.CreateDirectory(Path.Combine(root, name, "Vesperine")).FullName;
        var data = Path.Combine(root, name, "data");
        File.WriteAllText(Path.Combine(pages, "index.html"), $$"""
            <!doctype html><html><head><script>
            var keep = [], answers = 0;
            function ask() { hostChannel.post(JSON.stringify({ type: 'language' })); }
            window.Vesperine = {
              ready: function () { hostChannel.post(JSON.stringify({ type: 'ready' })); ask(); },
              toMain: function () { answers++; {{(hoard ? "keep.push('x'.repeat(50 * 1024 * 1024) + answers);" : "")}} if (answers < 200) { ask(); } }
            };
            </script></head></html>
            """);

        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "640x360", "--no-intro", "--frames", "10000000", "--pages-folder", pages, "--data-dir", data);
        game.WaitFor("Vesperine window open");
        var waited = Stopwatch.StartNew();
        while (Count(game.ToString(), Dropped) < drops)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), $"{Count(game.ToString(), Dropped)} drops so far\n{game}");
            Thread.Sleep(50);
        }

        Thread.Sleep(1000);
        var peak = GameMemory.PeakMegabytes(data) ?? throw new InvalidOperationException("The game's process was not found.\n" + game);
        Assert.Equal(0, game.Close());
        return peak;
    }

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
