/*
 * Sends battle events from the test page through BattleWebBridge to the host's session and checks
 * the commands the page gets back. BattlePage boots the web shell, OpenMain reports the main
 * screen ready, and BattleEvent posts one event and runs a frame so that it is handled. The bridge
 * ignores battle events until the main screen is ready and again after a logout. BattleNames keeps
 * the order of the commands, which is what most checks here rest on.
 */
using System.Text.Json;
using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Xunit;
using static Vesperine.Tests.Battle.BattleRequests;

namespace Vesperine.Tests.Battle;

public sealed class BattleWebBridgeTests : IDisposable
{
    /// <summary>
    /// Stops the wait for a battle that never completes, so the test fails on its order checks
    /// instead of hanging.
    /// </summary>
    private const int BattleFrameLimit = 3000;

    private readonly BattlePage page = new();

    public void Dispose() => page.Dispose();

    [Fact]
    public void Requests_before_the_main_screen_is_ready_are_ignored()
    {
        page.BattleEvent("battle.request", Start());

        Assert.Empty(page.BattleNames());
        Assert.Null(page.Host.Session.Snapshot);
    }

    [Fact]
    public void A_request_without_a_payload_is_refused_for_its_missing_id()
    {
        page.OpenMain();

        // An empty payload is read as a request without an id, so the reply carries a null id and
        // revision 0.
        page.Run("mainEvent('battle.request', '')");

        Assert.Equal(["battle.rejected"], page.BattleNames());
        var reply = page.Last<BattleReplyDto>("battle.rejected")!;
        Assert.Equal((null, "Missing battleId.", 0), (reply.battleId, reply.reason, reply.revision));
    }

    [Fact]
    public void An_unreadable_action_is_refused_with_the_reader_failure_and_no_battle()
    {
        // The expected text is taken from the mapper itself, so the test does not depend on how
        // the JSON library words its error.
        var expected = Assert.ThrowsAny<JsonException>(() => JsonMapper.FromJson<BattleActionDto>("{")).Message;
        page.OpenMain();
        page.BattleEvent("battle.request", Start());

        page.Run("mainEvent('battle.action', '{')");

        var reply = page.Last<BattleReplyDto>("battle.rejected")!;
        // Although b1 is running, the reply names no battle and revision 0, because the unreadable
        // action could not say which battle it meant.
        Assert.Equal((null, expected, 0), (reply.battleId, reply.reason, reply.revision));
    }

    [Fact]
    public void A_whole_battle_played_by_the_page_ends_with_its_result_then_its_last_state()
    {
        page.OpenMain();
        // Autoplay has to be on before the request, so that the page answers the very first state.
        page.Run("autoplay = true");
        var start = Start();
        start.maxTurns = 8;

        page.BattleEvent("battle.request", start);
        for (var frame = 0; frame < BattleFrameLimit && !page.BattleNames().Contains("battle.completed"); frame++)
        {
            page.Headless.Frames();
        }

        var names = page.BattleNames();
        Assert.Equal(["battle.accepted", "battle.state"], names[..2]);
        Assert.Equal(["battle.completed", "battle.state"], names[^2..]);
        Assert.Single(names, "battle.completed");
        var result = page.Last<BattleResultDto>("battle.completed")!;
        var revisions = JsonSerializer.Deserialize<int[]>(page.Evaluate("statesOf('b1')")!)!;
        // The page must see each revision from 1 up to the result's once and in order; a skipped
        // or repeated state breaks the equality.
        Assert.Equal(Enumerable.Range(1, result.revision), revisions);
        var final = page.Last<BattleSnapshotDto>("battle.state")!;
        Assert.Equal(("Completed", result.revision), (final.phase, final.revision));
        Assert.Equal(JsonMapper.ToJson(page.Host.Session.FindResult("b1")), JsonMapper.ToJson(result));

        page.Run("autoplay = false");
        // Asking again for the finished b1 brings back its stored result as a single extra
        // command, with no acceptance and no state.
        page.BattleEvent("battle.request", Start());
        Assert.Equal("battle.completed", page.BattleNames()[^1]);
        Assert.Equal(names.Length + 1, page.BattleNames().Length);
    }

