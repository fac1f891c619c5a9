/*
 * Forwards its calls to one platform backend that lives from Awake to OnDestroy. Awake creates it,
 * each Update pumps it so that queued page messages and load events reach the callbacks given to
 * Init, and OnDestroy disposes it. Members that go through Backend throw outside that span.
 */
using Vesperine.Runtime.Scenes;

namespace Vesperine.Runtime.Web;

/// <summary>An embedded web view as a scene component; destroying it releases the platform view.</summary>
public sealed class WebView : Component
{
    private IWebViewBackend? backend;

    public IWebViewBackend Backend => backend ?? throw new InvalidOperationException("The web view is destroyed.");

    public bool Visible
    {
        get => Backend.Visible;
        set => Backend.Visible = value;
    }

    public bool ReactsToKeyboard
    {
        get => Backend.ReactsToKeyboard;
        set => Backend.ReactsToKeyboard = value;
    }

    public event Action<int>? KeyboardHeightChanged
    {
        add => Backend.KeyboardHeightChanged += value;
        remove => Backend.KeyboardHeightChanged -= value;
    }

    public void Init(WebViewOptions options) => Backend.Init(options);

    public void Load(string url) => Backend.Load(url);

    public void EvaluateJavaScript(string script) => Backend.EvaluateJavaScript(script);

    public void SetMargins(int left, int top, int right, int bottom, bool relative = false) =>
        Backend.SetMargins(left, top, right, bottom, relative);

    public void SetTextZoom(int percent) => Backend.SetTextZoom(percent);

    protected override void Awake() => backend = Engine.WebViews.Create();

    /// <summary>
    /// Uses the field, not Backend, so an update without a backend does nothing instead of
    /// throwing.
    /// </summary>
    protected override void Update() => backend?.Pump();

    protected override void OnDestroy()
    {
        backend?.Dispose();
        // Cleared so that later calls fail in Backend instead of reaching a disposed view.
        backend = null;
    }
}
