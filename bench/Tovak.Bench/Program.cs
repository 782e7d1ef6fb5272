using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Tovak.Bench -- --filter '*Frame*'`.
BenchmarkSwitcher.FromAssembly(typeof(Tovak.Bench.FrameBench).Assembly).Run(args);
