using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `--filter *Battle*`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
