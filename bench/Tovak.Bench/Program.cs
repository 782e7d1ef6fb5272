using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. `dotnet run -c Release --project bench/Tovak.Bench -- --filter '*Frame*'`;
// `-- probe shots DIR`, `-- probe frames SECONDS`, `-- probe draw ROUNDS` and `-- probe ratio ROUNDS` drive the desktop
// window instead (under xvfb-run); `-- probe run FRAMES SEED` times and weighs the bot's play headless;
// `-- probe walkers` times a physics step of packed walkers at growing sizes.
if (args.Length > 1 && args[0] == "probe" && args[1] == "ratio") return Tovak.Bench.RenderRatio.Run(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 200);
if (args.Length > 3 && args[0] == "probe" && args[1] == "run") return Tovak.Bench.RunProbe.Run(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length > 1 && args[0] == "probe" && args[1] == "walkers") return Tovak.Bench.WalkersProbe.Run();
if (args.Length > 0 && args[0] == "probe") return Tovak.Bench.DesktopProbe.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Tovak.Bench.FrameBench).Assembly).Run(args);
return 0;
