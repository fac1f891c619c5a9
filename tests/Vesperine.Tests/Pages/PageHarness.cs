using Vesperine.Pages.Web;
using Vesperine.Runtime.Web;

namespace Vesperine.Tests.Pages;

/// <summary>
/// A page folder in a temporary directory and one page web view over it, with a hand-moved clock
/// and every callback recorded in the order it arrived.
/// </summary>
internal sealed class PageHarness : IDisposable
{
    public PageHarness(NativePageCatalog? pages = null)
    {
        Directory.CreateDirectory(Folder);
        Factory = new PageWebViewFactory(pages) { Clock = () => Now, ScreenSize = () => Screen };
        View = (PageWebView)Factory.Create();
        View.Init(new WebViewOptions
        {
            OnMessage = text => Events.Add("message " + text),
            OnError = text => Events.Add("error " + text),
            OnLoaded = url => Events.Add("loaded " + url),
        });
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vesperine-pages-" + Guid.NewGuid().ToString("N"));

    public PageWebViewFactory Factory { get; }

    public PageWebView View { get; }

    public double Now { get; set; }

    public (int Width, int Height) Screen { get; set; } = (1280, 720);

    public List<string> Events { get; } = [];

    public IEnumerable<string> Messages => Events.Where(e => e.StartsWith("message ", StringComparison.Ordinal)).Select(e => e[8..]);

    public IEnumerable<string> Errors => Events.Where(e => e.StartsWith("error ", StringComparison.Ordinal)).Select(e => e[6..]);

    /// <summary>Writes a page file and returns its file URL.</summary>
    public string Write(string name, string content)
    {
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>A page whose inline script is run by the interpreter as the page.</summary>
    public string WriteScriptPage(string name, string script) =>
        Write(name, $"<!doctype html><html><head><script>{script}</script></head><body></body></html>");

    public string WriteNativePage(string name, string page) =>
        Write(name, $"<!doctype html><html><head><meta name=\"vesperine-page\" content=\"{page}\"></head></html>");

    public void Open(string url)
    {
        View.Load(url);
        View.Pump();
    }

    public void Dispose()
    {
        View.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
