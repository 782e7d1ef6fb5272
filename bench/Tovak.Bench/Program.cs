using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Tovak.Bench -- --filter '*Frame*'`;
// `-- probe shots DIR`, `-- probe frames SECONDS` and `-- probe ratio ROUNDS` drive the desktop window instead (under xvfb-run).
if (args.Length > 1 && args[0] == "probe" && args[1] == "ratio") return Tovak.Bench.RenderRatio.Run(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200);
if (args.Length > 0 && args[0] == "probe") return Tovak.Bench.DesktopProbe.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Tovak.Bench.FrameBench).Assembly).Run(args);
return 0;
