using Vesperine.Runtime.Web;

namespace Vesperine.Runtime.Headless;

/// <summary>
/// A web view without a page: records what the host asks of it, and lets the test post page
/// messages and raise load events, delivered on the next <see cref="Pump"/> like a real view.
/// </summary>
public sealed class RecordingWebView : IWebViewBackend
{
    private readonly Queue<Action> pending = new();

    public WebViewOptions? Options { get; private set; }

    public List<string> Loads { get; } = [];

    public List<string> Scripts { get; } = [];

    public bool Visible { get; set; }

    public (int Left, int Top, int Right, int Bottom, bool Relative)? Margins { get; private set; }

    public int? TextZoom { get; private set; }

    public bool ReactsToKeyboard { get; set; } = true;

    public bool IsDisposed { get; private set; }

    public event Action<int>? KeyboardHeightChanged;

    public void Init(WebViewOptions options) => Options = options;

    public void Load(string url)
    {
        Loads.Add(url);
        pending.Enqueue(() => Options?.OnLoaded?.Invoke(url));
    }

    public void EvaluateJavaScript(string script) => Scripts.Add(script);

    public void SetMargins(int left, int top, int right, int bottom, bool relative) => Margins = (left, top, right, bottom, relative);

    public void SetTextZoom(int percent) => TextZoom = percent;

    /// <summary>Queues a text as if the page had posted it.</summary>
    public void Post(string message) => pending.Enqueue(() => Options?.OnMessage?.Invoke(message));

    public void RaiseError(string text) => pending.Enqueue(() => Options?.OnError?.Invoke(text));

    public void RaiseKeyboard(int height) => pending.Enqueue(() => KeyboardHeightChanged?.Invoke(height));

    public void Pump()
    {
        while (pending.TryDequeue(out var deliver))
        {
            deliver();
        }
    }

    public void Dispose() => IsDisposed = true;
}

/// <summary>Creates recording web views and keeps them for inspection.</summary>
public sealed class RecordingWebViewFactory : IWebViewFactory
{
    public List<RecordingWebView> Created { get; } = [];

    public RecordingWebView? Last => Created.Count > 0 ? Created[^1] : null;

    public IWebViewBackend Create()
    {
        var view = new RecordingWebView();
        Created.Add(view);
        return view;
    }
}
