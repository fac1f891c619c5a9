using Vesperine.Battle;
using Vesperine.Contract;
using Vesperine.Pages.Main;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Shell;

namespace Vesperine.Benchmarks.Pages;

/// <summary>
/// The shipped main page ("orvel.html" with its content) under the real web shell, save relay and
/// battle bridge on the headless engine, playing a visit by its own autoplay; a stand-in entry page
/// presents itself, enters and opens the main page once.
/// </summary>
internal sealed class MainPageRig : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vesperine-bench-main-" + Guid.NewGuid().ToString("N"));
    private readonly PageWebViewFactory factory;
    private readonly HeadlessEngine headless;

    public MainPageRig()
    {
        // The fixed seed makes each visit draw the same numbers, so runs stay comparable; every
        // call of the delegate starts that sequence again.
        var catalog = new NativePageCatalog()
            .Add(EntryStandIn.Name, () => new EntryStandIn())
            .Add(OrvelPage.Name, () => new OrvelPage(new MainPageOptions
            {
                Autoplay = true,
                Random = () => new Random(11),
                AutoplayFinished = _ => Finished = true,
            }));
        factory = new PageWebViewFactory(catalog);
        // The engine takes the factory at construction and the factory then follows that engine,
        // so the order of these three steps is fixed.
        headless = new HeadlessEngine(data, webViews: factory);
        factory.Follow(headless.Engine);
        var folder = Path.Combine(headless.Application.PackagedAssetsRoot, "Vesperine");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "index.html"), $"<meta name=\"vesperine-page\" content=\"{EntryStandIn.Name}\">");
        File.WriteAllText(Path.Combine(folder, "orvel.html"), $"<meta name=\"vesperine-page\" content=\"{OrvelPage.Name}\">");
        var shipped = Path.Combine(RepositoryRoot(), "src", "Vesperine.Pages", "PageFolder");
        foreach (var name in PageTexts.Languages.Select(ContentWords.FileName).Prepend(MainContent.FileName))
        {
            File.Copy(Path.Combine(shipped, name), Path.Combine(folder, name));
        }
        // Added last, so that the page and content files are on disk before the shell can look for
        // them.
        var host = headless.Scene.CreateObject("Vesperine");
        host.AddComponent<VesperineWebView>();
        host.AddComponent<BattleWebBridge>();
    }

    public bool Finished { get; private set; }

    public PageWebView View => factory.Last ?? throw new InvalidOperationException("No page is open.");

    public OrvelMain? Main => (factory.Last?.NativePage as OrvelPage)?.Main;

    public double FrameSeconds => headless.Clock.FrameDuration;

    public void Frame() => headless.Frames();

    /// <summary>Runs frames until the condition holds; false when it did not within the frames given.</summary>
    public bool RunUntil(Func<bool> condition, int frameLimit = 20_000)
    {
        // The condition is tested before each frame: one that already holds costs no frame, and a
        // limit of 2 gives test, frame, test, frame, then the closing test below. It is asked once
        // more after success, so it must bear repeating.
        for (var i = 0; i < frameLimit && !condition(); i++)
        {
            headless.Frames();
        }

        return condition();
    }

    public void Dispose()
    {
        // The engine goes first because it was given this folder to work in.
        headless.Dispose();
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the build output to the folder holding the solution, so the benchmarks must
        // run from inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vesperine.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Vesperine.sln not found above " + AppContext.BaseDirectory);
    }

    private sealed class EntryStandIn : NativePage
    {
        public const string Name = "entry-stand-in";
        private bool entered;

        public override void Ready()
        {
            base.Ready();
            // Keeps a repeated Ready on this instance from entering and navigating a second time.
            if (!entered)
            {
                entered = true;
                Page.Post(Message.Of("presented", json: "zor"));
                Page.Post(Message.Of("enter", name: "Bench", gender: "female"));
                Page.Navigate("orvel.html");
            }
        }
    }
}
