using System.Globalization;
using BenchmarkDotNet.Running;
using Vesperine.Benchmarks.Battle;
using Vesperine.Benchmarks.MainPage;
using Vesperine.Benchmarks.Memory;
using Vesperine.Benchmarks.StartUp;
using Vesperine.Benchmarks.Storage;

// Pick benchmarks with --filter, e.g. `--filter *Battle*`; `--interleaved [ROUNDS]` measures the live frames beside the empty one in one process;
// `--idle-cpu [ROUNDS] [GAME]` the CPU of a screen left alone; `--storage [PAIRS]` saves and loads beside their floors;
// `--memory [PAIRS] [GAME]` the peak memory of an autoplay run beside an empty window's; `--startup [PAIRS] [GAME]` the cover and first page beside the empty window's first frame;
// `--frame-cpu REPLAY [PAIRS] [GAME]` the processor time per frame of the live screen beside the empty window's;
// `--simulation [PAIRS]` the simulator on one worker beside every core.
if (args.Length > 1 && args[0] == "--frame-cpu")
{
    FrameCpu.Run(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7, args.Length > 3 ? args[3] : null);
    return;
}

if (args.Length > 0 && args[0] == "--startup")
{
    StartUpPairs.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7, args.Length > 2 ? args[2] : null);
    return;
}

if (args.Length > 0 && args[0] == "--memory")
{
    PeakMemory.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7, args.Length > 2 ? args[2] : null);
    return;
}

if (args.Length > 0 && args[0] == "--simulation")
{
    InterleavedSimulation.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9);
    return;
}

if (args.Length > 0 && args[0] == "--storage")
{
    InterleavedStorage.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15);
    return;
}

if (args.Length > 0 && args[0] == "--idle-cpu")
{
    IdleCpu.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7, args.Length > 2 ? args[2] : null);
    return;
}

if (args.Length > 0 && args[0] == "--interleaved")
{
    InterleavedFrames.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
