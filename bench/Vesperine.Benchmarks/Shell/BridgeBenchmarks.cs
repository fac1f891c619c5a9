using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vesperine.Contract;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Json;
using Vesperine.Shell;

namespace Vesperine.Benchmarks.Shell;

/// <summary>
/// The page bridge, each figure beside its baseline: a page-to-host main event through the
/// host's callback against parsing its envelope alone; building a command's script against a
/// plain concatenation; a 4 KB snapshot until the script page's own toMain has read it, against
/// parsing and writing the same JSON in C#.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MedianColumn]
[Config(typeof(PercentileConfig))]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class BridgeBenchmarks
{
    private const string MainEvent = """{"type":"main-event","name":"battle.action","json":"{\"battleId\":\"b-7f3a9c\",\"revision\":12,\"kind\":\"play\",\"instanceId\":1004}"}""";
    private const string Command = "battle.state";

    private readonly NullWebView nullView = new();
    private BenchHost quiet = null!;
    private BenchHost scripted = null!;
    private PageWebView page = null!;
    private string snapshot = "";
    private string snapshotRest = "";
    private int revision;
    private int parsed;

    [GlobalSetup]
    public void Setup()
    {
        quiet = new BenchHost(nullView);
        var pages = new PageWebViewFactory();
        scripted = new BenchHost(pages, root =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, "Vesperine")).FullName;
            File.WriteAllText(Path.Combine(folder, "index.html"), """
                <html><head><script>
                window.seen = 0;
                window.Vesperine = { ready: function () {}, apply: function () {}, setBackground: function () {},
                  toMain: function (command, payload) { seen = payload.revision; } };
                </script></head></html>
                """);
        });
        page = pages.Last!;
        snapshot = BenchHost.Snapshot(0);
        snapshotRest = snapshot[snapshot.IndexOf(',', StringComparison.Ordinal)..];
        Console.WriteLine($"// snapshot payload: {snapshot.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The page's own function must have read the last snapshot sent.
        if (revision > 0 && page.EvaluateToJson("seen") != revision.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException("The page did not receive the last snapshot.");
        }

        quiet.Dispose();
        scripted.Dispose();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("receive")]
    public string? ParseEnvelope() => JsonMapper.FromJson<Message>(MainEvent)!.name;

    [Benchmark, BenchmarkCategory("receive")]
    public string? Receive()
    {
        quiet.Receive(MainEvent);
        return quiet.Host.IsMainReady ? null : "";
    }

    [Benchmark(Baseline = true), BenchmarkCategory("build")]
    public string Concat() => string.Concat("window.Vesperine.toMain((", """{"name":"battle.state"}""", ").name,", snapshot, ")");

    [Benchmark, BenchmarkCategory("build")]
    public bool SendToMainBuild()
    {
        quiet.Host.SendToMain(Command, snapshot);
        return quiet.Host.IsMainReady;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("to page")]
    public int SerializeAndParse()
    {
        var text = Fresh(++parsed);
        using var document = JsonDocument.Parse(text);
        return JsonSerializer.Serialize(document.RootElement).Length + document.RootElement.GetProperty("revision").GetInt32();
    }

    [Benchmark, BenchmarkCategory("to page")]
    public int SendToMainToPage()
    {
        scripted.Host.SendToMain(Command, Fresh(++revision));
        return revision;
    }

    // Every state carries a new revision, so every call has a fresh text.
    private string Fresh(int number) => "{\"revision\":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + snapshotRest;
}
