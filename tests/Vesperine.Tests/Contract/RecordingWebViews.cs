/*
 * Wraps the page web views so that a test can read the traffic between host and page as one
 * ordered list. Create puts a View around each real backend. Init hands that backend callbacks
 * which note the text before passing it on, and Load and EvaluateJavaScript do the same in the
 * other direction. All views append to the owner's single Crossings list, while the remaining
 * members only forward.
 */
using Vesperine.Pages.Web;
using Vesperine.Runtime.Web;

namespace Vesperine.Tests.Contract;

/// <summary>
/// The real page web views, with every script the host evaluates on them and every message a page
/// posts written down in the order they cross.
/// </summary>
internal sealed class RecordingWebViews(PageWebViewFactory pages) : IWebViewFactory
{
    public List<string> Crossings { get; } = [];

    /// <summary>The host's callbacks of the newest view, to post as its page would.</summary>
    public WebViewOptions? Host { get; private set; }

    public IWebViewBackend Create() => new View(this, pages.Create());

    private sealed class View(RecordingWebViews owner, IWebViewBackend inner) : IWebViewBackend
    {
        public bool Visible { get => inner.Visible; set => inner.Visible = value; }

        public bool ReactsToKeyboard { get => inner.ReactsToKeyboard; set => inner.ReactsToKeyboard = value; }

        public event Action<int>? KeyboardHeightChanged
        {
            add => inner.KeyboardHeightChanged += value;
            remove => inner.KeyboardHeightChanged -= value;
        }

        public void Init(WebViewOptions options)
        {
            // The options are copied because the callbacks must be replaced; a setting not copied
            // here would not reach the real view.
            var recorded = new WebViewOptions
            {
                OnMessage = text =>
                {
                    // Noted before the host handles it, so a script the host evaluates in reply is
                    // listed after the message that caused it.
                    owner.Crossings.Add("post " + text);
                    options.OnMessage?.Invoke(text);
                },
                OnError = text =>
                {
                    owner.Crossings.Add("error " + text);
                    options.OnError?.Invoke(text);
                },
                OnLoaded = url =>
                {
                    owner.Crossings.Add("loaded " + url);
                    options.OnLoaded?.Invoke(url);
                },
                Transparent = options.Transparent,
                Zoom = options.Zoom,
                UserAgent = options.UserAgent,
                Radius = options.Radius,
                ForceDarkMode = options.ForceDarkMode,
            };
            // Holds the recording callbacks rather than the caller's, so a message a test posts
            // through Host is listed too. Each Init replaces it.
            owner.Host = recorded;
            inner.Init(recorded);
        }

        public void Load(string url)
        {
            owner.Crossings.Add("load " + url);
            inner.Load(url);
        }

        public void EvaluateJavaScript(string script)
        {
            owner.Crossings.Add("script " + script);
            inner.EvaluateJavaScript(script);
        }

        public void SetMargins(int left, int top, int right, int bottom, bool relative) => inner.SetMargins(left, top, right, bottom, relative);

        public void SetTextZoom(int percent) => inner.SetTextZoom(percent);

        public void Pump() => inner.Pump();

        public void Dispose() => inner.Dispose();
    }
}
