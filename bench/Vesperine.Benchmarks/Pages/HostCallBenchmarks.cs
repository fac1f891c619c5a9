/*
 * Measures what it costs to hand a JSON state to a page through a web view, for a page written in
 * C# and for one written in script. Setup writes two small HTML files to a temporary folder and
 * opens each in its own view; the native one names a catalog entry that resolves to the page
 * object held here. The view benchmarks raise one shared revision, build a new snapshot, wrap it
 * in a toMain call and evaluate it. The baseline skips the view and passes a ready snapshot
 * straight to that same page object.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Web;

namespace Vesperine.Benchmarks.Pages;

/// <summary>
/// A host-to-page call with a battle-snapshot-sized payload (every call a fresh text, as each state
/// has a new revision), beside a direct C# call of the same native page function (baseline). The
/// page function reads the payload's revision in each case.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class HostCallBenchmarks
{
    /// <summary>
    /// The catalog's factory returns this one instance, so a call through the native view and a
    /// direct call both leave their result in the same Received property.
    /// </summary>
    private readonly SnapshotPage page = new();
    private string folder = "";
    private PageWebView nativeView = null!;
    private PageWebView scriptView = null!;
    private string snapshot = "";
    /// <summary>
    /// Shared by the three view benchmarks and raised before each call, so no two of their scripts
    /// carry the same text.
    /// </summary>
    private int revision;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vesperine-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var factory = new PageWebViewFactory(new NativePageCatalog().Add("bench", () => page));
        nativeView = Open(factory, "native.html", """<html><head><meta name="vesperine-page" content="bench"></head></html>""");
        scriptView = Open(factory, "script.html", """
            <html><head><script>
            window.seen = 0;
            window.Vesperine = { toMain: function (command, payload) { seen = payload.revision; } };
            </script></head></html>
            """);
        snapshot = Snapshot(0);
        Console.WriteLine($"// snapshot payload: {Encoding.UTF8.GetByteCount(snapshot)} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both views are closed before the folder holding their HTML files is deleted.
        nativeView.Dispose();
        scriptView.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int DirectCall()
    {
        // This text is built once in setup with revision 0, so the call returns 0 and its time
        // holds the parse but not the building of a snapshot, which the view benchmarks do inside
        // the measured call.
        page.ToMain("battle.state", snapshot);
        return page.Received;
    }

    [Benchmark]
    public int NativePage()
    {
        nativeView.EvaluateJavaScript(Script(Snapshot(++revision)));
        return page.Received;
    }

    [Benchmark]
    public int ScriptPage()
    {
        scriptView.EvaluateJavaScript(Script(Snapshot(++revision)));
        return revision;
    }

    /// <summary>The same call in a form the view does not recognise, so the whole text goes through the script parser.</summary>
    [Benchmark]
    public int ScriptPageParsedAsScript()
    {
        scriptView.EvaluateJavaScript(";" + Script(Snapshot(++revision)));
        return revision;
    }

    /// <summary>
    /// The folder must exist before this is called. The view is initialised, loaded from a file URI
    /// and pumped once here; the benchmarks themselves only evaluate scripts.
    /// </summary>
    private PageWebView Open(PageWebViewFactory factory, string name, string html)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, html);
        var view = (PageWebView)factory.Create();
        view.Init(new WebViewOptions());
        view.Load(new Uri(path).AbsoluteUri);
        view.Pump();
        return view;
    }

    /// <summary>
    /// The payload is spliced in as an object literal, not as a quoted string, which is why the
    /// script page can read payload.revision directly. The parenthesised object's name member
    /// evaluates to "battle.state", the first argument.
    /// </summary>
    private static string Script(string payload) => """window.Vesperine.toMain(({"name":"battle.state"}).name,""" + payload + ")";

    private static string Snapshot(int revision)
    {
        var text = new StringBuilder();
        text.Append("{\"battleId\":\"b-7f3a9c\",\"revision\":").Append(revision)
            .Append(",\"turn\":3,\"turnsLeft\":5,\"playsLeft\":2,\"energy\":3,\"vigor\":41,\"morale\":12,\"viewers\":1880,\"fans\":5210,")
            .Append("\"charm\":64,\"tech\":57,\"score\":14250,\"opponentScore\":13900,\"passScore\":12000,\"finishScore\":20000,\"seconds\":47.25,")
            .Append("\"state\":\"Running\",\"outcome\":\"None\",\"hand\":[");
        // Only the revision varies between calls, so the payload grows just with its digits. The
        // hand has ids 1000 to 1007 with costs 0, 1, 2, 0, 1, 2, 0, 1; a comma goes before each
        // entry but the first.
        for (var i = 0; i < 8; i++)
        {
            text.Append(i > 0 ? "," : "")
                .Append("{\"instanceId\":").Append(1000 + i).Append(",\"cardId\":").Append(10 + i)
                .Append(",\"name\":\"Basic card ").Append(i).Append("\",\"cost\":").Append(i % 3)
                .Append(",\"kind\":\"Performance\",\"playable\":true,\"text\":\"Gain charm and tech; viewers follow the rhythm of the stage.\",")
                .Append("\"effects\":[{\"kind\":\"AddCharm\",\"amount\":").Append(4 + i).Append("},{\"kind\":\"AddTech\",\"amount\":3}]}");
        }

        text.Append("],\"drawPile\":[");
        text.AppendJoin(',', Enumerable.Range(2000, 24));
        text.Append("],\"discardPile\":[");
        text.AppendJoin(',', Enumerable.Range(3000, 12));
        text.Append("],\"events\":[");
        for (var i = 0; i < 12; i++)
        {
            text.Append(i > 0 ? "," : "").Append("{\"kind\":\"ScoreTick\",\"turn\":3,\"value\":").Append(100 + i).Append(",\"text\":\"tick\"}");
        }

        return text.Append("]}").ToString();
    }

    private sealed class SnapshotPage : NativePage
    {
        public int Received { get; private set; }

        public override void ToMain(string command, string payloadJson)
        {
            // The number is copied out before the document is disposed. A payload without a
            // revision member throws here.
            using var payload = System.Text.Json.JsonDocument.Parse(payloadJson);
            Received = payload.RootElement.GetProperty("revision").GetInt32();
        }
    }
}
