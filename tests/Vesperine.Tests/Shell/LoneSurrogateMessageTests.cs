using System.Text.Json.Nodes;
using Orvel.Battle;
using Vesperine.Runtime.Json;
using Vesperine.Shell;
using Vesperine.Storage;
using Vesperine.Tests.Battle;
using Xunit;
using static Vesperine.Tests.Storage.ProgressDocuments;

namespace Vesperine.Tests.Shell;

/// <summary>
/// A browser page's JSON.stringify writes an unpaired surrogate as an escape ("\ud800"). Every
/// kind of page message holding one is handled, and what goes back to the page carries the same
/// code unit, so the page can match its ids.
/// </summary>
public sealed class LoneSurrogateMessageTests
{
    [Theory]
    [InlineData("producer")]
    [InlineData("enter")]
    public void AProducerNameIsStoredAndSentBackWithItsLoneSurrogate(string type)
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        var entered = new List<string>();
        rig.Host.onEnter += entered.Add;

        // The raw literal leaves the escape undecoded, so the host's own JSON reading has to turn
        // it into a code unit.
        rig.PostRaw($$"""{"type":"{{type}}","name":"小\ud800夜","gender":"f"}""");

        Assert.Equal("小\uD800夜", rig.Host.Producer.name);
        Assert.Equal("小\uD800夜", VesperineWebView.LoadProducer().name);
        // Both types save the profile, but only "enter" raises onEnter.
        Assert.Equal(type == "enter" ? ["小\uD800夜"] : [], entered);
        // A second "ready" makes the host push the saved profile again, which shows how the name
        // is written on the way out.
        var pushed = Assert.Single(rig.ScriptsDuring(() => rig.Post("ready")), s => s.Contains("setProducer(", StringComparison.Ordinal));
        Assert.Contains("\\u5C0F\\uD800\\u591C", pushed, StringComparison.Ordinal);
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));
    }

    [Fact]
    public void ACursorValueIsStillApplied()
    {
        using var rig = new ShellRig().Boot();
        rig.Post("ready");
        // Hides the cursor first, so that its being visible later proves the second message took
        // effect.
        rig.PostRaw("""{"type":"cursor","name":"none"}""");
        rig.Headless.Frames();
        Assert.False(rig.Headless.Cursor.Visible);

        rig.PostRaw("""{"type":"cursor","name":"url(\udc00.png), pointer"}""");
        rig.Headless.Frames();

        Assert.True(rig.Headless.Cursor.Visible);
        Assert.DoesNotContain(rig.Warnings, w => w.StartsWith("WebView message", StringComparison.Ordinal));
    }

    [Fact]
    public void AVoiceIsAnsweredWithTheSameId()
    {
        using var rig = new ShellRig().OpenMain();

        var sent = rig.ScriptsDuring(() => rig.MainEvent("audio.voice", """{"idol":102,"id":"line\ud83d"}"""));

        var end = Assert.Single(sent, s => s.Contains("audio.voiceEnd", StringComparison.Ordinal));
        Assert.EndsWith(""",{"id":"line\uD83D"})""", end, StringComparison.Ordinal);
    }

    [Fact]
    public void ABattleActionIsRefusedWithItsOwnBattleId()
    {
        using var page = new BattlePage();
        page.OpenMain();

        // The page's own engine writes the lone surrogate, as a browser would.
        page.Run("battleEvent('battle.action', { battleId: 'b\\uD800', revision: 1, kind: 'skip' })");

        // No battle has this id, so a refusal is the expected answer; what matters is that the id
        // in it equals the one sent.
        var reply = page.Last<BattleReplyDto>("battle.rejected")!;
        Assert.Equal(("b\uD800", "No matching battle."), (reply.battleId, reply.reason));
    }

    [Fact]
    public void AProgressSaveIsAnsweredWithTheRequestIdItCarried()
    {
        using var rig = new ShellRig().OpenMain();

        // Escapes of lone surrogates also sit inside the document: in the run's id, a page key and a page value.
        var document = Valid
            .Replace("\"run-1\"", "\"run\\udc00\"", StringComparison.Ordinal)
            .Replace("\"career\"", "\"st\\ud800ory\": [\"\\ud800\"], \"career\"", StringComparison.Ordinal);
        var text = $$"""{"schemaVersion":1,"baseRevision":0,"contentVersion":"{{OrvelProgressStorage.ContentVersion}}","requestId":"r\ud83d","json":{{JsonMapper.ToJson(document)}}}""";

        var saved = Assert.Single(rig.ScriptsDuring(() => rig.MainEvent("progress.save", text)), s => s.Contains("progress.saved", StringComparison.Ordinal));

        Assert.EndsWith(""",{"envelope":null,"requestId":"r\uD83D","error":null,"errorCode":null,"revision":1,"ok":true,"recovered":false})""", saved, StringComparison.Ordinal);
        var loaded = SaveRelayTests.Reply(rig, "progress.loaded", () => rig.MainEvent("progress.load"))["envelope"]!;
        // The document must come back character for character, with its inner escapes neither
        // decoded nor rewritten.
        Assert.Equal(document, loaded["json"]!.GetValue<string>());
        Assert.Equal(1, loaded["revision"]!.GetValue<int>());
    }
}
