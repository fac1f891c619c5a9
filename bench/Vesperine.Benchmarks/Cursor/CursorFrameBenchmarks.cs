using BenchmarkDotNet.Attributes;
using Vesperine.Cursor;
using Vesperine.Runtime.Scenes;

namespace Vesperine.Benchmarks.Cursor;

/// <summary>
/// Engine frames with an animating cursor (eight 16x16 frames of 90 ms, enlarged twice, pointer
/// inside the window) against the same frames with the host object bare. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class CursorFrameBenchmarks
{
    private const int Frames = 1024;

    private Engine bare = null!;
    private Engine animated = null!;
    private CountingCursor device = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = CursorBench.Engine(new CountingCursor());
        bare.Scene.CreateObject("host");

        device = new CountingCursor();
        animated = CursorBench.Engine(device);
        animated.Scene.CreateObject("host").AddComponent<VesperineCursor>().Set("wait");
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// {device.Changes} hardware cursor changes in {animated.FrameCount} frames of {CursorBench.Tick * 1000:F3} ms");

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void BareFrame() => Run(bare);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void AnimatedCursorFrame() => Run(animated);

    private static void Run(Engine engine)
    {
        // The cursor asks the ambient engine for the pointer and the platform.
        engine.MakeCurrent();
        for (var i = 0; i < Frames; i++)
        {
            engine.Frame();
        }
    }
}
