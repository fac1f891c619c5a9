using System.Diagnostics;
using System.Text.Json.Nodes;
using Vesperine.Desktop.Tests.Entry;
using Vesperine.Desktop.Tests.Support;
using Xunit;

namespace Vesperine.Desktop.Tests.DamagedFiles;

/// <summary>A stored editor draft with a figure no run can play: the game refuses it, naming the field, and plays the shipped pack.</summary>
public sealed class OverLimitDraftTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("vesperine-over-limit-draft-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    // It once passed every check, showed "Promotion +Infinity", set the fans to 0 and lost the live.
    [Fact]
    public void A_draft_with_an_option_of_1e308_is_refused_when_the_main_page_opens()
    {
        var pack = JsonNode.Parse(File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot, "src", "Vesperine.Pages", "PageFolder", "orvel-content.json")))!;
        pack["levels"]![0]!["rounds"]![0]!["options"]![0]!["v1"] = 1e308;
        var draft = new JsonObject { ["schemaVersion"] = 2, ["contentVersion"] = "orvel-flow-20261012-1", ["json"] = pack.ToJsonString() };
        Directory.CreateDirectory(Path.Combine(data, "OrvelEditor"));
        var stored = Path.Combine(data, "OrvelEditor", "content-v2.json");
        File.WriteAllText(stored, draft.ToJsonString());

        const string refused = "[warn] ORVEL editor restore: 草稿的 levels[0].rounds[0].options[0].v1 超出 -100,000 到 100,000 的范围";
        using (var game = LiveGame.Start(GameProcess.Executable, "--windowed", "640x360", "--no-intro", "--autoplay", "--frames", "100000", "--data-dir", data))
        {
            // The draft is offered when the autoplay reaches the main page.
            var waited = Stopwatch.StartNew();
            while (!game.ToString().Contains(refused, StringComparison.Ordinal))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), game.ToString());
                Thread.Sleep(50);
            }

            Assert.Equal(0, game.Close());
        }

        // A refused draft stays on disk as it was, for the player to mend in the editor.
        Assert.Equal(draft.ToJsonString(), File.ReadAllText(stored));
    }
}
