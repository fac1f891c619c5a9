using Orvel.Battle;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Messages;
using Vesperine.Runtime.Scenes;
using Vesperine.Shell;

namespace Vesperine.Battle;

/// <summary>
/// Carries battles between the page and the session: the page's "battle.request" and "battle.action" events
/// become session calls, and the session's notifications go back to the page while its main screen is open.
/// </summary>
public sealed class BattleWebBridge : Component
{
    /// <summary>Configurable: the web shell; the one on this scene object when not set.</summary>
    public VesperineWebView? web;

    private BattleSession? session;
    // Every call to the session goes through the host's recorder, so the battle can be replayed.
    private BattleReplayRecorder? recorder;
    private bool mainOpen;

    public BattleWebBridge() => Events = new MessageHandlers()
        .On(OrvelEvents.RunEnd, () => recorder?.Cancel())
        .OnText(OrvelEvents.BattleRequest, json => Call(json, static (target, text) => target.Request(JsonMapper.FromJson<BattleStartDto>(text))))
        .OnText(OrvelEvents.BattleAction, json => Call(json, static (target, text) => target.Act(JsonMapper.FromJson<BattleActionDto>(text))));

    /// <summary>The main events this bridge answers.</summary>
    public MessageHandlers Events { get; }

    protected override void Awake()
    {
        if (SceneObjectRules.KeepOnlyOne(this))
        {
            SessionHost();
        }
    }

    protected override void OnEnable()
    {
        web ??= GetComponent<VesperineWebView>();
        if (web is null)
        {
            Engine.Log.Error("BattleWebBridge requires a VesperineWebView reference.");
            return;
        }

        // A bad card database fails here, before anything is subscribed.
        var host = SessionHost();
        session = host.Session;
        recorder = host.Recorder;
        session.Accepted += Accepted;
        session.Rejected += Rejected;
        session.StateChanged += State;
        session.Completed += Completed;
        web.onMainEvent += OnEvent;
        web.onMainReady += OnReady;
        web.onLogout += OnLogout;
        mainOpen = web.IsMainReady;
    }

    protected override void OnDisable()
    {
        mainOpen = false;
        if (web is not null)
        {
            web.onMainEvent -= OnEvent;
            web.onMainReady -= OnReady;
            web.onLogout -= OnLogout;
        }

        if (session is not null)
        {
            session.Accepted -= Accepted;
            session.Rejected -= Rejected;
            session.StateChanged -= State;
            session.Completed -= Completed;
            // Nothing of this cancellation reaches the page: the handlers are gone and the page is closed.
            recorder!.Cancel();
            session = null;
            recorder = null;
        }
    }

    private BattleSessionHost SessionHost() => GetComponent<BattleSessionHost>() ?? AddComponent<BattleSessionHost>();

    private void Accepted(BattleReplyDto reply) => Send(OrvelCommands.BattleAccepted, reply);

    private void Rejected(BattleReplyDto reply) => Send(OrvelCommands.BattleRejected, reply);

    private void State(BattleSnapshotDto snapshot) => Send(OrvelCommands.BattleState, snapshot);

    private void Completed(BattleResultDto result) => Send(OrvelCommands.BattleCompleted, result);

    private void OnReady() => mainOpen = true;

    private void OnLogout()
    {
        mainOpen = false;
        recorder?.Cancel();
    }

    private void OnEvent(string name, string json) => Events.Dispatch(name, json);

    /// <summary>
    /// Every answer reaches the page through the session's notifications, so the call's result is
    /// not used. Battles are asked for only while the main screen is open.
    /// </summary>
    private void Call(string json, Func<BattleReplayRecorder, string, bool> call)
    {
        if (!mainOpen || recorder is null)
        {
            return;
        }

        try
        {
            call(recorder, json);
        }
        catch (Exception failure)
        {
            RejectUnread(failure);
        }
    }

    // The failing text is all the page can be told: the record, and so its battle, was never read.
    private void RejectUnread(Exception failure) => Rejected(new BattleReplyDto { reason = failure.Message });

    private void Send(string command, object record)
    {
        if (mainOpen && web is not null && web.IsMainReady)
        {
            web.SendToMain(command, record);
        }
    }
}
