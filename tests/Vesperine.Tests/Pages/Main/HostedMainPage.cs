using Vesperine.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Shell;

namespace Vesperine.Tests.Pages.Main;

/// <summary>
/// The main page under the real web shell, save relay, audio and battle bridge on the headless
/// engine, reached from a stand-in entry page that presents itself, enters as "Autoplay" and
/// opens "orvel.html" once.
/// </summary>
internal sealed class HostedMainPage : IDisposable
{
    /// <summary>
    /// Passing a folder that an earlier instance used continues from its progress. With autoplay
    /// false no outcome is expected from the autoplay, so RunUntilDone would run for its full time.
    /// </summary>
    public HostedMainPage(string dataFolder, bool autoplay = true)
    {
        var catalog = new NativePageCatalog()
            .Add(EntryStandIn.Name, () => new EntryStandIn(this))
            .Add(OrvelPage.Name, () => new OrvelPage(new MainPageOptions
            {
                Autoplay = autoplay,
                Random = () => new Random(11),
                ScreenShown = Screens.Add,
                AutoplayFinished = outcome => Outcome = outcome,
            }));
        Factory = new PageWebViewFactory(catalog);
        Headless = new HeadlessEngine(dataFolder, webViews: Factory);
        // The engine needs the factory to be constructed and the factory needs the engine to
        // follow, so they are joined in two steps.
        Factory.Follow(Headless.Engine);
        var folder = Path.Combine(Headless.Application.PackagedAssetsRoot, "Vesperine");
        Directory.CreateDirectory(folder);
        // The page files hold only the meta tag that names a native page. They must exist before
        // the web view component is added below.
        File.WriteAllText(Path.Combine(folder, "index.html"), $"<meta name=\"vesperine-page\" content=\"{EntryStandIn.Name}\">");
        File.WriteAllText(Path.Combine(folder, "orvel.html"), "<meta name=\"vesperine-page\" content=\"main\">");
        File.WriteAllText(Path.Combine(folder, MainContent.FileName), MainFixture.ShippedContent);
        foreach (var language in Vesperine.Pages.Ui.PageTexts.Languages)
        {
            // Each language has two tables, one for the interface and one for the pack's content.
            foreach (var table in new[] { Vesperine.Pages.Ui.PageTexts.FileName(language), ContentWords.FileName(language) })
            {
                File.Copy(Path.Combine(MainFixture.PageFolder, table), Path.Combine(folder, table), overwrite: true);
            }
        }
        var host = Headless.Scene.CreateObject("Vesperine");
        Web = host.AddComponent<VesperineWebView>();
        host.Add(new BattleSessionHost { database = Run.ShippedGame.Database() });
        host.AddComponent<BattleWebBridge>();
    }

    public PageWebViewFactory Factory { get; }

    public HeadlessEngine Headless { get; }

    public VesperineWebView Web { get; }

    public List<string> Screens { get; } = [];

    public AutoplayOutcome? Outcome { get; private set; }

    public int EntryVisits { get; private set; }

    public string ProgressPath => Path.Combine(Headless.Application.PersistentDataPath, "OrvelSave", "progress-main-v1.json");

    /// <summary>
    /// Null before there is a web view and while another page, such as the entry page, is showing.
    /// </summary>
    public OrvelPage? Main => Factory.Last?.NativePage as OrvelPage;

    /// <summary>Runs frames until the autoplay has finished and the entry page is back, or the time is up.</summary>
    public void RunUntilDone(double seconds)
    {
        // The entry page is visited once at the start and again on return, hence two visits.
        // Running out of time raises no error, so the caller has to check Outcome.
        for (var t = 0.0; t < seconds && (Outcome is null || EntryVisits < 2); t += Headless.Clock.FrameDuration)
        {
            Headless.Frames();
        }
    }

    /// <summary>
    /// Ends the engine only. The data folder belongs to the caller, who may open it again or delete
    /// it.
    /// </summary>
    public void Dispose() => Headless.Dispose();

    private sealed class EntryStandIn(HostedMainPage owner) : NativePage
    {
        public const string Name = "entry-stand-in";

        public override void Ready()
        {
            base.Ready();
            if (++owner.EntryVisits == 1)
            {
                Page.Post(Message.Of("presented", json: "zor"));
                Page.Post(Message.Of("enter", name: "Autoplay", gender: "female"));
                Page.Navigate("orvel.html");
            }
        }
    }
}
