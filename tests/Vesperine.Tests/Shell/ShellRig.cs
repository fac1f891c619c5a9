using Vesperine.Contract;
using Vesperine.Runtime.Audio;
using Vesperine.Runtime.Headless;
using Vesperine.Runtime.Json;
using Vesperine.Runtime.Logging;
using Vesperine.Runtime.Platform;
using Vesperine.Runtime.Resources;
using Vesperine.Runtime.Storage;
using Vesperine.Runtime.Web;
using Vesperine.Shell;
using Xunit;

namespace Vesperine.Tests.Shell;

/// <summary>
/// The host on the headless engine with 10 ms frames, title voices for every idol (unless other
/// assets are given) and the page folder as a plain folder (no copy), unless a test configures otherwise.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public ShellRig(
        Action<VesperineWebView>? configure = null,
        Action<HeadlessEngine>? prepare = null,
        IWebViewFactory? webViews = null,
        string? dataFolder = null,
        IFileSystem? files = null,
        IJavaBridge? java = null,
        IResources? assets = null)
    {
        Resources = new MemoryResources();
        foreach (var idol in VesperineWebView.TitleVoices)
        {
            Resources.Add($"VesperineVoice/{idol}/title", AudioClip.Silent($"cn-{idol}", 0.5f));
            Resources.Add($"VesperineVoice/{idol}/title_zor", AudioClip.Silent($"zor-{idol}", 0.5f));
        }

        Headless = new HeadlessEngine(dataFolder, assets ?? Resources, files, webViews, java);
        Headless.Clock.FrameDuration = 0.01;
        prepare?.Invoke(Headless);
        var host = new VesperineWebView();
        configure?.Invoke(host);
        Host = Headless.Scene.CreateObject("Vesperine").Add(host);
    }

    /// <summary>The host on an Android device: a Java object model, and web views that are also the plug-in's Java object.</summary>
    public static ShellRig OnAndroid(Action<VesperineWebView>? configure = null, FakeJava? java = null)
    {
        java ??= new FakeJava(33, pluginFieldFindsWebView: true);
        return new ShellRig(configure, webViews: new AndroidWebViews(java), java: java);
    }

    public HeadlessEngine Headless { get; }

    public MemoryResources Resources { get; }

    public VesperineWebView Host { get; }

    /// <summary>The recording web view the host created.</summary>
    public RecordingWebView Page => Host.View!.Backend as RecordingWebView ?? ((AndroidWebViews.View)Host.View.Backend).Page;

    public List<string> Scripts => Page.Scripts;

    public string PageFolder => Path.Combine(Headless.DataFolder, "VesperineHtml");

    public IEnumerable<string> Infos => Headless.Recorded.Messages(LogLevel.Information);

    public IEnumerable<string> Warnings => Headless.Recorded.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => Headless.Recorded.Messages(LogLevel.Error);

    /// <summary>Runs frames until the web view exists and has finished its first load.</summary>
    public ShellRig Boot()
    {
        for (var i = 0; i < 1000 && Host.View is null; i++)
        {
            Headless.Frames();
        }

        Assert.NotNull(Host.View);
        Headless.Frames(2);
        return this;
    }

    /// <summary>Posts one page message and runs the frame that delivers it.</summary>
    public void Post(string? type, string? name = null, string? json = null, string? gender = null) =>
        PostRaw(JsonMapper.ToJson(new Message { type = type, name = name, gender = gender, json = json }));

    public void PostRaw(string text)
    {
        Page.Post(text);
        Headless.Frames();
    }

    public void MainEvent(string name, string? json = null) => Post("main-event", name, json);

    /// <summary>Boots, reports ready, reveals without intro and opens the main page.</summary>
    public ShellRig OpenMain()
    {
        Boot();
        Post("ready");
        Post("presented");
        Headless.RunFor(0.3);
        Post("main-ready");
        return this;
    }

    /// <summary>The scripts evaluated from now on while <paramref name="act"/> runs.</summary>
    public List<string> ScriptsDuring(Action act)
    {
        var before = Scripts.Count;
        act();
        return Scripts.Skip(before).ToList();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving worker threads time between them.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Timed out waiting until " + what);
            Headless.Frames();
            Thread.Sleep(1);
        }
    }

    /// <summary>Boots from a packaged archive and runs until the copy has reported.</summary>
    public ShellRig BootFrom(PagePackage package)
    {
        Headless.Application.PackagedAssetsRoot = package.Root;
        FramesUntil(() => Host.View is not null || Headless.Recorded.Entries.Any(e => e.Level == LogLevel.Error), "the copy has ended");
        Headless.Frames(2);
        return this;
    }

    public void Dispose() => Headless.Dispose();
}
