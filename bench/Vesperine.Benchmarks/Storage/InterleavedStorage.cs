using System.Diagnostics;
using System.Globalization;
using Vesperine.Contract;
using Vesperine.Storage;

namespace Vesperine.Benchmarks.Storage;

/// <summary>
/// Saves and loads of a 1 MiB progress document against their floors, alternately (floor, operation,
/// floor, ...) in one process, so the disk's and the machine's drift weigh on both. Run with
/// `--storage [PAIRS]`; prints each median, its ratio to its floor's median and the goal.
/// </summary>
internal static class InterleavedStorage
{
    private const int DocumentBytes = 1024 * 1024;
    // Enough calls for the runtime to compile the storage code fully, as the shipped build has it ahead of time.
    private const int Warmup = 60;

    public static void Run(int pairs)
    {
        var folder = Directory.CreateTempSubdirectory("vesperine-storage-").FullName;
        try
        {
            var main = Path.Combine(folder, "OrvelSave", "progress-main-v1.json");
            var floorFile = Path.Combine(folder, "floor", "progress-main-v1.json");
            Directory.CreateDirectory(Path.GetDirectoryName(floorFile)!);
            var json = ProgressDocumentBuilder.Build(DocumentBytes);
            var revision = OrvelProgressStorage.Save(main, Request(json, 0)).revision;
            var stored = File.ReadAllBytes(main);
            File.WriteAllBytes(floorFile, stored);
            Console.WriteLine($"// document {DocumentBytes} bytes, stored file {stored.Length} bytes, {pairs} pairs, load average {Figures.LoadAverage()}");

            Compare("save", pairs, StorageFloors.SaveGoal,
                () => StorageFloors.WriteFlushRename(floorFile, stored),
                () => revision = OrvelProgressStorage.Save(main, Request(json, revision)).revision);
            Compare("load", pairs, StorageFloors.LoadGoal,
                () => StorageFloors.ReadParseText(floorFile),
                () => OrvelProgressStorage.Load(main, out _));
            Console.WriteLine($"// load average {Figures.LoadAverage()}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Compare(string name, int pairs, double goal, Action floor, Action operation)
    {
        var floors = new List<double>();
        var operations = new List<double>();
        for (var i = 0; i < Warmup + pairs; i++)
        {
            var floorTime = Time(floor);
            var operationTime = Time(operation);
            if (i >= Warmup)
            {
                floors.Add(floorTime);
                operations.Add(operationTime);
            }
        }

        var (f, o) = (Figures.Median(floors), Figures.Median(operations));
        var ratio = o / f;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {o:F0} us, floor {f:F0} us: {ratio:F2}x the floor (goal <= {goal:F1}x: {(ratio <= goal ? "met" : "MISSED")})"));
    }

    private static double Time(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }


    private static OrvelProgressRequest Request(string json, int revision) => new()
    {
        schemaVersion = OrvelProgressStorage.SchemaVersion,
        contentVersion = OrvelProgressStorage.ContentVersion,
        baseRevision = revision,
        requestId = Guid.NewGuid().ToString("N"),
        json = json,
    };
}
