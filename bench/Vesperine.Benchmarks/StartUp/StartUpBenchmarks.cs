using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>
/// Time from starting the game's process to its first painted cover and to the page's reveal,
/// with a fresh data folder (pages extracted) and with the folder of an earlier start (cache hit),
/// beside an empty MonoGame window's first frame. Every iteration is one process start; run it
/// on an X display (xvfb-run). The game measured is the shipped (published) build when there is one.
/// </summary>
[MedianColumn, MinColumn, MaxColumn]
[Config(typeof(GoalConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
public class StartUpBenchmarks
{
    private const string CoverLine = "Vesperine native city first paint: ";
    private const string HandOffLine = "Vesperine live frame handed off: ";
    private const string IntroLine = "Vesperine boot intro on screen: ";

    private readonly string root = Directory.CreateTempSubdirectory("vesperine-startup-").FullName;
    private string warmData = "";
    private string coldData = "";
    private StartedProcess? running;

    [GlobalSetup]
    public void WarmUpDataFolder()
    {
        warmData = Path.Combine(root, "warm");
        using var first = Game(warmData, HandOffLine, intro: false);
    }

    [IterationSetup(Targets = [nameof(CoverCold), nameof(RevealCold), nameof(IntroCold)])]
    public void FreshDataFolder() => coldData = Path.Combine(root, "cold-" + Guid.NewGuid().ToString("N"));

    [IterationCleanup]
    public void EndProcess()
    {
        running?.Dispose();
        running = null;
    }

    [GlobalCleanup]
    public void RemoveDataFolders() => Directory.Delete(root, recursive: true);

    [Benchmark(Baseline = true, Description = "empty window, first frame")]
    public void EmptyWindow() =>
        running = StartedProcess.Until(Executables.EmptyWindow, "Empty window first frame drawn");

    [Goal(1.3)]
    [Benchmark(Description = "cover first paint, cold")]
    public void CoverCold() => running = Game(coldData, CoverLine, intro: false);

    [Goal(1.3)]
    [Benchmark(Description = "cover first paint, warm")]
    public void CoverWarm() => running = Game(warmData, CoverLine, intro: false);

    [Goal(3)]
    [Benchmark(Description = "page reveal (no intro), cold")]
    public void RevealCold() => running = Game(coldData, HandOffLine, intro: false);

    [Goal(3)]
    [Benchmark(Description = "page reveal (no intro), warm")]
    public void RevealWarm() => running = Game(warmData, HandOffLine, intro: false);

    [Benchmark(Description = "boot intro on screen, cold")]
    public void IntroCold() => running = Game(coldData, IntroLine, intro: true);

    [Benchmark(Description = "boot intro on screen, warm")]
    public void IntroWarm() => running = Game(warmData, IntroLine, intro: true);

    private static StartedProcess Game(string data, string line, bool intro) =>
        StartedProcess.Until(Executables.Game, line, intro
            ? ["--windowed", "1280x720", "--data-dir", data]
            : ["--windowed", "1280x720", "--no-intro", "--data-dir", data]);
}
