using BenchmarkDotNet.Attributes;
using Orvel.Battle;
using Vesperine.Benchmarks.Battle;
using Vesperine.Runtime.Json;

namespace Vesperine.Benchmarks.Session;

/// <summary>
/// Whole basic battles played by the script page through the web shell, the bridge and the session, one 60 Hz
/// frame at a time (the page answers each state on the next frame), beside the same battles on the engine alone
/// with one frame step per action. Frame figures are per frame: idle (page open, no battle) against frames with
/// battles running back to back, and the two halves of sending one state: the snapshot written as JSON, and the
/// page evaluating the command that carries it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 5)]
public class BridgedBattleBenchmarks
{
    private const int Battles = 64;
    private const int Frames = 1000;
    private const double FrameSeconds = 1.0 / 60;

    private readonly BasicBattlePlayer player = new();
    private BattleStartDto[] starts = [];
    private BridgedBattleRig rig = null!;
    private int next;
    private string stateCommand = "";

    [GlobalSetup]
    public void Setup()
    {
        starts = Enumerable.Range(1, Battles).Select(player.StartFor).ToArray();
        rig = new BridgedBattleRig();
        var frames = starts.Sum(rig.PlayBattle);
        Console.WriteLine($"// Per bridged battle: {(double)frames / Battles:F1} frames.");

        // A state of a battle in progress, in the form the shell hands it to the page; the page only keeps it.
        rig.Request(starts[0]);
        rig.Frame();
        stateCommand = "window.Vesperine.toMain(({\"name\":\"battle.state\"}).name," + SnapshotJson() + ")";
        while (!rig.Ended)
        {
            rig.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Battles)]
    public int EngineOnlyBattle()
    {
        var operations = 0;
        foreach (var start in starts)
        {
            operations += player.Play(start, FrameSeconds, 1);
        }

        return operations;
    }

    [Benchmark(OperationsPerInvoke = Battles)]
    public int BridgedBattle()
    {
        var frames = 0;
        foreach (var start in starts)
        {
            frames += rig.PlayBattle(start);
        }

        return frames;
    }

    [Benchmark]
    public string SnapshotJson() => JsonMapper.ToJson(rig.Session.Snapshot);

    [Benchmark]
    public void PageEvaluatesState() => rig.Evaluate("autoplay = false; received = []; " + stateCommand + "; autoplay = true");

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IdleFrame()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            rig.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BattleFrame()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            if (rig.Ended)
            {
                rig.Request(starts[next++ % Battles]);
            }

            rig.Frame();
        }
    }
}
