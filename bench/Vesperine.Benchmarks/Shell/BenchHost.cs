/*
 * Boots the web shell on a headless engine for benchmarks that talk to it directly, and supplies a
 * web view that does nothing with what it is sent. The host constructor runs frames until the
 * shell has a view, takes the message callback from that view's options and reports the page ready
 * through it. Benchmarks then push page messages through Receive and send commands through Host.
 */
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Web;
using Vesperine.Shell;

namespace Vesperine.Benchmarks.Shell;

/// <summary>A booted host on the headless engine whose page has reported ready.</summary>
internal sealed class BenchHost : IDisposable
{
    public BenchHost(IWebViewFactory webViews, Action<string>? preparePackage = null)
    {
        Headless = new HeadlessEngine(webViews: webViews);
        // Runs before the shell component exists, so a caller can write the page files the shell
        // will load.
        preparePackage?.Invoke(Headless.Application.PackagedAssetsRoot);
        Host = Headless.Scene.CreateObject("Vesperine").AddComponent<VesperineWebView>();
        while (Host.View is null)
        {
            Headless.Frames();
        }

        Headless.Frames(2);
        // The callback is in the options the shell passed to Init, so it can be read only once a
        // view exists.
        Receive = Host.View.Backend switch
        {
            NullWebView view => view.Options!.OnMessage!,
            Vesperine.Pages.Web.PageWebView view => view.Options!.OnMessage!,
            _ => throw new InvalidOperationException("unknown web view"),
        };
        Receive("""{"type":"ready"}""");
    }

    public HeadlessEngine Headless { get; }

    public VesperineWebView Host { get; }

    /// <summary>The host's page-message callback.</summary>
    public Action<string> Receive { get; }

    /// <summary>A JSON object of about <paramref name="bytes"/> bytes with a "revision" member first.</summary>
    public static string Snapshot(int revision, int bytes = 4096)
    {
        // The revision must stay the first member: BridgeBenchmarks cuts the text at its first
        // comma and puts a new revision in front of the rest.
        var text = new System.Text.StringBuilder("{\"revision\":").Append(revision).Append(",\"cards\":[");
        // The 40 characters leave room for the closing text, which takes 20. With the default
        // 4096, cards are added until the text reaches 4056, so the last one may carry the result
        // slightly past the target.
        for (var card = 0; text.Length < bytes - 40; card++)
        {
            text.Append(card > 0 ? "," : "").Append("{\"instanceId\":").Append(500 + card).Append(",\"cost\":").Append(card % 4)
                .Append(",\"zone\":\"Hand\",\"charm\":").Append(card * 1.5).Append('}');
        }

        return text.Append("],\"phase\":\"Running\"}").ToString();
    }

    public void Dispose() => Headless.Dispose();
}

/// <summary>A web view that keeps its options and forgets every script, so only the host is measured.</summary>
internal sealed class NullWebView : IWebViewBackend, IWebViewFactory
{
    public WebViewOptions? Options { get; private set; }

    public bool Visible { get; set; }

    public bool ReactsToKeyboard { get; set; }

    public event Action<int>? KeyboardHeightChanged { add { } remove { } }

    /// <summary>
    /// Factory and view are the same object, so the options the shell hands to Init can be read
    /// from the instance the benchmark holds.
    /// </summary>
    public IWebViewBackend Create() => this;

    public void Init(WebViewOptions options) => Options = options;

    public void Load(string url)
    {
    }

    public void EvaluateJavaScript(string script)
    {
    }

    public void SetMargins(int left, int top, int right, int bottom, bool relative)
    {
    }

    public void SetTextZoom(int percent)
    {
    }

    public void Pump()
    {
    }

    public void Dispose()
    {
    }
}
