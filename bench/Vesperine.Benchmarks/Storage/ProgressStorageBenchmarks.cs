using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vesperine.Contract;
using Vesperine.Runtime.Storage;
using Vesperine.Storage;

namespace Vesperine.Benchmarks.Storage;

/// <summary>
/// Progress saves and loads against their floors in the same run: the save against writing the
/// same bytes with a device flush, a rename and a folder flush (goal 1.5x); the load against reading
/// the same file, parsing it and taking the document's text (goal 1.1x). `--storage [PAIRS]` measures
/// the same pairs alternately in one process.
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
        // The request is built before the assignment, so this first save goes out with base
        // revision 0. It must come before the read below, which needs the stored file.
        revision = OrvelProgressStorage.Save(main, Request()).revision;
        stored = File.ReadAllBytes(main);
        File.WriteAllBytes(floorFile, stored);
        Console.WriteLine($"// {DocumentKiB} KiB: document {Encoding.UTF8.GetByteCount(json)} bytes, stored file {stored.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Keeping the returned revision lets the next invocation base its request on the file as it
    /// now stands.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Save")]
    public int Save() => revision = OrvelProgressStorage.Save(main, Request()).revision;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public void WriteFlushRenameFloor() => StorageFloors.WriteFlushRename(floorFile, stored);

    /// <summary>
    /// Setup has already saved this file, so a document is expected; a null result would fail the
    /// benchmark.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public int Load() => OrvelProgressStorage.Load(main, out _)!.revision;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int ReadParseTextFloor() => StorageFloors.ReadParseText(floorFile).Length;

    private sealed class GoalConfig : ManualConfig
    {
        public GoalConfig() => AddColumn(new FloorGoalColumn(c => c.Descriptor.Categories.Contains("Load") ? StorageFloors.LoadGoal : StorageFloors.SaveGoal));
    }

    /// <summary>
    /// The request id is new on every call while the document stays the same, so repeated saves are
    /// separate requests of equal size.
    /// </summary>
    private OrvelProgressRequest Request() => new()
    {
        schemaVersion = OrvelProgressStorage.SchemaVersion,
        contentVersion = OrvelProgressStorage.ContentVersion,
        baseRevision = revision,
        requestId = Guid.NewGuid().ToString("N"),
        json = json,
    };
}
