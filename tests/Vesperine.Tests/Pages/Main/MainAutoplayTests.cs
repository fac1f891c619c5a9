using Vesperine.Runtime.Logging;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainAutoplayTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps runs apart; Dispose removes the folder.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "vesperine-main-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Autoplay_plays_a_whole_run_through_the_real_host_and_each_visit_adds_one_finished_run()
    {
        var revision = 0;
        var levels = 0;
        for (var visit = 1; visit <= 2; visit++)
        {
            using var game = new HostedMainPage(data);
            game.RunUntilDone(120);

            Assert.True(game.Outcome is { Succeeded: true }, $"visit {visit}: {game.Outcome?.Reason ?? "did not finish"}; screens {string.Join(",", game.Screens)}");
            var envelope = OrvelProgressStorage.Load(game.ProgressPath, out _);
            Assert.True(envelope!.revision > revision + 4, "a save at every step");
            revision = envelope.revision;
            var document = System.Text.Json.Nodes.JsonNode.Parse(envelope.json!)!;
            Assert.Null(document["activeRun"]);
            Assert.Equal(visit, document["career"]!["runs"]!.GetValue<double>());
            // The headless engine ships no voices or cursors, so only those warnings are expected.
            Assert.DoesNotContain(game.Headless.Recorded.Entries, e => e.Level == LogLevel.Error
                || (e.Level == LogLevel.Warning && !e.Message.Contains(" missing", StringComparison.Ordinal)));
            // Each run opens with the idol's chapter (its first, then its second), read over the map; then the deck is looked at once.
            string[] opening = visit == 1 ? ["hub", "story", "runsetup", "runmap", "story", "runmap", "deck", "runmap", "live"] : ["hub", "runsetup", "runmap", "story", "runmap", "deck", "runmap", "live"];
            Assert.Equal(opening, game.Screens.Take(opening.Length));
            // After the finish the stars buy an upgrade when they pay for one, and the history is looked at.
            var bought = document["meta"]!["upgrades"]!.AsObject().Sum(u => u.Value!.GetValue<int>()) - levels;
            levels += bought;
            string[] closing = bought > 0 ? ["runfinish", "hub", "collection", "hub", "history", "hub", "idol-profile", "hub"] : ["runfinish", "hub", "history", "hub", "idol-profile", "hub"];
            Assert.Equal(closing, game.Screens.SkipWhile(s => s != "runfinish"));
            Assert.InRange(bought, 0, 1);
            Assert.Equal(visit, document["history"]!.AsArray().Count);
            Assert.Contains("runreward", game.Screens);
            Assert.Contains("runshop", game.Screens);
            Assert.Equal(2, game.EntryVisits);
            Assert.False(game.Web.IsMainReady);
        }
    }

    public void Dispose()
    {
        // The folder may not exist if the test failed before anything was written.
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
