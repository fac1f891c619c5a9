namespace Vesperine.Runtime.Web;

/// <summary>The platform side of an embedded web view.</summary>
public interface IWebViewBackend : IDisposable
{
    void Init(WebViewOptions options);

    void Load(string url);

    void EvaluateJavaScript(string script);

    bool Visible { get; set; }

    void SetMargins(int left, int top, int right, int bottom, bool relative);

    /// <summary>Text zoom in percent.</summary>
    void SetTextZoom(int percent);

    /// <summary>Whether the view shrinks its own margins for the on-screen keyboard.</summary>
    bool ReactsToKeyboard { get; set; }

    /// <summary>Raised on the main thread with the visible keyboard height in pixels.</summary>
    event Action<int>? KeyboardHeightChanged;

    /// <summary>Moves queued page messages and load events to the callbacks; called once per frame.</summary>
    void Pump();
}
