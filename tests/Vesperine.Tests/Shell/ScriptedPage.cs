using System.Text.Json.Nodes;
using Vesperine.Contract;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Web;
using Vesperine.Shell;

namespace Vesperine.Tests.Shell;

/// <summary>
/// The real page web view running a test page whose functions record every call in
/// <c>received</c>. Every host script goes through the interpreter's own parser, so a text that
/// could break out of its string would show here.
/// </summary>
internal sealed class ScriptedPage : IWebViewFactory
{
    public const string Script = """
        var received = [];
        function note(name) { return function () { received.push([name].concat(Array.prototype.slice.call(arguments))); }; }
        function post(message) { hostChannel.post(JSON.stringify(message)); }
        window.Vesperine = {
          ready: function () { received.push(['ready']); post({ type: 'ready' }); },
          apply: function (config) { received.push(['apply', window.VesperineNativeBoot.age, config.city.startupDuration]); },
          toMain: note('toMain'),
          setProducer: note('setProducer'),
          setBackground: note('setBackground'),
          setName: note('setName'),
          showLogin: note('showLogin'),
          setTilt: note('setTilt'),
          onResume: note('onResume')
        };
        window.VesperineBoot = { start: note('boot.start') };
        window.VesperineViewport = { setKeyboard: note('setKeyboard') };
        """;

    private readonly PageWebViewFactory pages = new();

    public View? Last { get; private set; }

    /// <summary>Writes the test page as the entry page of a plain package folder.</summary>
    public static void WriteEntry(string packagedRoot, string script = Script)
    {
        var folder = Directory.CreateDirectory(Path.Combine(packagedRoot, "Vesperine")).FullName;
        File.WriteAllText(Path.Combine(folder, "index.html"), $"<!doctype html><html><head><script>{script}</script></head><body></body></html>");
    }

    public IWebViewBackend Create() => Last = new View((PageWebView)pages.Create());

    public sealed class View(PageWebView page) : IWebViewBackend
    {
        public PageWebView Page => page;

        public bool Visible { get => page.Visible; set => page.Visible = value; }

        public bool ReactsToKeyboard { get => page.ReactsToKeyboard; set => page.ReactsToKeyboard = value; }

        public event Action<int>? KeyboardHeightChanged
        {
            add => page.KeyboardHeightChanged += value;
            remove => page.KeyboardHeightChanged -= value;
        }

        /// <summary>The calls the page's functions received, oldest first.</summary>
        public JsonArray Received => JsonNode.Parse(page.EvaluateToJson("received")!)!.AsArray();

        public void Init(WebViewOptions options) => page.Init(options);

        public void Load(string url) => page.Load(url);

        public void EvaluateJavaScript(string script) => page.EvaluateToJson(script);

        public void SetMargins(int left, int top, int right, int bottom, bool relative) => page.SetMargins(left, top, right, bottom, relative);

        public void SetTextZoom(int percent) => page.SetTextZoom(percent);

        public void Pump() => page.Pump();

        /// <summary>Has the page post a message, as its own script would.</summary>
        public void Post(Message message) => page.EvaluateToJson("post(" + JsonMapper.ToJson(message) + ")");

        public void Dispose() => page.Dispose();
    }
}
