using System.Text.Json;
using Vesperine.Battle;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Battle;

/// <summary>
/// The real web shell with the battle host and bridge on one scene object, showing the script test page
/// (battle-page.html) in the page web view, booted until the page has its configuration.
/// </summary>
internal sealed class BattlePage : IDisposable
{
    private const int BootFrameLimit = 120;

    public BattlePage()
    {
        Headless = new HeadlessEngine(webViews: Factory);
        Factory.Follow(Headless.Engine);
        var folder = Path.Combine(Headless.Application.PackagedAssetsRoot, "Vesperine");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Battle", "battle-page.html"), Path.Combine(folder, "index.html"));

        var host = Headless.Scene.CreateObject("Vesperine");
        Web = host.AddComponent<VesperineWebView>();
        Bridge = host.AddComponent<BattleWebBridge>();
        Host = host.GetComponent<BattleSessionHost>()!;
        for (var frame = 0; frame < BootFrameLimit && Evaluate("configured") != "true"; frame++)
        {
            Headless.Frames();
        }

        Assert.True(Evaluate("configured") == "true", "the page never reported ready");
    }

    public PageWebViewFactory Factory { get; } = new();

    public HeadlessEngine Headless { get; }

    public VesperineWebView Web { get; }

    public BattleWebBridge Bridge { get; }

    public BattleSessionHost Host { get; }

    public PageWebView View => Factory.Last!;

    /// <summary>Runs a page script, then one frame, so what it posted is handled.</summary>
    public void Run(string script)
    {
        View.EvaluateJavaScript(script);
        Headless.Frames();
    }

    public void OpenMain() => Run("post({ type: 'main-ready' })");

    public void BattleEvent<T>(string name, T record) => Run($"battleEvent('{name}', {JsonMapper.ToJson(record)})");

    /// <summary>The battle commands the page has received, in order.</summary>
    public string[] BattleNames() => JsonSerializer.Deserialize<string[]>(Evaluate("battleNames()")!)!;

    /// <summary>The payload of the last command of that name, as the page holds it.</summary>
    public T? Last<T>(string name) where T : class =>
        Evaluate($"lastOf('{name}')") is { } json ? JsonMapper.FromJson<T>(json) : null;

    public string? Evaluate(string expression) => Factory.Last?.EvaluateToJson(expression);

    public void Dispose() => Headless.Dispose();
}
