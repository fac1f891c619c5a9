namespace Vesperine.Runtime.Web;

/// <summary>Callbacks and options a web view is initialised with.</summary>
public sealed class WebViewOptions
{
    /// <summary>Called on the main thread with each text the page posts, in the order posted.</summary>
    public Action<string>? OnMessage { get; init; }

    /// <summary>Called with the web view's own error text (a page that fails to load, ...).</summary>
    public Action<string>? OnError { get; init; }

    /// <summary>Called with the URL whenever a page has finished loading.</summary>
    public Action<string>? OnLoaded { get; init; }

    public bool Transparent { get; init; }

    public bool Zoom { get; init; }

    public string? UserAgent { get; init; }

    public int Radius { get; init; }

    /// <summary>Forced dark mode of the platform web view: 0 follow the system, 1 off, 2 on.</summary>
    public int ForceDarkMode { get; init; }
}
