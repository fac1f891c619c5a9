using Orvel.Battle;
using Vesperine.Battle;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Shell;

namespace Vesperine.Benchmarks.Session;

/// <summary>
/// The web shell with the battle host and bridge on one scene object, showing the script battle page in the
/// page web view with its main screen open. The page answers every state it receives with an action.
/// </summary>
internal sealed class BridgedBattleRig : IDisposable
{
    private const int BootFrameLimit = 120;
    private const int BattleFrameLimit = 100_000;

    private readonly PageWebViewFactory factory = new();
    private readonly HeadlessEngine headless;
    private readonly PageWebView page;
    private int battles;

    public BridgedBattleRig()
    {
        headless = new HeadlessEngine(webViews: factory);
        factory.Follow(headless.Engine);
        var folder = Path.Combine(headless.Application.PackagedAssetsRoot, "Vesperine");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Session", "battle-page.html"), Path.Combine(folder, "index.html"));
        var host = headless.Scene.CreateObject("Vesperine");
        host.AddComponent<VesperineWebView>();
        host.AddComponent<BattleWebBridge>();
        var sessionHost = host.GetComponent<BattleSessionHost>()!;
        sessionHost.Completed += _ => Ended = true;
        Session = sessionHost.Session;
        for (var frame = 0; frame < BootFrameLimit && factory.Last?.EvaluateToJson("configured") != "true"; frame++)
        {
            headless.Frames();
        }

        page = factory.Last ?? throw new InvalidOperationException("The battle page did not load.");
        page.EvaluateJavaScript("autoplay = true; post({ type: 'main-ready' })");
        headless.Frames();
    }

    public BattleSession Session { get; }

    /// <summary>The session has published a result since the last request.</summary>
    public bool Ended { get; private set; }

    /// <summary>Has the page ask for a battle under a fresh id (an ended id would be answered from the results).</summary>
    public void Request(BattleStartDto start)
    {
        var request = start.Clone();
        request.battleId = "bridged" + battles++;
        Ended = false;
        // The page keeps what it received; one battle's worth is enough.
        page.EvaluateJavaScript("received = []; battleEvent('battle.request', " + JsonMapper.ToJson(request) + ")");
    }

    public void Frame() => headless.Frames();

    /// <summary>Runs a script in the page directly, as the shell does for a command.</summary>
    public void Evaluate(string script) => page.EvaluateJavaScript(script);

    /// <summary>Plays one battle to its end; returns the frames it took.</summary>
    public int PlayBattle(BattleStartDto start)
    {
        Request(start);
        var frames = 0;
        while (!Ended)
        {
            if (++frames > BattleFrameLimit)
            {
                throw new InvalidOperationException("The bridged battle did not end.");
            }

            Frame();
        }

        return frames;
    }

    public void Dispose() => headless.Dispose();
}
