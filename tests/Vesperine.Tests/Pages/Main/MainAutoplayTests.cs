using Vesperine.Runtime.Logging;
using Vesperine.Storage;
using Xunit;

namespace Vesperine.Tests.Pages.Main;

public sealed class MainAutoplayTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vesperine-main-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Autoplay_plays_a_whole_visit_through_the_real_host_and_each_visit_adds_one_saved_revision()
    {
        for (var visit = 1; visit <= 2; visit++)
        {
            using var game = new HostedMainPage(data);
            game.RunUntilDone(120);

            Assert.True(game.Outcome is { Succeeded: true }, $"visit {visit}: {game.Outcome?.Reason ?? "did not finish"}; screens {string.Join(",", game.Screens)}");
            var envelope = OrvelProgressStorage.Load(game.ProgressPath, out _);
            Assert.Equal(visit, envelope!.revision);
            // The headless engine ships no voices or cursors, so only those warnings are expected.
            Assert.DoesNotContain(game.Headless.Recorded.Entries, e => e.Level == LogLevel.Error
                || (e.Level == LogLevel.Warning && !e.Message.Contains(" missing", StringComparison.Ordinal)));
            var expected = visit == 1 ? (string[])["hub", "story", "live", "result", "hub"] : ["hub", "live", "result", "hub"];
            Assert.Equal(expected, game.Screens);
            Assert.Equal(2, game.EntryVisits);
            Assert.False(game.Web.IsMainReady);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
