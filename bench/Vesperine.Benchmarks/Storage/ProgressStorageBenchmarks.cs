using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;
using Vesperine.Storage;

namespace Vesperine.Benchmarks.Storage;

/// <summary>
/// Progress saves and loads against their floors in the same run: the save against writing the
/// same bytes with a device flush, a rename and a folder flush; the load against reading the
/// same file and parsing it once. Each ratio is printed beside its goal of 1.3x.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
[Config(typeof(GoalConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class ProgressStorageBenchmarks
{
    private string folder = "";
    private string main = "";
    private string floorFile = "";
    private string json = "";
    private byte[] stored = [];
    private int revision;

    [Params(64, 1024)]
    public int DocumentKiB { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("vesperine-bench-").FullName;
        main = Path.Combine(folder, "OrvelSave", "progress-main-v1.json");
        floorFile = Path.Combine(folder, "floor", "progress-main-v1.json");
        Directory.CreateDirectory(Path.GetDirectoryName(floorFile)!);
        json = ProgressDocumentBuilder.Build(DocumentKiB * 1024);
        revision = OrvelProgressStorage.Save(main, Request()).revision;
        stored = File.ReadAllBytes(main);
        File.WriteAllBytes(floorFile, stored);
        Console.WriteLine($"// {DocumentKiB} KiB: document {Encoding.UTF8.GetByteCount(json)} bytes, stored file {stored.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    [BenchmarkCategory("Save")]
    public int Save() => revision = OrvelProgressStorage.Save(main, Request()).revision;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public void WriteFlushRenameFloor()
    {
        var temporary = floorFile + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(stored);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, floorFile, overwrite: true);
        LocalFileSystem.Instance.FlushDirectory(Path.GetDirectoryName(floorFile)!);
    }

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int Load() => OrvelProgressStorage.Load(main, out _)!.revision;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int ReadParseFloor()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(floorFile));
        return document.RootElement.GetProperty("revision").GetInt32();
    }

    private sealed class GoalConfig : ManualConfig
    {
        public GoalConfig() => AddColumn(new FloorGoalColumn(1.3));
    }

    private OrvelProgressRequest Request() => new()
    {
        schemaVersion = OrvelProgressStorage.SchemaVersion,
        contentVersion = OrvelProgressStorage.ContentVersion,
        baseRevision = revision,
        requestId = Guid.NewGuid().ToString("N"),
        json = json,
    };
}