    [Fact]
    public void Run_end_cancels_the_battle_and_the_page_hears_it()
    {
        page.OpenMain();
        // With no battle running there is nothing to cancel, so the page hears nothing.
        page.BattleEvent("run.end", new { });
        Assert.Empty(page.BattleNames());

        page.BattleEvent("battle.request", Start());
        page.BattleEvent("run.end", new { });

        Assert.Equal(["battle.accepted", "battle.state", "battle.completed", "battle.state"], page.BattleNames());
        Assert.Equal("Cancelled", page.Last<BattleResultDto>("battle.completed")!.outcome);
        // A cancelled battle also ends in the phase "Completed"; only the result's outcome tells
        // it from one that was played out.
        Assert.Equal("Completed", page.Last<BattleSnapshotDto>("battle.state")!.phase);
    }

    [Fact]
    public void Logout_cancels_the_battle_without_a_word_to_the_page()
    {
        page.OpenMain();
        page.BattleEvent("battle.request", Start());

        page.Run("post({ type: 'logout' })");
        // Logout has closed the main screen for the bridge, so neither of these events gets
        // through, and b1 stays the session's last battle.
        page.BattleEvent("run.end", new { });
        page.BattleEvent("battle.request", Start("b2"));

        Assert.Equal(["battle.accepted", "battle.state"], page.BattleNames());
        Assert.Equal("Cancelled", page.Host.Session.FindResult("b1")!.outcome);
        Assert.Equal("b1", page.Host.Session.Snapshot!.battleId);
    }

    [Fact]
    public void Battle_time_stands_still_while_the_application_is_in_the_background()
    {
        page.OpenMain();
        page.BattleEvent("battle.request", Start());
        var before = page.Host.Session.Snapshot!.elapsedSeconds;

        page.Headless.Engine.SetPaused(true);
        page.Headless.RunFor(3);
        Assert.Equal(["battle.accepted", "battle.state"], page.BattleNames());
        Assert.Equal(before, page.Host.Session.Snapshot!.elapsedSeconds);

        page.Headless.Engine.SetPaused(false);
        page.Headless.RunFor(1.5);
        Assert.Equal("battle.state", page.BattleNames()[^1]);
        // The page's last state may lag behind the 1.5 s just run, hence a range; counting the 3 s
        // in the background would exceed it.
        Assert.InRange(page.Last<BattleSnapshotDto>("battle.state")!.elapsedSeconds, 0.99, 1.6);
    }

    [Fact]
    public void Disabling_the_bridge_cancels_silently_and_enabling_it_resumes_with_the_open_page()
    {
        page.OpenMain();
        page.BattleEvent("battle.request", Start());

        page.Bridge.Enabled = false;
        Assert.Equal("Cancelled", page.Host.Session.FindResult("b1")!.outcome);
        // The page does not report ready again, so the bridge has to pick up the main screen that
        // is still open.
        page.Bridge.Enabled = true;
        page.BattleEvent("battle.request", Start("b2"));

        // The cancelled b1 leaves no command here: the last two belong to b2.
        Assert.Equal(["battle.accepted", "battle.state", "battle.accepted", "battle.state"], page.BattleNames());
    }

    [Fact]
    public void Without_a_web_shell_the_bridge_logs_and_leaves_the_session_uncreated()
    {
        using var headless = new HeadlessEngine();
        var bridge = headless.Scene.CreateObject("battle").AddComponent<BattleWebBridge>();

        Assert.Equal(["BattleWebBridge requires a VesperineWebView reference."], headless.Recorded.Messages(LogLevel.Error));
        // Only the bridge was added, so it brought the host with it even though it found no web
        // shell.
        var host = Assert.IsType<BattleSessionHost>(bridge.GetComponent<BattleSessionHost>());
        // Configure would throw if the failed start had already created the session.
        Assert.Null(Record.Exception(() => host.Configure(new BattleSession(BasicCardCatalog.Create()))));
    }
}
