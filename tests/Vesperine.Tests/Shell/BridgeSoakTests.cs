/*
 * Sends 100,000 commands through the host to a scripted page and checks that managed memory levels
 * off: the heap after 20,000 commands is the baseline, and the other 80,000 may add less than
 * 4,000,000 bytes. The page counts the commands and keeps the last revision, so a low memory
 * figure cannot come from commands that were lost.
 */
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>Measures the whole process's memory, so it runs alone, after the parallel tests.</summary>
[Collection("Shell bridge soak")]
[CollectionDefinition("Shell bridge soak", DisableParallelization = true)]
public sealed class BridgeSoakTests
{
    [Fact]
    public void Memory_plateaus_over_a_hundred_thousand_commands()
    {
        const string counting = """
            var count = 0, last = 0;
            window.Vesperine = {
              ready: function () { hostChannel.post(JSON.stringify({ type: 'ready' })); },
              apply: function () {}, setBackground: function () {},
              toMain: function (name, payload) { count++; last = payload.revision; }
            };
            """;
        var page = new ScriptedPage();
        using var rig = new ShellRig(prepare: e => ScriptedPage.WriteEntry(e.Application.PackagedAssetsRoot, counting), webViews: page).Boot();
        rig.Headless.Frames(2);
        // Holds the tail of each message, starting with a comma, so that Send can put the changing
        // revision in front: {"revision":0,"cards":[...]} with eight cards.
        var payload = ",\"cards\":[" + string.Join(",", Enumerable.Range(0, 8).Select(i => $"{{\"id\":{i},\"zone\":\"Hand\"}}")) + "]}";
        void Send(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                rig.Host.SendToMain("battle.state", "{\"revision\":" + i + payload);
            }
        }

        Send(0, 20_000);
        // A full collection first removes garbage, so only memory still referenced is compared.
        var early = GC.GetTotalMemory(forceFullCollection: true);
        Send(20_000, 100_000);
        var late = GC.GetTotalMemory(forceFullCollection: true);

        Assert.Equal("100000", page.Last!.Page.EvaluateToJson("count"));
        Assert.Equal("99999", page.Last.Page.EvaluateToJson("last"));
        Assert.True(late - early < 4_000_000, $"memory grew by {(late - early) / 1024} KB from 20,000 to 100,000 commands");
    }
}
