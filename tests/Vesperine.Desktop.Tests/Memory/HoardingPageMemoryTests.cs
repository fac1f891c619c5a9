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
    private const long PageLimitMegabytes = 256;
    private const string Dropped = "the page is loaded again";
    private const string Quiet = "";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-hoarding-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Every host answer keeps 100 MB more and asks again, so the page passes its 256 MB every third answer.
    [Fact]
    public void A_page_dropped_ten_times_for_hoarding_leaves_the_game_near_its_size()
    {
        var quiet = Play("quiet", Quiet, drops: 0);
        var hoarding = Play("hoarding", "keep.push('x'.repeat(50 * 1024 * 1024) + answers);", drops: 10);

        var measured = Report(quiet, hoarding);
        Assert.True(hoarding.Drops >= 10 && quiet.ExitCode == 0 && hoarding.ExitCode == 0, measured);
        // Before, each drop kept the heap the page had grown and the game passed 3 GB.
        Assert.True(hoarding.PeakMegabytes < quiet.PeakMegabytes + 768, measured);
    }

    // One answer doubles a string until the limit stops it; the page is dropped and loaded again.
    [Fact]
    public void A_string_doubled_in_one_evaluation_stops_near_the_limit_and_the_game_returns_to_its_size()
    {
        var quiet = Play("quiet", Quiet, drops: 0);
        var doubling = Play("doubling", "var s = 'x' + answers; for (;;) { s += s; }", drops: 3);

        var measured = Report(quiet, doubling);
        Assert.True(doubling.Drops >= 3 && quiet.ExitCode == 0 && doubling.ExitCode == 0, measured);
        // Before, the interpreter read its limit only between statements and the string reached 1 GB.
        Assert.True(doubling.PeakMegabytes < quiet.PeakMegabytes + PageLimitMegabytes * 5 / 4, measured);
        Assert.True(doubling.ResidentMegabytes < quiet.ResidentMegabytes + 64, measured);
    }

    private string Report(params Played[] runs)
    {
        var measured = string.Join("\n", runs.Select(r => r.ToString()));
        output.WriteLine(measured);
        return measured + $"\n(page limit {PageLimitMegabytes} MB)\n--- last log lines of each run\n" + string.Join("\n", runs.Select(r => $"[{r.Name}]\n{r.LogTail}"));
    }

    /// <summary>
    /// Plays a page that asks the host again on every answer and runs <paramref name="answer"/> each
    /// time; once it has been dropped as often as asked, the page on disk turns quiet, so the game
    /// settles. Nothing here asserts: what was measured goes into the test's one message.
    /// </summary>
    private Played Play(string name, string answer, int drops)
    {
        var pages = Directory.CreateDirectory(Path.Combine(root, name, "Vesperine")).FullName;
        var data = Path.Combine(root, name, "data");
        WritePage(pages, answer);

        var took = Stopwatch.StartNew();
        using var game = LiveGame.Start(GameProcess.Executable, "--windowed", "640x360", "--no-intro", "--frames", "10000000", "--pages-folder", pages, "--data-dir", data);
        game.WaitFor("Vesperine window open");
        while (Drops(game) < drops && took.Elapsed < Patience && GameMemory.PeakMegabytes(data) is not null)
        {
            Thread.Sleep(50);
        }

        var seen = Drops(game);
        if (answer != Quiet)
        {
            WritePage(pages, Quiet);
            foreach (var copy in Directory.EnumerateFiles(data, "index.html", SearchOption.AllDirectories))
            {
                WritePage(Path.GetDirectoryName(copy)!, Quiet);
            }
        }

        // Long enough for the heap of the last drop to be handed back and the quiet page to settle.
        Thread.Sleep(3000);
        var peak = GameMemory.PeakMegabytes(data) ?? -1;
        var resident = GameMemory.ResidentMegabytes(data) ?? -1;
        int exitCode;
        try
        {
            exitCode = game.Close();
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // the window was gone or would not close: the log says why
            exitCode = -1;
        }

        var lines = game.ToString().Split('\n');
        return new Played(name, peak, resident, seen, took.Elapsed, exitCode, string.Join('\n', lines.TakeLast(30)));
    }

    // The drops are logged as errors, on the game's standard error.
    private static int Drops(LiveGame game)
    {
        var text = game.ToString();
        var count = 0;
        for (var at = text.IndexOf(Dropped, StringComparison.Ordinal); at >= 0; at = text.IndexOf(Dropped, at + Dropped.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static void WritePage(string folder, string answer) => File.WriteAllText(Path.Combine(folder, "index.html"), $$"""
        <!doctype html><html><head><script>
        var keep = [], answers = 0;
        function ask() { hostChannel.post(JSON.stringify({ type: 'language' })); }
        window.Vesperine = {
          ready: function () { hostChannel.post(JSON.stringify({ type: 'ready' })); ask(); },
          toMain: function () { answers++; if (answers < 200) { ask(); } {{answer}} }
        };
        </script></head></html>
        """);

    /// <summary>One game's figures; -1 where the process could not be read (it had ended) or did not close.</summary>
    private sealed record Played(string Name, long PeakMegabytes, long ResidentMegabytes, int Drops, TimeSpan Took, int ExitCode, string LogTail)
    {
        public override string ToString() =>
            $"{Name}: peak {PeakMegabytes} MB, {ResidentMegabytes} MB resident at the end, {Drops} drops in {Took.TotalSeconds:0.0} s, exit code {ExitCode}";
    }
}
