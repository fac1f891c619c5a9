using System.Diagnostics;
using Vesperine.Runtime.Scenes;
using Vesperine.Runtime.Web;

namespace Vesperine.Pages.Web;

/// <summary>
/// Creates the web views that run our pages: .html files naming a native page, or carrying
/// scripts that the JavaScript interpreter runs as the page. In tests:
/// <code>
/// var pages = new PageWebViewFactory();
/// using var engine = new HeadlessEngine(webViews: pages);
/// pages.Follow(engine.Engine);
/// </code>
/// and a page such as <c>&lt;script&gt;window.Vesperine = { ready: function () {
/// hostChannel.post(JSON.stringify({ type: "ready" })); } };&lt;/script&gt;</c>.
/// </summary>
public sealed class PageWebViewFactory : IWebViewFactory
{
    private static readonly Stopwatch Started = Stopwatch.StartNew();
    private readonly List<PageWebView> views = [];

    public PageWebViewFactory(NativePageCatalog? pages = null)
    {
        Pages = pages ?? new NativePageCatalog();
        PageScriptWarmUp.Start();
    }

    public NativePageCatalog Pages { get; }

    /// <summary>Seconds of the pages' clock (their animations and <c>performance.now()</c>).</summary>
    public Func<double> Clock { get; set; } = () => Started.Elapsed.TotalSeconds;

    /// <summary>The screen the views are laid over, in pixels.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; set; } = () => (1280, 720);

    /// <summary>The views not yet disposed, oldest first.</summary>
    public IReadOnlyList<PageWebView> Views => views;

    public PageWebView? Last => views.Count > 0 ? views[^1] : null;

    /// <summary>Takes the pages' clock and screen size from an engine (real time, display size).</summary>
    public PageWebViewFactory Follow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Clock = () => engine.Clock.RealtimeSinceStartup;
        ScreenSize = () => (engine.Display.Width, engine.Display.Height);
        return this;
    }

    public IWebViewBackend Create()
    {
        var view = new PageWebView(this);
        views.Add(view);
        return view;
    }

    internal void Forget(PageWebView view) => views.Remove(view);
}
