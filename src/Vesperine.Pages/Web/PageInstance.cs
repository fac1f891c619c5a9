using Vesperine.Pages.Ui;

namespace Vesperine.Pages.Web;

/// <summary>One loaded page: its address, its script realm and, for a native page, the page object.</summary>
internal sealed class PageInstance : IDisposable
{
    public PageInstance(PageWebView view, PageAddress address, double loadedAt, NativePage? native)
    {
        Address = address;
        LoadedAt = loadedAt;
        Native = native;
        Script = new PageScript(address, () => (view.Now - LoadedAt) * 1000.0, view.Post);
        Context = new PageContext(view, this);
        if (native is not null)
        {
            // The page gets its context before its functions are bound for scripts to call.
            native.Attach(Context);
            Script.Bind(native);
        }
    }

    public PageAddress Address { get; }

    public double LoadedAt { get; }

    public NativePage? Native { get; }

    public PageScript Script { get; }

    public PageContext Context { get; }

    /// <summary>The page's texts when the shipped ones stood in for damaged tables; the view shows a notice over the page.</summary>
    public PageTexts? DamagedTexts { get; set; }

    /// <summary>When the notice was first drawn: a page loads hidden, and the player should have it for its whole time.</summary>
    public double? NoticeShownAt { get; set; }

    public void Dispose()
    {
        // A throwing Unload still reaches the caller, but only after the script realm has been
        // disposed.
        try
        {
            Native?.Unload();
        }
        finally
        {
            Script.Dispose();
        }
    }
}
