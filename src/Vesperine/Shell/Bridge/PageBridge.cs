using System.Globalization;
using Vesperine.Contract;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Messages;
using Vesperine.Runtime.Web;

namespace Vesperine.Shell;

/// <summary>
/// The channel to the page: each text the page posts comes in at <see cref="Receive"/> and goes to
/// the handler of its type; scripts go out to the page, commands waiting in order until it is ready.
/// </summary>
internal sealed class PageBridge(Log log)
{
    private const string PagePrefix = "window.Vesperine.";

    private readonly List<string> pendingMain = [];
    private readonly MessageHandlers types = new();
    private Message? receiving;
    private WebView? view;
    private string? lastConfig;

    /// <summary>The handlers of the main page's named events, the "main-event" messages.</summary>
    public MessageHandlers MainEvents { get; } = new();

    public IReadOnlyCollection<string> MessageTypes => types.Names;

    /// <summary>The page has reported "ready"; never cleared.</summary>
    public bool Ready { get; private set; }

    public string? LastMessage { get; private set; }

    public WebView? View => view;

    public bool HasView => view is { IsDestroyed: false };

    /// <summary>Scripts reach the page: it has reported ready and its web view is there.</summary>
    public bool Reaches => Ready && HasView;

    public void Attach(WebView created) => view = created;

    /// <summary>A message type handled from its envelope.</summary>
    public PageBridge On(string type, Action<Message> handle)
    {
        types.OnText(type, _ => handle(receiving!));
        return this;
    }

    /// <summary>A message type handled from the text as the page posted it.</summary>
    public PageBridge OnText(string type, Action<string> handle)
    {
        types.OnText(type, handle);
        return this;
    }

    /// <summary>The page-message callback: one call per text the page posts.</summary>
    public void Receive(string text)
    {
        LastMessage = text;
        try
        {
            var message = JsonMapper.FromJson<Message>(text);
            if (message?.type is not { } type)
            {
                return;
            }

            // Read once: the handlers take this envelope instead of parsing the text again.
            receiving = message;
            types.Dispatch(type, text);
        }
        catch (Exception e)
        {
            log.Warning("WebView message: " + PageText.ForLog(e.Message));
        }
    }

    public void MarkReady() => Ready = true;

    /// <summary>Runs what was queued before "ready", in order.</summary>
    public void FlushQueued()
    {
        // Copied first: a handler of the page may queue more while the queue is being sent.
        var queued = pendingMain.ToArray();
        pendingMain.Clear();
        foreach (var expression in queued)
        {
            Run(expression);
        }
    }

    public void SendToMain(string command, string? json)
    {
        // The name travels inside a JSON object, so no character of it can end the string early.
        var expression = string.Concat("toMain((", NameJson(command), ").name,", string.IsNullOrEmpty(json) ? "{}" : json, ")");
        if (Reaches)
        {
            Run(expression);
        }
        else
        {
            pendingMain.Add(expression);
        }
    }

    public void SendToMain(string command, object? payload) =>
        SendToMain(command, payload is null ? null : JsonMapper.ToJson(payload, payload.GetType()));

    /// <summary>Calls a function of the page's global object; dropped, not queued, before "ready".</summary>
    public void Run(string expression)
    {
        if (Reaches)
        {
            view!.EvaluateJavaScript(PagePrefix + expression);
        }
    }

    /// <summary>A script evaluated as written; dropped, like <see cref="Run"/>, before "ready".</summary>
    public void Evaluate(string script)
    {
        if (Reaches)
        {
            view!.EvaluateJavaScript(script);
        }
    }

    /// <summary>Sends the boot configuration with how long ago the start-up settled.</summary>
    public void Apply(MotionSettings settings, float zoomAge)
    {
        if (!Reaches)
        {
            return;
        }

        // A NaN has no JSON form, and the page must start all the same: it keeps what it had.
        if (settings.NonFiniteField() is { } field)
        {
            log.Error("Vesperine settings refused: " + field + " is not a finite number; the page gets the last accepted settings");
            lastConfig ??= JsonMapper.ToJson(new MotionSettings());
        }
        else
        {
            lastConfig = JsonMapper.ToJson(settings);
        }

        var age = zoomAge.ToString("F4", CultureInfo.InvariantCulture);
        view!.EvaluateJavaScript("window.VesperineNativeBoot={age:" + age + ",at:performance.now()};window.Vesperine.apply(" + lastConfig + ")");
    }

    /// <summary>Any text as a JSON object {"name": text}, to be read back in a script as its <c>name</c>.</summary>
    public static string NameJson(string? text) => JsonMapper.ToJson(new NamePayload { name = text });
}
