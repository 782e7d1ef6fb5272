using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Tovak.Bench -- --filter '*Frame*'`;
// `-- probe shots DIR` and `-- probe frames SECONDS` drive the desktop window instead (under xvfb-run).
if (args.Length > 0 && args[0] == "probe") return Tovak.Bench.DesktopProbe.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Tovak.Bench.FrameBench).Assembly).Run(args);
return 0;
