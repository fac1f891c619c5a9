using Vesperine.Contract;
using Vesperine.Pages.Ui;
using Vesperine.Runtime.Json;

namespace Vesperine.Pages.Web;

/// <summary>What a loaded page may do and know: its address, clock, size, messages and navigation.</summary>
public sealed class PageContext
{
    private readonly PageWebView view;
    private readonly PageInstance instance;

    internal PageContext(PageWebView view, PageInstance instance)
    {
        this.view = view;
        this.instance = instance;
    }

    /// <summary>The page's file URL with its query.</summary>
    public string Url => instance.Address.Url;

    /// <summary>The folder holding the page file; its assets are found from here.</summary>
    public string Folder => instance.Address.Folder;

    public IReadOnlyDictionary<string, string> Query => instance.Address.Query;

    /// <summary>Seconds since the page was loaded.</summary>
    public double Seconds => view.Now - instance.LoadedAt;

    /// <summary>Text zoom in percent (100 = as designed).</summary>
    public int TextZoom => view.TextZoom;

    /// <summary>The page's area in pixels: the screen less the view's margins.</summary>
    public (int Width, int Height) Size
    {
        get
        {
            var area = view.Area();
            return (area.Width, area.Height);
        }
    }

    /// <summary>Posts one message to the host; delivered in order on a later pump.</summary>
    public void Post(Message message) => Post(JsonMapper.ToJson(message));

    public void Post(string text) => view.Post(text);

    /// <summary>Loads another page, given relative to this one (for example "orvel.html").</summary>
    public void Navigate(string relativeUrl) => view.Navigate(instance.Address.Resolve(relativeUrl));

    /// <summary>A window global as JSON (for example "VesperineNativeBoot"), or null when it is not set.</summary>
    public string? GlobalJson(string name) => instance.Script.GlobalJson(name);

    /// <summary>The page's word tables were damaged: the log says how once, and the player gets a notice over the page.</summary>
    internal void ShowDamagedTexts(PageTexts texts, string problem)
    {
        instance.DamagedTexts = texts;
        view.Report("Page texts", problem);
    }

    /// <summary>The local path of an asset named by a file URL or a path relative to the page; null for other URLs.</summary>
    public string? LocalFile(string urlOrRelative) => instance.Address.LocalFile(urlOrRelative);
}
